namespace Common.Boot;

/// <summary>The pause between two attempts at something that may need the network.</summary>
public static class RetryPause
{
    private const int OnlineMilliseconds = 500;
    private const int OfflineMilliseconds = 3000;

    /// <summary>Logs the failure and waits in real time, longer while the network is unreachable.</summary>
    /// <param name="subject">The bracketed tag and the name of the operation, which open the log line.</param>
    public static Task LogAndWait(Action<string> log, string subject, int failures, int limit, Exception error)
    {
        var milliseconds = Application.IsNetworkReachable ? OnlineMilliseconds : OfflineMilliseconds;
        log($"{subject} got error. retrying: {failures}/{limit}. delay: {milliseconds}. detail: {error.Message}");
        return FrameTasks.RealDelay(TimeSpan.FromMilliseconds(milliseconds));
    }
}
