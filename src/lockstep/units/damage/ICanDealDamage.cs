namespace GamePlay.Logic.Combat.Damage;

/// <summary>A bullet or an effect that deals hits.</summary>
public interface ICanDealDamage
{
    DamageData DamageData { get; set; }

    /// <summary>Bonuses for its next hit.</summary>
    List<DamageCalculator.AttributeAdd>? DamageTmpExtraAttributes { get; set; }
}
