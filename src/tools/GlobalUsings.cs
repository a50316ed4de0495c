global using System.Numerics;
global using Engine;
global using Engine.Rendering;
global using Engine.Widgets;
