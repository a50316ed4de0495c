namespace Combat.ECS.Components;

/// <summary>The scene object that shows the entity. It outlives its entity so that the object can go back to its pool.</summary>
public struct CompanionGameObjectView(SceneObject value) : ICleanupComponent
{
    public SceneObject Value = value;
}

/// <summary>The template that the entity holds. It outlives its entity so that the reference can be released.</summary>
public struct CompanionGameObjectResLoaded : ICleanupComponent
{
    public int path;
}

/// <summary>The entity's scene object has been switched off, as the entity is disabled or a shadow.</summary>
public struct GameObjectDisabled : IComponent;
