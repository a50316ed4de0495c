namespace GamePlay.Logic.Combat;

/// <summary>The tuning of a charging laser, or a change to it.</summary>
/// <param name="MaxTimer">Seconds of charge that give <paramref name="MaxDamageIncMul"/>. Neither is a cap.</param>
/// <param name="MaxDamageIncMul">The damage bonus after that time, as a fraction.</param>
/// <param name="KeepAccumulateTimerPercent">The fraction of the charge that is kept when the target changes.</param>
/// <param name="ChargeSpeedIncMul">Extra charging speed, as a fraction.</param>
public record struct ChargeableLaserEffectArgs(
    fix MaxTimer, fix MaxDamageIncMul, fix KeepAccumulateTimerPercent, fix ChargeSpeedIncMul)
{
    public fix MaxTimer = MaxTimer;
    public fix MaxDamageIncMul = MaxDamageIncMul;
    public fix KeepAccumulateTimerPercent = KeepAccumulateTimerPercent;
    public fix ChargeSpeedIncMul = ChargeSpeedIncMul;

    public ChargeableLaserEffectArgs(IShooterEffectDef def)
        : this(
            ShooterEffectSchema.Laser.MaxTimer.Read(def), ShooterEffectSchema.Laser.MaxDamageIncMul.Read(def),
            ShooterEffectSchema.Laser.KeepAccumulateTimerPercent.Read(def), ShooterEffectSchema.Laser.ChargeSpeedIncMul.Read(def))
    {
    }

    /// <summary>Takes the tuning from an effect's record, each number by its place; a missing one is 0.</summary>
    public void Init(IShooterEffectDef def) => this = new(def);

    public static ChargeableLaserEffectArgs operator +(ChargeableLaserEffectArgs a, ChargeableLaserEffectArgs b) =>
        new(a.MaxTimer + b.MaxTimer, a.MaxDamageIncMul + b.MaxDamageIncMul,
            a.KeepAccumulateTimerPercent + b.KeepAccumulateTimerPercent, a.ChargeSpeedIncMul + b.ChargeSpeedIncMul);

    public static ChargeableLaserEffectArgs operator -(ChargeableLaserEffectArgs a, ChargeableLaserEffectArgs b) =>
        new(a.MaxTimer - b.MaxTimer, a.MaxDamageIncMul - b.MaxDamageIncMul,
            a.KeepAccumulateTimerPercent - b.KeepAccumulateTimerPercent, a.ChargeSpeedIncMul - b.ChargeSpeedIncMul);
}

/// <summary>Raises a shooter's damage for as long as it aims at the same target, or at none.</summary>
public sealed class ChargeableLaserEffect : BasePooledObject, IShooterEffect, IConfigurable<IShooterEffectDef>
{
    private Shooter? _shooter;
    private Versioned<ISpatialAgent> _lastTarget;
    private fix _accumulateTimer;

    /// <summary>The bonus that the shooter has from this, per ten thousand.</summary>
    private int _totalDamageIncMul;

    public ChargeableLaserEffectArgs Args;

    public void Configure(IShooterEffectDef config, ObjectFactory factory) => Args = new(config);

    public void OnAttach(Shooter shooter)
    {
        _shooter = shooter;
        foreach (var effect in shooter.Effects)
            (effect as ChargeableLaserModifyEffect)?.ModifyOnce(this);
    }

    public void OnUpdate(fix dt)
    {
        var aim = _shooter!.AimingTarget.ToVersioned();
        if (_lastTarget.RawValue is not null && _lastTarget != aim)
            _accumulateTimer *= Args.KeepAccumulateTimerPercent;
        else
            _accumulateTimer += dt * fixMath.max(0, 1 + Args.ChargeSpeedIncMul);

        SetBonus(_shooter, MathUtils.ToWfb(Args.MaxDamageIncMul * ChargeShare));
        _lastTarget = aim;
    }

    // The record's charge time is not 0, but a modifier may cut it to nothing or below, where the charge divided by 0 and
    // a time below 0 turned the bonus into a loss growing as the laser held: with no time to charge, the charge is full.
    private fix ChargeShare => Args.MaxTimer > 0 ? _accumulateTimer / Args.MaxTimer : fix.One;

    public void OnDetach(Shooter shooter) => SetBonus(shooter, 0);

    public override void ResetData()
    {
        Args = default;
        _shooter = null;
        _lastTarget = default;
        _accumulateTimer = 0;
        _totalDamageIncMul = 0;
    }

    private void SetBonus(Shooter shooter, int bonus)
    {
        var change = bonus - _totalDamageIncMul;
        _totalDamageIncMul = bonus;
        if (change != 0)
            shooter.AttributeCollection.Change(AttributeEnum.DamageIncMul, change);
    }
}

/// <summary>Changes the tuning of a shooter's first laser, whichever of the two is attached first.</summary>
public sealed class ChargeableLaserModifyEffect : BasePooledObject, IShooterEffect, IConfigurable<IShooterEffectDef>
{
    private Versioned<ChargeableLaserEffect> _chargeableLaserEffect;

    public ChargeableLaserEffectArgs Args;

    public void Configure(IShooterEffectDef config, ObjectFactory factory) => Args = new(config);

    public void OnAttach(Shooter shooter)
    {
        if (shooter.Effects.Find(static effect => effect is ChargeableLaserEffect) is ChargeableLaserEffect laser)
            ModifyOnce(laser);
    }

    public void OnUpdate(fix dt)
    {
    }

    public void OnDetach(Shooter shooter)
    {
        if (_chargeableLaserEffect.ValidValue is { } laser && shooter.Effects.Contains(laser))
            laser.Args -= Args;
    }

    public override void ResetData()
    {
        Args = default;
        _chargeableLaserEffect = default;
    }

    /// <summary>
    /// A modifier changes one laser, once: asked again when a second laser joins, it must not add itself to the first
    /// twice, since its detach takes it off only once.
    /// </summary>
    internal void ModifyOnce(ChargeableLaserEffect laser)
    {
        if (_chargeableLaserEffect.IsValid)
            return;

        _chargeableLaserEffect = laser.ToVersioned();
        laser.Args += Args;
    }
}
