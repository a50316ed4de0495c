namespace Common.Boot;

public sealed partial class Init
{
    private const int LongestReason = 400;
    private const int UnknownPlayer = -1;

    /// <summary>The real time at which the boot component was created, in seconds.</summary>
    public static float startTime;

    private static float _lastReportTime;

    /// <summary>Sends one boot step to the analytics service.</summary>
    /// <param name="steps">One of <see cref="InitSteps"/>, or any other name.</param>
    /// <param name="isNewPlayer">Left out of the event when negative.</param>
    public static void ReportStep(string steps, bool success, string reason, int isNewPlayer)
    {
        var now = Time.UnscaledElapsed;
        var properties = new Dictionary<string, object?>
        {
            ["step_id"] = int.TryParse(steps.Split('.')[0], CultureInfo.InvariantCulture, out var id) ? id : 0,
            ["duration"] = now - _lastReportTime,
            ["total_duration"] = now - startTime,
            ["step_name"] = steps,
            ["result"] = success ? "成功" : "失败",
            ["fail_reason"] = reason[..Math.Min(reason.Length, LongestReason)],
            ["pkg_type"] = "",
        };
        if (isNewPlayer >= 0)
            properties["newPlayer"] = isNewPlayer;
        ShuShuTrack.TrackEvent(ShuShuTrack.startGame, properties);
        _lastReportTime = now;
    }

    public static void ReportDownloadError(string url, string reason) =>
        ShuShuTrack.TrackEvent(
            "download_init_error", new Dictionary<string, object?> { ["url"] = url, ["failed_reason"] = reason });

    /// <summary>The load-error event of the shipped-file reader and of the asset scopes.</summary>
    public static void OnLoadResErrorEvent(string url, string reason) => ReportDownloadError(url, reason);

    private static void ReportSuccess(string step) => ReportStep(step, true, "", UnknownPlayer);

    // "/n" is what the analytics service has always been sent; it is not meant as a line break.
    private static void ReportFailure(string step, Exception error) =>
        ReportStep(step, false, $"{error.Message}/n{error.StackTrace}", UnknownPlayer);
}
