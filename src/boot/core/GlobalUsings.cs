global using Common.Logging;
global using Engine;
global using Engine.Content;
