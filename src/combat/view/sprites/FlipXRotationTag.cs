namespace Combat.ECS.Components;

/// <summary>Faces left or right by mirroring; with <c>UpdateRotation</c> it turns as well.</summary>
public struct FlipXRotationTag : IComponent
{
    public bool UpdateRotation;
}
