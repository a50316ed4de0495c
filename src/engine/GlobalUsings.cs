global using System.Numerics;
global using Common.Logging;
