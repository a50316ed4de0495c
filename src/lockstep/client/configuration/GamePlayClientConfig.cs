namespace GamePlay.Client.Configs;

/// <summary>The host's settings for the presentation. Sizes are in world units, times in seconds.</summary>
/// <remarks>
/// Every sub-configuration and shader starts at its defaults rather than empty, so that a host made in code sets only
/// what it changes and the client never meets a missing one.
/// </remarks>
public sealed class GamePlayClientConfig
{
    /// <summary>Play offline, with frames made on this device.</summary>
    public bool LocalMode;

    /// <summary>Draw effects fainter.</summary>
    public bool ThinEffect;

    /// <summary>For the host to register in the battle's scope; the client does not read it.</summary>
    public GamePlayLogicConfig logicConfig = new();

    public GamePlayRenderConfig renderConfig = new();
    public GamePlayResourceLoadingConfig resourceLoadingConfig = new();
    public GameVfxConfig gameVfxConfig = new();
    public GamePlayCameraConfig cameraConfig = new();
    public AnimationCurveStore curveStore = new();
    public GameExpConfig expConfig = new();
    public GameMoneyConfig moneyConfig = new();
    public GameShadowConfig shadowConfig = new();
    public GameNetworkConfig networkConfig = new();
}

/// <summary>How sprite sheets are drawn.</summary>
public sealed class GamePlayRenderConfig
{
    private const int SmallestBatch = 32;
    private const int LargestBatch = 1023;

    public Shader instancingShader = Shader.FadeSprite;
    public Shader meshShader = Shader.FadeSprite;

    /// <summary>One dynamic mesh for each sheet in place of instanced draws. Set it before the battle starts.</summary>
    public bool useMeshRenderer;

    public int instancingBatchCount = SmallestBatch;

    /// <summary>The instances of one draw: <see cref="instancingBatchCount"/> within its limits.</summary>
    public int BatchSize => Math.Clamp(instancingBatchCount, SmallestBatch, LargestBatch);
}

/// <summary>When unused assets are released.</summary>
public sealed class GamePlayResourceLoadingConfig
{
    /// <summary>An asset goes once it was unused for longer than this, pauses not counted.</summary>
    public float resourceInactiveTimeThreshold = 15;

    /// <summary>The least real time between two <see cref="GamePlayerClientEvents.ResourceUnloaded"/> events.</summary>
    public float resourceUnloadCd = 10;
}

/// <summary>Hit feedback.</summary>
public sealed class GameVfxConfig
{
    /// <summary>The colour of a hit's flash over its duration.</summary>
    public Curve hitScaleCurve = new();

    /// <summary>For the host alone.</summary>
    public Curve colorCurve = new();
}

/// <summary>How the camera follows and zooms.</summary>
public sealed class GamePlayCameraConfig
{
    /// <summary>Half the height of the view, before the correction for narrow screens.</summary>
    public float baseSize = 7.3f;

    /// <summary>The share of the distance closed per second, on each axis.</summary>
    public Vector2 cameraFollowSpeed = new(2, 10);

    public float cameraSizeChangeSpeed = 1;
}

/// <summary>The prediction of the local hero.</summary>
public sealed class GameNetworkConfig
{
    /// <summary>How far the hero's view runs ahead along the stick; 0 switches prediction off.</summary>
    public float lagCompensation = 0.1f;

    /// <summary>Times the hero's speed, the rate at which its view closes on its target.</summary>
    public float predictionLerpSpeed = 10;
}

/// <summary>Experience gems.</summary>
public sealed class GameExpConfig
{
    public SpriteSheetAnimationDataScriptableGamePlay? expSpriteSheetAnimationData;

    public ExpSystemConfig expSystemConfig = new();
}

/// <summary>Coins.</summary>
public sealed class GameMoneyConfig
{
    public SpriteSheetAnimationDataScriptableGamePlay? MoneySpriteSheetAnimationData;

    public MoneySystemConfig MoneySystemConfig = new();
}

/// <summary>Unit shadows.</summary>
public sealed class GameShadowConfig
{
    public SpriteSheetAnimationDataScriptableGamePlay? shadowAnimationData;
}
