namespace Combat.ECS.Components;

/// <summary>Position in world units. The view maps y to its depth axis.</summary>
public struct LocalTranslation(Vector2 value) : IComponent
{
    public Vector2 Value = value;
}

/// <summary>Heading in degrees, clockwise from +y.</summary>
public struct LocalRotation(float value) : IComponent
{
    public float Value = value;
}

/// <summary>Uniform scale.</summary>
public struct LocalScale(float value) : IComponent
{
    public float Value = value;
}

/// <summary>The world-space pose, derived from the local components whenever one of them changes.</summary>
public struct WorldTransform : IComponent
{
    public Vector2 Position;
    public float Rotation;
    public float Scale;
}

/// <summary>Grows the entity and its collider by <c>delta</c> every <c>cdMax</c> seconds, <c>maxTimes</c> times.</summary>
[Overrides(typeof(LocalScale))]
public struct ChangeScale : IComponent
{
    public float cd;
    public float cdMax;
    public float delta;
    public int curTimes;
    public int maxTimes;
}

/// <summary>The children of the companion object that scale with the entity, by index.</summary>
public struct ChangeChildScale : IComponent
{
    public InlineList15<int> ChildPos;
}

/// <summary>Has its <see cref="InScreenRectTag"/> kept up to date.</summary>
public struct InScreenRectTaggable : IComponent;

/// <summary>Inside the screen bounds in this frame.</summary>
public struct InScreenRectTag : IComponent;

/// <summary>Joins the spatial grid.</summary>
public struct SpatialQueryAgent : IComponent;
