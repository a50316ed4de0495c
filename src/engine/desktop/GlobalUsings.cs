global using System.Numerics;
global using Common.Logging;
global using Engine.Rendering;
global using Gpu = Microsoft.Xna.Framework.Graphics;
global using Xna = Microsoft.Xna.Framework;
