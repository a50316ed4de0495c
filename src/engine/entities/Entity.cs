namespace Engine.Entities;

/// <summary>
/// A handle to an entity. The index is reused after the entity is gone; the version tells the generations apart.
/// </summary>
public readonly record struct Entity(int Index, int Version) : IComparable<Entity>
{
    /// <summary>The handle that names no entity; also the default value.</summary>
    public static Entity Null => default;

    public bool IsNull => Version == 0;

    public int CompareTo(Entity other) => (Index, Version).CompareTo((other.Index, other.Version));

    public override string ToString() => IsNull ? "Entity.Null" : $"Entity({Index}:{Version})";
}
