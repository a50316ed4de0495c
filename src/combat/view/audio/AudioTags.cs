namespace Combat.ECS.Components;

/// <summary>The sound request has been started or dropped.</summary>
public struct AudioTag : IComponent;

/// <summary>The clip that a sound request holds. It outlives its entity so that the reference can be released.</summary>
public struct AudioLoaded : ICleanupComponent
{
    public int path;
}
