/*
 * Holds a float for each kind of damage, reached by field or, when the kind is known only at run
 * time, through the indexer.
 */
namespace Combat.ECS.Components;

/// <summary>The kinds of damage.</summary>
public enum MultAttrEnum
{
    Normal = 0,
    Physic = 1,
    Magic = 2,
    Summon = 3,
}

/// <summary>One value for each kind of damage.</summary>
public struct MultAttr
{
    public float Normal;
    public float Physic;
    public float Magic;
    public float Summon;

    public float this[MultAttrEnum multAttrEnum]
    {
        readonly get => multAttrEnum switch
        {
            MultAttrEnum.Normal => Normal,
            MultAttrEnum.Physic => Physic,
            MultAttrEnum.Magic => Magic,
            MultAttrEnum.Summon => Summon,
            _ => throw new ArgumentOutOfRangeException(nameof(multAttrEnum)),
        };
        // Replaces the whole struct with a copy that differs in one field, so the other three
        // kinds keep their values; an undefined kind throws before anything is assigned.
        set => this = multAttrEnum switch
        {
            MultAttrEnum.Normal => this with { Normal = value },
            MultAttrEnum.Physic => this with { Physic = value },
            MultAttrEnum.Magic => this with { Magic = value },
            MultAttrEnum.Summon => this with { Summon = value },
            _ => throw new ArgumentOutOfRangeException(nameof(multAttrEnum)),
        };
    }

    public readonly float Sum() => Normal + Physic + Magic + Summon;

    /// <summary>
    /// Scales in place, so a call on a copy leaves the source unscaled.
    /// </summary>
    public void Multiply(float factor)
    {
        Normal *= factor;
        Physic *= factor;
        Magic *= factor;
        Summon *= factor;
    }
}
