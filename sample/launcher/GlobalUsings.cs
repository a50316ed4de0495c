global using Common.Boot;
global using Common.Logging;
global using Engine;
global using Engine.Content;
global using Engine.Desktop;
