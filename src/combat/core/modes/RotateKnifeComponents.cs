namespace Combat.ECS.Systems;

/// <summary>The ring of knives round a combatant.</summary>
public struct RotateKnife : IComponent
{
    public int KnifeMaxCount;
    public float RadiusBasic;
    public float AngularSpeed;
    public float KnifeExtra;
    public float AngularSpeedExtra;
    public InlineList31<float> RadiusExtra;
    public int StopCollisionCost;
    public int MoveCollisionCost;
    public Entity BulletPrefab;
    public InlineList63<Entity> TempEntities;
    public float Angled;
    public int KnifeChildCount;
}

/// <summary>A knife in this unit's ring.</summary>
public struct KnifeChild : IBufferElement
{
    public Entity Knife;
}

/// <summary>The knives a unit starts with; removed once they are made.</summary>
public struct RotateKnifeInitial : IComponent
{
    public int InitialCount;
}

/// <summary>Adds knives at intervals.</summary>
public struct RotateKnifeAutoAdd : IComponent
{
    public float Interval;
    public int AddCount;
    public float Cd;
}

/// <summary>The mind of a computer-controlled knife holder.</summary>
[Overrides(typeof(Movement))]
public struct RotateKnifeAI : IComponent
{
    public float AlertRadius;
    public float DefenseRadiusAdd;
    public RotateKnifeAiStateEnum State;
    public float DefenseCd;
    public float DefenseCdMax;
    public XorShiftRandom Dice;
    public bool Brave;
    public bool KnifeEager;
}

/// <summary>A knife: what it sounds like, drops and can still withstand.</summary>
public struct RotateKnifeBulletTag : IComponent
{
    public int AudioId;
    public int EffectId;
    public int DropGroupId;
    public byte DropCount;
    public InlineList7<float> DropRange;
    public KnifeMoveState MoveState;
    public int RemainCollisionCount;
    public Entity ShooterEntity;
}

/// <summary>What a knife's holder was doing when the knife was last placed.</summary>
public enum KnifeMoveState : byte
{
    Unplaced = 0,
    Standing = 1,
    Moving = 2,
}

/// <summary>A dropped knife, and the holder it flies to once picked.</summary>
public struct RotateKnifePickTag : IComponent
{
    public Entity ShooterEntity;
}

/// <summary>A knife holder that was killed, and by whom.</summary>
public struct RotateKnifeDead : IComponent
{
    public Entity Instigator;
}

/// <summary>A knife's radius range, chosen from by its holder's movement.</summary>
public struct ChangeSphereColliderRadiusByMoveState : IComponent
{
    public float MinBulletRadius;
    public float MaxBulletRadius;
}

/// <summary>Takes part in knife collisions.</summary>
public struct CollisionLayerData : IComponent
{
    public int CollisionLayer;
}

/// <summary>Marks a knife holder with its record's knife count, for the host.</summary>
public struct RotateKnifeAddOtherWhenDead : IComponent
{
    public int AddCount;
}

/// <summary>A place kept on a ring for a knife that is still flying to it.</summary>
public struct RotateKnifePickHolder : IComponent
{
    public Entity PickingEntity;
}

/// <summary>The knives that this unit's killer receives.</summary>
public struct RotateKnifeDeadAddKnife : IComponent
{
    public int AddCount;
}
