namespace Modules.Platform;

/// <summary>The device's vibration service.</summary>
public interface IVibrationPlugin
{
    /// <param name="amplitude">255 is full strength. It may lie outside 1 to 255.</param>
    void Vibrate(long milliseconds, int amplitude, bool cancelRunning);
}

/// <summary>Makes the phone vibrate.</summary>
public static class Vibration
{
    private const int FullAmplitude = 255;

    /// <summary>Installed by the application on a device that can vibrate.</summary>
    public static IVibrationPlugin? Plugin { get; set; }

    /// <summary>Does nothing except on a mobile platform.</summary>
    /// <param name="amp">The strength, where 1 is full.</param>
    public static void Vibrate(long milliseconds, float amp)
    {
        if (Application.IsMobilePlatform)
            Plugin?.Vibrate(milliseconds, (int)(amp * FullAmplitude), cancelRunning: false);
    }
}
