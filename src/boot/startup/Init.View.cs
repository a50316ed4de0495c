namespace Common.Boot;

public sealed partial class Init
{
    private const string LoadingTemplateName = "LoadingPrefab";

    // Shares of the estimated time.
    private const float SlowDownFrom = 0.7f;
    private const float Overrun = 0.01f;
    private const float FakeProgressCap = 0.99f;

    private const float PingIntervalSeconds = 3;
    private const float PingDisplaySeconds = 2;
    private const int SlowPingMilliseconds = 200;

    /// <summary>The seconds that one pass of the progress bar is expected to take.</summary>
    public float estimateTime = 10;

    /// <summary>The speed of the bar once it has passed 70 %.</summary>
    public Curve loadingCurve = Curve.Linear((0, 1), (1, 0));

    /// <summary>The root of the loading window in the first scene.</summary>
    public Transform? loadingWindow;

    /// <summary>The public web host whose round trip is shown; null probes none.</summary>
    public string? pingUrl;

    private Transform? _loadingWindowParent;
    private SceneObject? _loadedLoadingResource;
    private LoadingView? _view;
    private Routine? _fakeProgress;
    private HttpPing? _httpPing1;
    private HttpPing? _httpPing2;
    private Routine? _ping;

    /// <summary>Makes the loading window and its view where they are missing, and clears the retry line.</summary>
    public void EnsureLoadingView()
    {
        if (!loadingWindow.IsAlive())
        {
            _loadedLoadingResource ??= BuiltInAssets.LoadTemplate(LoadingTemplateName)
                ?? throw new InvalidOperationException($"{LoadingTemplateName} is not built in.");
            loadingWindow = _loadedLoadingResource.Instantiate(_loadingWindowParent).Transform;
        }

        // Also when the view's window has been replaced: a view over a window that is gone would drive nothing.
        if (_view?.Root != loadingWindow)
            _view = new LoadingView(loadingWindow) { Version = $"v{PlatformAPI.ApplicationVersion}" };
        _view!.RetryMessage = "";
    }

    public void DestroyLoading()
    {
        if (_view is null)
            return;
        _loadedLoadingResource?.Destroy();
        _view.Destroy();
        (_loadedLoadingResource, _view, loadingWindow) = (null, null, null);
    }

    /// <summary>Shows the round trips to the public host and to the shipped files, until <see cref="StopPing"/>.</summary>
    public void StartPing()
    {
        if (_ping is not null)
            return;
        _httpPing1 = pingUrl is null ? null : new HttpPing(pingUrl, PingIntervalSeconds);
        _httpPing2 = new HttpPing($"{Application.StreamingAssetsPath}/globalConfig.txt", PingIntervalSeconds);
        _httpPing1?.Start();
        _httpPing2.Start();
        _ping = StartRoutine(ShowPing());
    }

    public void StopPing()
    {
        _ping?.Stop();
        _ping = null;
        _httpPing1?.Stop();
        _httpPing2?.Stop();
    }

    private IEnumerator ShowPing()
    {
        var pause = Wait.Seconds(PingDisplaySeconds);
        while (true)
        {
            _view?.Ping = $"{PingText(_httpPing1)},{PingText(_httpPing2)}";
            _httpPing1?.ErrorFlag = false;
            _httpPing2?.ErrorFlag = false;
            yield return pause;
        }
    }

    private static string PingText(HttpPing? probe)
    {
        var milliseconds = (int)((probe?.Rtt ?? 0) * 1000);
        return milliseconds > SlowPingMilliseconds ? $"<color=#FF000E>{milliseconds}</color>" : $"{milliseconds}";
    }

    private void RestartFakeProgress()
    {
        _fakeProgress?.Stop();
        _fakeProgress = StartRoutine(FakeProgress());
    }

    private IEnumerator FakeProgress()
    {
        var (time, threshold) = (0f, estimateTime * SlowDownFrom);
        while (!_finished)
        {
            if (time - estimateTime < estimateTime * Overrun)
                time += Time.DeltaTime * (time <= threshold ? 1 : loadingCurve.Evaluate((time - threshold) / threshold));
            // A zero estimate would put NaN into the bar.
            _view?.Progress = estimateTime > 0 ? Math.Min(time / estimateTime, FakeProgressCap) : FakeProgressCap;
            yield return null;
        }
    }

    private void Show(BootText text) => _view?.Message = text.Text();
}
