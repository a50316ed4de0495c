/*
 * Checks the amplitude that a strength turns into, with the test class itself as the plugin that
 * keeps the last request.
 */
using Modules.Platform;
using Engine;

namespace Throng.Tests;

public sealed class VibrationTests : IVibrationPlugin, IDisposable
{
    private (long, int, bool)? _request;

    [Theory]
    [InlineData(true, 1f, 255)]
    [InlineData(true, 0.5f, 127)]
    [InlineData(true, 2f, 510)]
    [InlineData(false, 1f, null)]
    public void StrengthIsTruncatedUnclampedAndOnlyPhonesVibrate(bool mobile, float strength, int? amplitude)
    {
        (Application.IsMobilePlatform, Vibration.Plugin) = (mobile, this);
        // Strength is multiplied by 255: 0.5 gives 127.5, cut to 127, and 2 gives 510.
        Vibration.Vibrate(40, strength);
        Assert.Equal(amplitude is { } expected ? (40, expected, false) : null, _request);
    }

    /// <summary>
    /// Both are static, so they are reset for later tests.
    /// </summary>
    public void Dispose() => (Application.IsMobilePlatform, Vibration.Plugin) = (false, null);

    void IVibrationPlugin.Vibrate(long milliseconds, int amplitude, bool cancelRunning) =>
        _request = (milliseconds, amplitude, cancelRunning);
}
