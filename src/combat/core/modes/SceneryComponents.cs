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
