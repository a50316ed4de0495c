namespace Combat.ECS.Components;

/// <summary>The scene object that shows the entity. It outlives its entity so that the object can go back to its pool.</summary>
public struct CompanionGameObjectView(SceneObject value) : ICleanupComponent
{
    public SceneObject Value = value;
}
