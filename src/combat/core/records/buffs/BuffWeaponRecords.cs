namespace Combat.Configs;

/// <summary>Buff effect: shooter attribute overrides by tag.</summary>
public interface IBuffShooterAttrChangeDef
{
    int Id { get; set; }

    /// <summary>As in <see cref="IShooterAttrChangeDef.Override"/>.</summary>
    string Override { get; set; }

    /// <summary>Tags of the shooters changed.</summary>
    byte[] Tags { get; set; }
}

/// <summary>Buff effect: bullet attribute overrides.</summary>
public interface IBuffBulletAttrChangeDef
{
    int Id { get; set; }

    /// <summary>As in <see cref="IBulletAttrChangeDef.Override"/>.</summary>
    string Override { get; set; }

    /// <summary>Tags of the bullets changed.</summary>
    byte[] Tags { get; set; }

    byte LimitOpen { get; set; }

    /// <summary>1: with a non-empty <c>RemoveOverride</c>, the overrides are removed again.</summary>
    int FollowRemove { get; set; }

    /// <summary>Overrides removed, same form as <c>Override</c>.</summary>
    string RemoveOverride { get; set; }
}

/// <summary>Buff effect: adds a shooter effect record to a shooter.</summary>
public interface IBuffAddShooterEffectDef
{
    int Id { get; set; }

    /// <summary>Shooter changed.</summary>
    int ShooterId { get; set; }

    /// <summary>Shooter effect record added.</summary>
    int EffectId { get; set; }
}

/// <summary>Buff effect: extends shooters.</summary>
public interface IBuffShooterExtendDef
{
    int Id { get; set; }

    /// <summary>Extra clip capacity.</summary>
    int AddCapacity { get; set; }

    /// <summary>Shooters extended (at most 7).</summary>
    int[] ShooterId { get; set; }

    /// <summary>(stacks needed, attacks added).</summary>
    int[] AttackNum { get; set; }

    /// <summary>(distance added, stacks needed).</summary>
    float[] AttackDis { get; set; }

    // For the host alone.
    int Type { get; set; }
}

/// <summary>Buff effect: changes the bullets of shooters.</summary>
public interface IBuffChangeBulletDef
{
    int Id { get; set; }

    /// <summary>Shooters whose bullets change (ids above 0; one component entry each).</summary>
    int[] ShooterId { get; set; }

    /// <summary>1: resets the shooter cool-down.</summary>
    int ResetShooterCd { get; set; }

    /// <summary>Tags of bullets removed.</summary>
    byte[] RemoveTagBullet { get; set; }

    /// <summary>Action ids (at most 7).</summary>
    int[] OpenAction { get; set; }

    /// <summary>Cool-down reset rate.</summary>
    int ResetCdRate { get; set; }
}

/// <summary>Buff effect: swaps a skill for another ability.</summary>
public interface IBuffChangeSkillDef
{
    int Id { get; set; }

    /// <summary>Tags of shooters switched off.</summary>
    byte[] DisableShooterTag { get; set; }

    /// <summary>Waits for the shooter cool-down.</summary>
    int WaitShooterCd { get; set; }

    /// <summary>Ability given instead (<see cref="IAbilityDef"/>).</summary>
    int AddAbility { get; set; }
}

/// <summary>Buff effect: resets shooter cool-downs.</summary>
public interface IBuffResetBulletShooterCdDef
{
    int Id { get; set; }

    /// <summary>Shooters reset (at most 15).</summary>
    int[] BulletShooterIds { get; set; }

    float Radius { get; set; }

    /// <summary>Interval, seconds.</summary>
    float Internal { get; set; }
}
