namespace Combat.ECS.Components;

/// <summary>A request to play a sound.</summary>
public struct AudioEffect : IComponent
{
    /// <summary>The clip's path hash, or 0 until one is chosen.</summary>
    public int path;

    public int audioId;
    public AudioTypes type;

    /// <summary>The source that plays it, or 0 until it starts.</summary>
    public int audioSource;

    public AudioQueue audioQueue;
    public bool autoRemoveEntity;
}

/// <summary>A playing loop. It outlives its entity so that the loop can be stopped.</summary>
public struct AudioEffectState : ICleanupComponent
{
    public int audioId;
    public int audioSource;
    public AudioQueue audioQueue;
    public AudioTypes type;
}
