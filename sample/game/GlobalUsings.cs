global using System.Numerics;
global using Common.Logging;
global using Engine;
global using Engine.Animation;
global using Engine.Content;
global using Engine.Rendering;
global using Engine.Widgets;
