namespace Combat.Configs;

/// <summary>The codes that configuration records use. The numbers are stored in the host's tables and must not change.</summary>
public static partial class EnumDefine
{
    /// <summary>The commands of an action script.</summary>
    public enum Cmd : byte
    {
        None = 0,
        Idle = 1,
        ChargeUp = 2,
        Dash = 3,
        PerformAbility = 4,
        Goto = 5,
        GotoWeighted = 6,
        Die = 7,
        Destroy = 8,
        Teleport = 9,
        Summon = 10,
        PushPos = 11,
        PopPos = 12,
        ClearPos = 13,
        GenerateBulletAtPos = 14,
        SetVisible = 15,
        RemoveAbility = 16,
        RemoveAction = 19,
        DesignatedWeapon = 20,
        CancelDesignatedWeapon = 21,
        CreateEffect = 22,
        StartAfterImage = 23,
        StopAfterImage = 24,
        DontChasePlayer = 25,
        DirectionalMovement = 26,
        FarAwayFromPlayer = 27,
        RotatePlayerAndLookAt = 28,
        ActiveInHeroSkill = 29,
        BuffChange = 30,
        AddActionById = 31,
        JoystickState = 32,
        PlayerBuffChange = 33,
        PlayerAbilityChange = 34,
        FixedScreenPos = 35,
        RandomDirMove = 36,
        ShadowBody = 37,
        AbsorbBullet = 38,
        ReleaseBullet = 39,
        ChangeTimeSpeed = 40,
        Billiards = 41,
        CameraShake = 42,
        ChangeCellColor = 43,
        ReleaseProgress = 44,
        GuideProgress = 45,
    }

    /// <summary>The attributes of a bullet that an effect or a buff can change.</summary>
    public enum BulletAttrs : byte
    {
        None = 0,
        MaxSpeed = 1,
        MaxLifetime = 2,
        MaxHitCount = 3,
        HitAddBuff = 4,
        KnockBackForce = 5,
        ColliderRadius = 6,
        Damage = 7,
        AddEffect = 8,
        CritRateAdd = 9,
        CritRateMultiply = 10,
        CritDamage = 11,
        PhysicDamage = 12,
        MagicDamage = 13,
        SummonDamage = 14,
        PhysicCritRateAdd = 15,
        PhysicCritRateMultiply = 16,
        MagicCritRateAdd = 17,
        MagicCritRateMultiply = 18,
        SummonCritRateAdd = 19,
        SummonCritRateMultiply = 20,
        DmgIncRate = 21,
        PhysicDmgIncRate = 22,
        MagicDmgIncRate = 23,
        SummonDmgIncRate = 24,
        DmgIncRateEquip = 25,
        PhysicDmgIncRateEquip = 26,
        MagicDmgIncRateEquip = 27,
        SummonDmgIncRateEquip = 28,
        SetReboundOnBound = 29,
        ChangeModel = 30,
        TractionAddRate = 31,
        ReduceNegative = 32,
        IgnoreShield = 33,
    }

    /// <summary>The attributes of a shooter that an effect or a buff can change.</summary>
    public enum ShooterAttrs
    {
        None = 0,
        Ammo = 1,
        ReloadCd = 2,
        TargetSelectRandomInRange = 3,
        ShootCdMul = 4,
        ReloadCdMul = 5,
        ReduceNegative = 6,
    }

    /// <summary>Where a shooter's bullets appear.</summary>
    public enum BulletSpawnMode
    {
        Self = 0,
        Target = 1,
        SelfForwardDistance = 2,
        SelfDirctionDistance = 3,
        World = 4,
        SelfDirctionDistanceRotation = 5,
        SelfRingRandomPos = 6,
    }

    /// <summary>Who receives a buff that a bullet hands out.</summary>
    public enum TargetMode : byte
    {
        Target = 0,
        Instigator = 1,
        Player = 2,
        TheSummoner = 3,
    }

    /// <summary>Whether an ability is given or taken away.</summary>
    public enum OprateType : byte
    {
        None = 0,
        Add = 1,
        Remove = 2,
    }

    /// <summary>What a buff gives its instigator when its target dies.</summary>
    public enum BuffAddEffectWhenDeadTypes
    {
        None = 0,
        Ammo = 1,
        Stat = 2,
    }

    /// <summary>How a sound is played.</summary>
    public enum AudioTypes : byte
    {
        None = 0,
        PlayOneShot = 2,
        Loop = 3,
    }

    /// <summary>What a computer-controlled knife holder is doing.</summary>
    public enum RotateKnifeAiStateEnum : byte
    {
        MoveToCenter = 0,
        MoveToPickable = 1,
        MoveToTarget = 2,
        Defensing = 3,
        Fleeting = 4,
    }
}
