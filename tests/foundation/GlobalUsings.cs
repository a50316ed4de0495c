global using System.Numerics;
global using Common.Collections;
global using Common.Events;
global using Common.Logging;
global using Common.Mathematics;
global using Common.Spatial;
