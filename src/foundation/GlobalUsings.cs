global using System.Numerics;
global using Common.Logging;
global using Common.Mathematics;
global using Common.Collections;
