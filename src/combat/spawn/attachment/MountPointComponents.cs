namespace Combat.ECS.Components;

/// <summary>Sits on a child of a scene object, named by its slash-separated path below the root.</summary>
public sealed class MountPointData : IComponent
{
    public string Path = "";
}

/// <summary>The child of the entity's own scene object that its <see cref="MountPointData"/> names.</summary>
public sealed class MountPointView : IComponent
{
    public Transform Trans = null!;
}
