namespace Combat.ECS.Components;

// Templates carry these for the host to find; no system acts on them.

/// <summary>A tower-defence ability.</summary>
public struct TowerAbilityTag : IComponent;

/// <summary>A bullet of a tower-defence ability.</summary>
public struct BulletDynamicAttr : IComponent;

/// <summary>A stat that is meant to follow the target's health.</summary>
public struct BuffChangeAttrWhenHpChange : IComponent
{
    public int AttrId;
    public float ValPerPercentage;
    public float Percentage;
    public float Max;
    public bool Absolute;
}

/// <summary>The dialogue bubble that a buff is meant to show.</summary>
public struct BuffCreateDialogue : IComponent
{
    public int id;
}
