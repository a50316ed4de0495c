namespace Modules.Platform;

/// <summary>The application's native class that wraps the phone's SDK.</summary>
public interface IBridgeClass
{
    /// <summary>Calls a static method of the native class by name; its answers come to <see cref="PlatformReceiver"/>.</summary>
    void CallStatic(string method, params string[] arguments);
}

/// <summary>What the application decides about the platform before the boot.</summary>
public static class PlatformSettings
{
    /// <summary>
    /// Installs <see cref="PlatformEditor"/>, which grants every login and reward. Never a fallback for a missing bridge.
    /// </summary>
    public static bool UseEditorPlatform { get; set; }

    public static string BridgeClassName { get; set; } = "";

    /// <summary>Looks up a native class by its qualified name; null where there is no such runtime or class.</summary>
    public static Func<string, IBridgeClass?>? FindBridgeClass { get; set; }

    // The texts that the editor platform reports.
    public static string ProductTitle { get; set; } = "Throng";

    public static string PayCallbackHost { get; set; } = "localhost";

    public static string EditorPlatformType { get; set; } = "Editor";

    public static string EditorAdPlatformId { get; set; } = "Engine";
}
