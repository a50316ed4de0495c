global using System.Numerics;
global using Common.Logging;
global using Engine;
global using Engine.Rendering;
