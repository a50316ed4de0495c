using System.Net.NetworkInformation;

namespace Engine;

/// <summary>The running program and its device. The launcher fills this in before the first frame.</summary>
public static class Application
{
    static Application() => Reset();

    public static string Version { get; set; } = "";

    public static RuntimePlatform Platform { get; set; }

    public static bool IsMobilePlatform { get; set; }

    public static bool IsEditor { get; set; }

    /// <summary>The frames a second that the game asks the window for.</summary>
    public static int TargetFrameRate { get; set; }

    /// <summary>The writable directory for settings and downloads.</summary>
    public static string PersistentDataPath { get; set; } = "";

    /// <summary>The read-only directory of the files shipped with the program.</summary>
    public static string StreamingAssetsPath { get; set; } = "";

    /// <summary>Answers <see cref="IsNetworkReachable"/>; null asks the operating system.</summary>
    public static Func<bool>? NetworkProbe { get; set; }

    public static bool IsNetworkReachable => NetworkProbe?.Invoke() ?? NetworkInterface.GetIsNetworkAvailable();

    public static bool IsPaused { get; private set; }

    /// <summary>Whoever drives the frame loop stops when this is set, and calls <see cref="Shutdown"/>.</summary>
    public static bool QuitRequested { get; private set; }

    public static void Quit() => QuitRequested = true;

    /// <summary>Tells the components of active objects that the program went to the background, or came back.</summary>
    public static void SetPaused(bool paused)
    {
        if (paused == IsPaused)
            return;
        IsPaused = paused;
        Broadcast(component => component.OnApplicationPause(paused));
        // A program in the background may be ended without another word.
        if (paused)
            StoredSettings.SaveOrLog();
    }

    /// <summary>Tells the components that the program ends, destroys every scene object and saves the settings.</summary>
    public static void Shutdown()
    {
        Broadcast(static component => component.OnApplicationQuit());
        Scenes.Reset();
        StoredSettings.SaveOrLog();
    }

    internal static void Reset()
    {
        Version = "1.0.0";
        IsMobilePlatform = IsEditor = IsPaused = QuitRequested = false;
        Platform = RuntimePlatform.Desktop;
        TargetFrameRate = 60;
        NetworkProbe = null;
        // The boot may wipe this directory, so until the launcher names one it is a fresh one that nothing else uses.
        PersistentDataPath = Path.Combine(Path.GetTempPath(), $"throng-{Guid.NewGuid():N}");
        StreamingAssetsPath = Path.Combine(AppContext.BaseDirectory, "content");
    }

    private static void Broadcast(Action<Component> callback)
    {
        foreach (var component in Scenes.FindAll<Component>())
        {
            if (!component.IsDestroyed)
                component.Guard(callback);
        }
    }
}
