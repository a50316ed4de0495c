global using SkiaSharp;
global using static System.MathF;
global using static Sample.Pack.Palette;
