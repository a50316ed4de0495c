namespace Common.Boot;

/// <summary>
/// Drives the application from its first frame until the game modules take over, and then stays as their way to the boot.
/// Its public fields are set before it is created.
/// </summary>
public sealed partial class Init : Component, IProgress<float>
{
    /// <summary>The attempts at the global configuration before the player is asked to tap.</summary>
    public const int LoadGlobalConfigMaxRetryTime = 3;
    private const string GameEntryTypeName = "Game.Modules.Entry.GameEntryLoader";

    // Channels from about here on show no progress bar.
    private const int BarlessChannel = 2000;

    /// <summary>How the modules are run. The boot overwrites it.</summary>
    public DllRunner.RuntimeMode runtimeMode;

    private int _loadGlobalConfigRetryTimes;
    private bool _finished;

    static Init() => FrameLoop.Resetting += () =>
    {
        (StartAction, UpdateAction, DestroyAction, GetChannelPropertyDelegate) = (null, null, null, null);
        (PatchVersion, IsReview) = (null, false);
    };

    public static Init? Instance { get; set; }

    /// <summary>Set by the game's entry component when it is created, and awaited once.</summary>
    public static Func<LoadingView, Task>? StartAction;

    /// <summary>Run in every frame.</summary>
    public static Action? UpdateAction;

    /// <summary>Run when the boot component is destroyed.</summary>
    public static Action? DestroyAction;

    /// <summary>Holds the assets that live as long as the application.</summary>
    public static Scope? ApplicationScope { get; set; }

    private static GlobalConfig Config => GlobalConfig.Loaded;

    /// <summary>Enters the game anew, under a loading view. For the game modules; it reports and catches nothing.</summary>
    public async Task LoadGameEntry()
    {
        EnsureLoadingView();
        _view!.SetupTexts();
        CreateGameEntry();
        await RunStartAction();
    }

    /// <summary>Shows the prompt that restarts the application.</summary>
    public void HandleInitError(Exception e)
    {
        Log.Error($"init error: {e.Message}", e);
        _fakeProgress?.Stop();
        Prompt(BootText.TapToRestart.Text(), PlatformAPI.RestartApp);
    }

    /// <summary>Shows the prompt that reads the configuration again. Its text is fixed, since no language is known yet.</summary>
    public void HandleGlobalConfigError(Exception e)
    {
        Log.Error($"Load GlobalConfig Error: {e.Message}", e);
        Prompt("加载失败，请<color=\"#FFEE00\">点击这里</color>重试", () =>
        {
            // A second tap would start a second boot.
            _view!.SetClick(null);
            _view.RetryMessage = "";
            StartRoutine(LoadGlobalConfig());
        });
    }

    protected override void OnCreate()
    {
        Instance = this;
        startTime = Time.UnscaledElapsed;
        Log.Info("[Init] Awake");
        SceneObject.KeepAcrossScenes();
        StartRoutine(StartUp());
    }

    protected override void OnUpdate() => UpdateAction?.Invoke();

    protected override void OnDestroy()
    {
        Instance = null;
        // Nobody could stop the probes once the boot is gone.
        StopPing();
        DllRunner.Instance.Dispose();
        DestroyAction?.Invoke();
        ApplicationScope?.Dispose();
        ApplicationScope = null;
    }

    private IEnumerator StartUp()
    {
        var isPatched = NativeRuntime.IsUsingPatch() != 0;
        Log.Info(isPatched ? "[Init] Use patch" : "[Init] Not use patch");
        if (isPatched)
            StreamingAssetsReader.FilePathTransformer = StreamingAssetsFilePathTransformer;

        _loadingWindowParent = loadingWindow?.Parent;
        EnsureLoadingView();
        _view!.Show();
        StartPing();
        Log.Info("[Init] Start loading GlobalConfig");
        yield return LoadGlobalConfig();
    }

    private IEnumerator LoadGlobalConfig(Dictionary<string, string>? properties = null)
    {
        if (properties is null)
        {
            properties = [];
            // A routine of its own, so that its failure does not end this one.
            yield return StartRoutine(ReadChannelProperties(properties));
        }

        GlobalConfig.Load(loaded => OnGlobalConfigLoaded(loaded, properties));
    }

    private void OnGlobalConfigLoaded(bool loaded, Dictionary<string, string> properties)
    {
        if (!loaded && ++_loadGlobalConfigRetryTimes < LoadGlobalConfigMaxRetryTime)
        {
            StartRoutine(LoadGlobalConfig(properties));
            return;
        }

        _loadGlobalConfigRetryTimes = 0;
        if (!loaded)
        {
            HandleGlobalConfigError(new InvalidDataException("GlobalConfig加载失败"));
            return;
        }

        Log.Info("[Init] Loaded GlobalConfig");
        Config.OverrideFromDict(properties);
        LoadInitTexts();
        InitPlatformApi(() => DoInit().Forget());
    }

    private static void LoadInitTexts()
    {
        try
        {
            var table = BuiltInAssets.LoadText("InitTexts") ?? throw new FileNotFoundException("InitTexts is not built in.");
            LanguageTexts.Load(table.Text, Config.language, GlobalConfig.DefaultLocal);
        }
        catch (Exception error)
        {
            Log.Error("failed to load init texts", error);
        }
    }

    private void InitPlatformApi(Action callback)
    {
        Log.Info("[Init] InitPlatformApi start");
        PlatformAPI.InitBugly();
        SceneObject.AddComponent<PlatformReceiver>();
        PlatformData.Instance.SdkInit = callback;
        PlatformAPI.ClientLogic = new InitClientLogic();
        PlatformAPI.InitCrossPlatformAPI();
        PlatformAPI.SDKInit();
        ShuShuTrack.SetSuperProPlatformType();
        Log.Info("[Init] InitPlatformApi done");
    }

    private async Task DoInit()
    {
        BeginBoot();
        try
        {
            Report(0);
            await GetRemoteCatalogUrl();
            await EnsureLocalBundleList();
            await UpdateContent();
            RestartFakeProgress();
            var needsRestart = await LoadModulesOrClearPatch();
            if (!needsRestart)
                await EnterGame();
        }
        catch (Exception error)
        {
            HandleInitError(error);
            throw;
        }
        finally
        {
            StreamingAssetsReader.LoadErrorEvent = null;
        }
    }

    private void BeginBoot()
    {
        ShuShuTrack.SetFirstGame();
        RestartFakeProgress();
        _lastReportTime = 0;
        ReportSuccess(InitSteps.AppEnter);
        ShuShuTrack.TrackYueNanInit("game_init_complete");
        ShuShuTrack.TrackYueNan("AppLaunch", "");
        ShuShuTrack.TrackYueNan(ShuShuTrack.KDecompressionAcc, "");
        _view?.SetupTexts();
        if (Config.channel >= BarlessChannel)
            _view?.ProgressVisible = false;
        ApplicationScope = new Scope("Application");
        StreamingAssetsReader.LoadErrorEvent = Scope.LoadErrorEvent = OnLoadResErrorEvent;
    }

    private async Task<bool> LoadModulesOrClearPatch()
    {
        try
        {
            return await StartDllRunner();
        }
        catch
        {
            ClearPatch();
            throw;
        }
    }

    private async Task EnterGame()
    {
        Report(0.3f);
        ReportSuccess(InitSteps.GameEntryLoading);
        try
        {
            CreateGameEntry();
            Report(0.5f);
            await RunStartAction();
            ReportSuccess(InitSteps.GameEntryLoaded);
            ShuShuTrack.TrackYueNan("user_login", "");
        }
        catch (Exception error)
        {
            ReportFailure(InitSteps.GameEntryLoading, error);
            // The stored address may be what brought the broken modules.
            GlobalConfig.RemoteCatalogUrlOverride = "";
            throw;
        }

        _finished = true;
        Report(1);
    }

    private static void CreateGameEntry()
    {
        var type = DllRunner.Instance.GetAssemblyType(GameEntryTypeName)
            ?? throw new InvalidOperationException($"No game module has the type {GameEntryTypeName}.");
        new SceneObject("GameEntry").AddComponent(type);
    }

    private Task RunStartAction() => StartAction?.Invoke(_view!) ?? Task.CompletedTask;

    private void Prompt(string text, Action onTap)
    {
        if (_view is null)
            return;
        _view.Message = "";
        _view.RetryMessage = text;
        _view.SetClick(onTap);
    }
}
