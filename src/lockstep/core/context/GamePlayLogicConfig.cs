namespace GamePlay.Logic;

/// <summary>The host's settings for the logic. Every client of a battle needs the same values.</summary>
public sealed class GamePlayLogicConfig
{
    /// <summary>How many targets one bullet's hit query can find.</summary>
    public int bulletHitBufferCount = 256;

    /// <summary>World units added to each side of the screen bound.</summary>
    public fix2 screenBoundExtraExtent = new((fix)0.5f, (fix)0.5f);

    public GamePlayRvoConfig rvoConfig = new();
    public FakeServerConfig fakeServerConfig = new();
    public PhysicsConfig physicsConfig = new();
    public MultiPlayerConfig multiPlayerConfig = new();
}

/// <summary>Local avoidance.</summary>
public sealed class GamePlayRvoConfig
{
    public bool enableRvo = true;
    public int neighbours = 12;
    public fix pushFactor = (fix)1.2f;

    /// <summary>World units added to a monster's avoidance radius.</summary>
    public fix colliderExtent = (fix)0.2f;

    /// <summary>Enlarges a monster's avoidance radius by this fraction.</summary>
    public fix colliderIncMul;
}

/// <summary>The length of a logic step and of a fast bullet's sub-step, in seconds.</summary>
public sealed class FakeServerConfig
{
    // From single precision, which rounds these up. From a double they fall short, and a 1 s timer takes 11 steps.
    public fix frameInterval = (fix)0.1f;
    public fix interpolateInterval = (fix)0.05f;
}

/// <summary>From which speeds a bullet moves in sub-steps.</summary>
public sealed class PhysicsConfig
{
    public bool enableInterpolate = true;

    /// <summary>World units per second.</summary>
    public int needInterpolateLinearSpeed = 20;

    public int needInterpolateAngularCirclePerSecond = 3;
}

/// <summary>Settings that only an online battle uses.</summary>
public sealed class MultiPlayerConfig
{
    /// <summary>The size of the screen that all players share, in world units.</summary>
    public fix2 screenBound;
}
