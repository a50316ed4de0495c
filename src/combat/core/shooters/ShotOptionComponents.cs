namespace Combat.ECS.Components.Shooter;

/// <summary>Aims at a random point near the target, optionally marking it first.</summary>
public struct SelectTargetRandomPos : IComponent
{
    public bool Disabled;
    public float Radius;
    public float RandomRange;
    public XorShiftRandom Random;
    public Vector2 ShootAngleRandom;
    public Entity IndicatorPrefab;
    public float Scale;
}

/// <summary>Moves the muzzle round a circle.</summary>
public struct ChangeShootPos : IComponent
{
    public float Radius;
    public int AngleDegree;
    public float DistToCenter;
    public int BulletsPerShoot;
    public bool NeedSplitAngle;
}

/// <summary>Picks each shot's bullet from a list.</summary>
public struct SelectBulletWhenShoot : IComponent
{
    public int BelongAbilityGroupId;
    public InlineList15<int> Bullets;
    public int LastIndex;
    public int Index;
    public BulletSelectMode Mode;
    public InlineList15<int> BulletWeight;
    public int Order;
}

/// <summary>How a <see cref="SelectBulletWhenShoot"/> picks.</summary>
public enum BulletSelectMode
{
    InOrder = 0,
    Weighted = 1,
}

/// <summary>Waves that a shooter spawns when its count is reached.</summary>
public struct ShooterSpawnData : IBufferElement
{
    public InlineList7<int> SpawnCondition;
    public InlineList7<int> SpawnId;
    public int NowValue;
}

// Templates carry this for the host to find; no system acts on it.

/// <summary>The health that a shot is meant to cost.</summary>
public struct ShooterDecrHp : IComponent
{
    public float Factor;
}
