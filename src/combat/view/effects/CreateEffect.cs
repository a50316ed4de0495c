namespace Combat.ECS.Components;

/// <summary>What an effect does with its source.</summary>
public enum EffectTypes : byte
{
    /// <summary>Follows it.</summary>
    General = 0,

    /// <summary>Stays where it was made, until the source item is picked up.</summary>
    ChestIndicator = 1,
}

/// <summary>An effect that appears in <c>delayCreate</c> seconds.</summary>
public struct CreateEffect : IComponent
{
    public int Id;

    /// <summary>Seconds of life; 0 or less is no limit.</summary>
    public float DelayDestroy;

    public Vector2 Pos;
    public float scale;
    public int path;
    public short renderOrder;
    public EffectTypes type;
    public int OffEffectHide;
    public float delayCreate;
}

/// <summary>An effect that marks an item for as long as the item lies untouched.</summary>
public struct DestroyWhenPickSource : IComponent;
