global using System.Numerics;
global using System.Text;
global using Common.Boot;
global using Engine;
global using Engine.Content;
global using Engine.Rendering;
global using Engine.Widgets;
