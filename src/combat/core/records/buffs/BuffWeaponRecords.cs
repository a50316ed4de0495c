namespace Combat.Configs;

/// <summary>Buff effect: shooter attribute overrides by tag.</summary>
public interface IBuffShooterAttrChangeDef
{
    int Id { get; }

    /// <summary>As in <see cref="IShooterAttrChangeDef.Override"/>.</summary>
    string Override { get; }

    /// <summary>Tags of the shooters changed.</summary>
    byte[] Tags { get; }
}

/// <summary>Buff effect: bullet attribute overrides.</summary>
public interface IBuffBulletAttrChangeDef
{
    int Id { get; }

    /// <summary>As in <see cref="IBulletAttrChangeDef.Override"/>.</summary>
    string Override { get; }

    /// <summary>Tags of the bullets changed.</summary>
    byte[] Tags { get; }

    byte LimitOpen { get; }

    /// <summary>1: with a non-empty <c>RemoveOverride</c>, the overrides are removed again.</summary>
    int FollowRemove { get; }

    /// <summary>Overrides removed, same form as <c>Override</c>.</summary>
    string RemoveOverride { get; }
}

/// <summary>Buff effect: adds a shooter effect record to a shooter.</summary>
public interface IBuffAddShooterEffectDef
{
    int Id { get; }

    /// <summary>Shooter changed.</summary>
    int ShooterId { get; }

    /// <summary>Shooter effect record added.</summary>
    int EffectId { get; }
}

/// <summary>Buff effect: extends shooters.</summary>
public interface IBuffShooterExtendDef
{
    int Id { get; }

    /// <summary>Extra clip capacity.</summary>
    int AddCapacity { get; }

    /// <summary>Shooters extended (at most 7).</summary>
    int[] ShooterId { get; }

    /// <summary>(stacks needed, attacks added).</summary>
    int[] AttackNum { get; }

    /// <summary>(distance added, stacks needed).</summary>
    float[] AttackDis { get; }

    // For the host alone.
    int Type { get; }
}

/// <summary>Buff effect: changes the bullets of shooters.</summary>
public interface IBuffChangeBulletDef
{
    int Id { get; }

    /// <summary>Shooters whose bullets change (ids above 0; one component entry each).</summary>
    int[] ShooterId { get; }

    /// <summary>1: resets the shooter cool-down.</summary>
    int ResetShooterCd { get; }

    /// <summary>Tags of bullets removed.</summary>
    byte[] RemoveTagBullet { get; }

    /// <summary>Action ids (at most 7).</summary>
    int[] OpenAction { get; }

    /// <summary>Cool-down reset rate.</summary>
    int ResetCdRate { get; }
}

/// <summary>Buff effect: swaps a skill for another ability.</summary>
public interface IBuffChangeSkillDef
{
    int Id { get; }

    /// <summary>Tags of shooters switched off.</summary>
    byte[] DisableShooterTag { get; }

    /// <summary>Waits for the shooter cool-down.</summary>
    int WaitShooterCd { get; }

    /// <summary>Ability given instead (<see cref="IAbilityDef"/>).</summary>
    int AddAbility { get; }
}

/// <summary>Buff effect: resets shooter cool-downs.</summary>
public interface IBuffResetBulletShooterCdDef
{
    int Id { get; }

    /// <summary>Shooters reset (at most 15).</summary>
    int[] BulletShooterIds { get; }

    float Radius { get; }

    /// <summary>Interval, seconds.</summary>
    float Internal { get; }
}
