namespace Combat.ECS.Components;

/// <summary>Rolls its drops when it dies.</summary>
public struct DropItemOnDead : IComponent
{
    public XorShiftRandom Random;
    public float AmountExtraMul;
    public float DropCd;
}

/// <summary>Drop groups rolled besides those of the wave.</summary>
public struct ExtraDropItemOnDead : IComponent
{
    public InlineList15<int> ExtraDrops;
}

/// <summary>
/// Allows <c>limitCount</c> items of one <c>type</c> close together; beyond that <c>DropGroupId</c> drops instead.
/// </summary>
public struct LimitByCircle : IComponent
{
    public int radius;
    public int limitCount;
    public int DropGroupId;
    public int type;
}

/// <summary>The hop of an item that has just dropped; <c>Time</c> counts down.</summary>
public struct DropItemTween : IComponent
{
    public bool Init;
    public DropTweenType Type;
    public InlineList7<float> Arg;
    public float Time;
    public float MaxTime;
}

/// <summary>The shape of a <see cref="DropItemTween"/>.</summary>
public enum DropTweenType
{
    None = 0,
    Hop = 1,
    RandomHop = 2,
}

/// <summary>An item in flight to where it will lie.</summary>
public struct DroppingItem : IComponent
{
    public Vector2 TargetPos;
    public float TargetRotation;
    public float MoveSpeed;
    public float DegreePerSecond;
    public float LerpSpeed;
}

/// <summary>An item that lies on the map.</summary>
public struct PickableTag : IComponent;

/// <summary>An item on its way to the hero.</summary>
public struct PickingTag : IComponent;

/// <summary>Is picked up by itself after a delay.</summary>
public struct AutoPickUp : IComponent
{
    public float DelayTime;
}

/// <summary>An item that a magnet pulls, if it is of this kind.</summary>
public struct AttractItemData : IComponent
{
    public AttractedItem Type;
}

/// <summary>The kinds of item that a magnet can pull.</summary>
public enum AttractedItem : byte
{
    None = 0,
    Exp = 1,
    Gold = 5,
}

/// <summary>The effect shown on an item while it lies.</summary>
public struct PickItemEffect : IComponent
{
    public int EffectId;
}

/// <summary>The effect shown when the item is collected.</summary>
public struct PickingItemEffect : IComponent
{
    public int EffectId;
    public float PickEffectDelayDestory;
}

/// <summary>The sound played when the item is collected.</summary>
public struct PickItemSound : IComponent
{
    public int AudioId;
}

/// <summary>The gold collected in this battle.</summary>
public struct GoldStore(int value) : IComponent
{
    public int Value = value;
}

/// <summary>Marks a hero as one who gathers items.</summary>
public struct PickAgent : IComponent;
