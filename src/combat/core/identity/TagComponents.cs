namespace Combat.ECS.Components;

/// <summary>Marks an entity that carries a <see cref="TagData"/>.</summary>
public struct HasTag : IComponent;

/// <summary>The tags an entity had before any buff added to them.</summary>
public struct TagInitialData : IComponent
{
    public TagData InitialValue;
}

/// <summary>Skipped by the hit filters that ignore marked targets.</summary>
public struct IgnoreTag : IComponent;
