namespace Combat.ECS.Components;

/// <summary>Asks for a resource to be loaded, by path hash.</summary>
public struct RequestResource : IComponent
{
    public int path;
}

/// <summary>The entity's <see cref="RequestResource"/> has been loaded.</summary>
public struct ResourceLoaded : IComponent;

/// <summary>The path hash of the scene object that shows the entity.</summary>
public struct CompanionGameObject : IComponent
{
    public int path;
}

/// <summary>Its scene object is passed over when the pool recycles the oldest.</summary>
public struct GameObjectRetain : ICleanupComponent;

/// <summary>Takes its mount point from this entity's scene object.</summary>
public struct AddMountPointTarget : IComponent
{
    public Entity TarEntity;
}

/// <summary>Carries the hero's health display.</summary>
public struct HudComponent : IComponent;

/// <summary>Where a model's feet are, for placing views and effects.</summary>
public struct ViewPositionHolder : IComponent
{
    public Vector2 BottomPos;

    /// <summary>The offset of an attachment point: 1 is the feet, anything else the centre.</summary>
    public static Vector2 GetOffset(in ViewPositionHolder holder, int pos) => pos == 1 ? holder.BottomPos : Vector2.Zero;
}

/// <summary>The sorting order of a sprite.</summary>
public struct RenderOrder(short value) : IComponent
{
    public short Value = value;

    public readonly float Elevation => Value / 10f;
}
