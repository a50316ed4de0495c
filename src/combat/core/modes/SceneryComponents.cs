namespace Combat.ECS.Components;

/// <summary>An obstacle: it has its own grid and is never locked on to.</summary>
public struct BarrierTag : IComponent;

/// <summary>A breakable box.</summary>
public struct WoodenBoxTag : IComponent
{
    public int Id;
    public bool IsCount;
}

/// <summary>Where a box stands, and what it drops as its health falls.</summary>
public struct SpawnWoodenTag : IComponent
{
    public Vector2 pos;
    public InlineList15<float> HpRatio;
    public InlineList7<Int2> DropGroup;
    public WoodenBoxState state;
}

/// <summary>Whether a box's place is taken.</summary>
public enum WoodenBoxState
{
    AwaitingRespawn = 0,
    Alive = 1,
}

/// <summary>A chest that the hero opens by interacting.</summary>
public struct InteractionChestTag : IComponent;

/// <summary>An interactable that takes up a spawn position.</summary>
public struct InteractionPositionTag : IComponent;

/// <summary>A hostage: what frees it and how that is shown.</summary>
public struct HostageTag : IComponent
{
    public InlineList7<int> Condition;

    /// <summary>A diameter, or a width and a height.</summary>
    public InlineList7<int> Range;

    public ShortText29 ReleaseName;
    public float AnimationDur;
    public int EffectId;
    public float EffectDur;
    public int Count;
    public float Time;
}
