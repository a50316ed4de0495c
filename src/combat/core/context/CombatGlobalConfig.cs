using Engine.Rendering;

namespace Combat;

/// <summary>The asset in which a host keeps its tuning.</summary>
public sealed class CombatGlobalConfigSO : EngineObject
{
    public CombatGlobalConfig combatConfig = new();
}

/// <summary>
/// The tuning of the single-player combat, in seconds and world units. Assign it before the world is created; the values
/// without a default are the host's to supply.
/// </summary>
public sealed class CombatGlobalConfig
{
    public float cameraFollowSpeed = 10;
    public float cameraAngle = 90;

    /// <summary>Half the height of the view.</summary>
    public float cameraSize;

    public float cameraSizeChangeSpeed = 1;
    public float cameraSizeChangeSpeedRotateKnife = 3;
    public Vector3 cameraOffset;
    public float cameraSizeOffsetMovingRotateKnife = 2;

    /// <summary>The greatest width-to-height ratio of <see cref="CombatContext.PlayerBounds"/>.</summary>
    public float maxRadio = 0.6f;

    public Int2 rotateKnifeGridSize = new(80, 80);
    public float maxVerticalDistance = 100;
    public Vector2 playerInitialPos;
    // The curves and the level table come from the asset. They start empty rather than null, so that without one a hit
    // shows no flash and the hero stays at his level, instead of every reader failing.
    public Curve hitScaleCurve = new();
    public Curve colorCurve = new();
    public float hitScaleMul = 1.1f;
    public float hitScaleDuration = 0.3f;
    public Movable pickItemMovable;
    public MissileMovement pickItemMissileMovement;

    /// <summary>How far outside the screen bullets rebound.</summary>
    public Vector2 screenReboundExtent;

    public Shader? spriteShader;
    public Shader? spriteMeshShader;
    public bool audioEnabled;
    public float dropItemRadiusFactor = 0.3f;

    /// <summary>The length in seconds and the amplitude of the vibration when the hero is hit.</summary>
    public Vector2 playerHitVibration;

    public bool vibrateEnabled;

    /// <summary>Element n is the experience that leads from level n to the next.</summary>
    public float[] levelExp = [];

    /// <summary>The share of a hit that no defence takes away.</summary>
    public float minDamageFactor;

    public float pushVelocityFactor = 1.8f;

    /// <summary>An elite this far from the hero is moved back into its spawn area.</summary>
    public float ElitistWithPlayerDis = 24;

    /// <summary>The frame rate at or below which spawning is limited; 0 never limits it.</summary>
    public int limitTriggerFps;

    public int limitMaxAliveEnemies = 300;
    public int limitEachWaveMaxEnemies = 25;

    /// <summary>Keeps the rest of a wave that was cut short, to spawn later.</summary>
    public bool preservePartialSpawnWave;

    /// <summary>Lets such rests survive the arrival of a boss.</summary>
    public bool notBossShowClearPartialSpawnWave;

    public int drawInstanceBatchCount = 1023;
    public float rvoAgentRadiusExtent;

    /// <summary>0 switches avoidance off.</summary>
    public int rvoNeighbourCount = 12;

    public int gridCellCapacity = 32;
    public Int2 gridSize = new(18, 26);
    public int simulationFpsMin = 10;
    public int simulationFpsMax = 60;

    /// <summary>Avoidance runs on one movement pass out of this many plus two.</summary>
    public int rvoFrameGap = 1;

    public float resourceUnloadCd = 10;
    public float resourceInactiveTimeThreshold = 20;
    public int damageTextGameObjectLimit = 200;
    public float pathOrbitDstThreshold = 0.01f;

    /// <summary>Draws each sprite sheet as one mesh instead of by instances.</summary>
    public bool useMeshRenderer;

    public float EnemyDeadEffectDelayTime = 0.5f;
    public float EnemyHitEffectDelayTime = 1.5f;
    public float EnemyHitEffectCd = 1;
    public int HitPlayEffectMaxCount = 30;
    public int DeadPlayEffectMaxCount = 30;
    public float OnlyProgressPartialMaxTime = 2;
    public float OnlyProgressRefreshByCountTime = 0.5f;
}
