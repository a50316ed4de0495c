namespace GamePlay.Logic.Combat;

/// <summary>A shooter effect with a state of its own. The shooter disposes it.</summary>
public interface IShooterEffect : IDisposable
{
    /// <summary>Runs before the effect is in the shooter's list.</summary>
    void OnAttach(Shooter shooter);

    void OnDetach(Shooter shooter);

    void OnUpdate(fix dt);
}

/// <summary>Makes the effect objects.</summary>
public static class ShooterEffectFactory
{
    /// <summary>Null for a type that has no object.</summary>
    public static IShooterEffect? CreateShooterEffect(this ObjectFactory factory, IShooterEffectDef def) =>
        (ShooterEffectType)def.Type switch
        {
            ShooterEffectType.ChargeLaser => factory.CreateFromConfig<ChargeableLaserEffect, IShooterEffectDef>(def),
            ShooterEffectType.ChargeLaserModify => factory.CreateFromConfig<ChargeableLaserModifyEffect, IShooterEffectDef>(def),
            _ => null,
        };
}
