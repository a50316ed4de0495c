global using Common.Boot;
global using Common.Logging;
global using Engine;
global using SdkRecord = System.Collections.Generic.Dictionary<string, object?>;
