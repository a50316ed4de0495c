namespace Combat.ECS.Components;

/// <summary>An obstacle: it has its own grid and is never locked on to.</summary>
public struct BarrierTag : IComponent;

/// <summary>A breakable box.</summary>
public struct WoodenBoxTag : IComponent
{
    public int Id;
    public bool IsCount;
}

/// <summary>A chest that the hero opens by interacting.</summary>
public struct InteractionChestTag : IComponent;

/// <summary>An interactable that takes up a spawn position.</summary>
public struct InteractionPositionTag : IComponent;
