namespace Combat.Configs;

/// <summary>Buff effect: deals damage.</summary>
public interface IBuffDamageDef
{
    int Id { get; }

    /// <summary>Damage kind.</summary>
    byte Type { get; set; }

    /// <summary>Kills drop nothing.</summary>
    byte NotDrop { get; set; }

    float Damage { get; set; }

    /// <summary>Damage in the scenario mode.</summary>
    float ScenarioDamage { get; set; }

    float PhysicDamage { get; set; }
    float MagicDamage { get; set; }
    float SummonDamage { get; set; }

    /// <summary>Damage number style.</summary>
    int SctType { get; set; }

    byte[] Tags { get; set; }

    /// <summary>Kills the unit itself.</summary>
    int KillSelf { get; set; }

    /// <summary>Flags, OR-ed into one bit set.</summary>
    int[] DamageFlag { get; set; }

    /// <summary>Damage grows with the stack count.</summary>
    int DamageEffectByStack { get; set; }
}

/// <summary>Buff effect: damage factors.</summary>
public interface IBuffDamageFactorDef
{
    int Id { get; set; }

    /// <summary>As in <see cref="IDamageFactorDef.DamageFactor"/>.</summary>
    string DamageFactor { get; set; }
}

/// <summary>Buff effect: damage limited to tagged sources.</summary>
public interface IBuffDamageWithInTagsDef
{
    int Id { get; set; }
    byte[] TagId { get; set; }
}

/// <summary>Buff effect: extra damage from behind.</summary>
public interface IBuffBackWoundDef
{
    int Id { get; set; }

    /// <summary>Damage factor.</summary>
    float Factor { get; set; }
}

/// <summary>Buff effect: destroys the unit after a delay.</summary>
public interface IBuffSuicideDef
{
    int Id { get; }

    /// <summary>Seconds before the unit is destroyed.</summary>
    float Delay { get; set; }
}
