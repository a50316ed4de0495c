namespace Common.Boot;

public sealed partial class Init
{
    private const int MaxAttempts = 10;

    /// <summary>Runs an operation until it succeeds, up to 10 times, pausing between tries; cancellation ends it at once.</summary>
    /// <param name="name">Names the operation in the log.</param>
    private static async Task<T> RunWithRetry<T>(string name, Func<Task<T>> factory)
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                return await factory();
            }
            catch (Exception error) when (error is not OperationCanceledException && attempt < MaxAttempts)
            {
                await RetryPause.LogAndWait(Log.Warn, $"[Init] {name}", attempt, MaxAttempts, error);
            }
        }
    }

    private static Task RunWithRetry(string name, Func<Task> factory) => RunWithRetry(name, async () =>
    {
        await factory();
        return true;
    });
}
