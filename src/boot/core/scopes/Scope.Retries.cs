using System.Runtime.ExceptionServices;

namespace Common.Boot;

/// <summary>The host's side of loading: its busy indicator and its retry prompt.</summary>
public interface ILoadAssetsLoadCallback
{
    /// <summary>A pass of attempts begins.</summary>
    void OnAssetLoadStart();

    /// <summary>A pass ends, however it ends.</summary>
    void OnAssetLoadStop();

    /// <summary>Asks whether to try again. The one answer decides for every load that is failing.</summary>
    /// <param name="address">The URL of the failed request, or empty.</param>
    TaskCompletionSource<bool> NeedRetryLoad(string address);
}

public partial class Scope
{
    private const int DefaultMaxRetryCount = 10;

    private static TaskCompletionSource<bool>? _currentErrorHandler;

    /// <summary>
    /// The attempts that a load makes before it fails or prompts. It always makes one, since a pass without any would
    /// answer a load with no asset and no error.
    /// </summary>
    public static int MaxRetryCount = DefaultMaxRetryCount;

    public static ILoadAssetsLoadCallback? LoadAssetsLoadCallback;

    /// <summary>
    /// Runs a load in passes of <see cref="MaxRetryCount"/> tries. After a failed pass the host's one prompt decides for
    /// every failing load whether to go on; without a callback the last error is thrown.
    /// </summary>
    private static async Task<T> RunWithRetry<T>(string name, Func<Task<T>> factory)
    {
        while (true)
        {
            var (result, error) = await RunPass(name, factory);
            if (error is null)
                return result!;
            if (LoadAssetsLoadCallback is null)
                ExceptionDispatchInfo.Throw(error);
            _currentErrorHandler ??= LoadAssetsLoadCallback.NeedRetryLoad(GetUrlAndMessage("", error, out _));
            await AwaitConsent(_currentErrorHandler, name);
        }
    }

    private static async Task<(T? Result, Exception? Error)> RunPass<T>(string name, Func<Task<T>> factory)
    {
        var limit = MaxRetryCount;
        var failures = 0;
        LoadAssetsLoadCallback?.OnAssetLoadStart();
        try
        {
            while (true)
            {
                if (_currentErrorHandler is { } prompt)
                {
                    await AwaitConsent(prompt, name);
                    failures = 0;
                }

                try
                {
                    return (await factory(), null);
                }
                catch (Exception error) when (error is not OperationCanceledException)
                {
                    if (++failures >= limit)
                        return (default, error);
                    await RetryPause.LogAndWait(Log.Info, $"[Scope] {name}", failures, limit, error);
                }
            }
        }
        finally
        {
            LoadAssetsLoadCallback?.OnAssetLoadStop();
        }
    }

    private static async Task AwaitConsent(TaskCompletionSource<bool> prompt, string name)
    {
        try
        {
            if (!await prompt.Task)
                throw new OperationCanceledException($"{name} is cancelled");
        }
        finally
        {
            // A load that resumed earlier may have opened the next prompt already.
            if (_currentErrorHandler == prompt)
                _currentErrorHandler = null;
        }
    }
}
