global using System.Numerics;
global using Common.Collections;
global using Common.Logging;
global using Engine;
global using Engine.Entities;
global using Engine.Rendering;
