global using System.Collections;
global using System.Globalization;
global using System.Numerics;
global using Common.Logging;
// The engine's StoredSettings is itself the static forwarder to the stored settings, under the same name.
global using Engine;
global using Engine.Content;
global using Engine.Rendering;
global using Engine.Widgets;
global using Modules.Platform;
