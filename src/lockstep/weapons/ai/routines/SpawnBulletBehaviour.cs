/*
 * Runs a repeating cycle of idle, extend and revert over the bullets it has spawned, and adds to
 * them after a trigger has fired. The three cooldowns are the state of the cycle: the current
 * phase has a running one, and the others are Never. As a phase ends, Update calls Extend, Revert
 * or Rest, which starts the cooldown of the next. Spawn runs only during idle, when the orbits
 * have their resting values; Extend records these, Revert restores the radius and Rest the speed.
 */
namespace GamePlay.Logic.Combat;

/// <summary>Spawns a ring of orbiting bullets when a trigger fires, and keeps flinging it out and pulling it back.</summary>
public sealed class SpawnBulletBehaviour : RecordBehavior, IConfigurable<IAiBehaviorDef>
{
    // Bullets that have ended stay listed, and so keep counting towards the limit.
    private readonly List<BulletInfo> _bullets = [];
    private readonly List<ITrigger> _triggers = [];
    private readonly EventHandler _onTrigger;
    private IShooterEffectDef? _spreadDef;
    private IBulletDef? _bulletDef;
    private int _maxSpawnCount;
    private Cycle _cycle;
    private CoolDown _idleDuration = CoolDown.Never;
    private CoolDown _extendDuration = CoolDown.Never;
    private CoolDown _revertDuration = CoolDown.Never;
    private bool _triggerSpawn;
    /// <summary>
    /// Set by Spawn and cleared by the next Extend, which then records the resting orbit of earlier
    /// bullets as well as new ones.
    /// </summary>
    private bool _needInitArgs;

    /// <summary>
    /// The handler only sets a flag, so several firings before a spawn lead to a single call of
    /// Spawn.
    /// </summary>
    public SpawnBulletBehaviour() => _onTrigger = (_, _, _) => _triggerSpawn = true;

    public void Configure(IAiBehaviorDef def, ObjectFactory factory)
    {
        _bulletDef = factory.Reader.GetConfig<IBulletDef>(BehaviorSchema.SpawnBullet.Bullet.Read(def));
        _spreadDef = factory.Reader.GetConfig<IShooterEffectDef>(BehaviorSchema.SpawnBullet.Spread.Read(def));
        // A missing bullet or spread stops the configuration, while a trigger id without a config
        // is skipped below.
        if (_bulletDef is null || _spreadDef is null)
            throw new KeyNotFoundException("Can't find effect def: ");

        _maxSpawnCount = BehaviorSchema.SpawnBullet.MaxSpawned.Read(def);
        _cycle = new Cycle(
            BehaviorSchema.SpawnBullet.IdleSeconds.Read(def), BehaviorSchema.SpawnBullet.ExtendSeconds.Read(def),
            BehaviorSchema.SpawnBullet.ExtendRadius.Read(def), BehaviorSchema.SpawnBullet.ExtendSpeedMul.Read(def),
            BehaviorSchema.SpawnBullet.RevertSeconds.Read(def), BehaviorSchema.SpawnBullet.RevertSpeedMul.Read(def));
        foreach (var id in BehaviorSchema.SpawnBullet.Triggers.Ints(def))
        {
            if (factory.Reader.GetConfig<ICombatTriggerDef>(id) is not { } triggerDef)
                continue;

            var trigger = factory.CreateTrigger(triggerDef);
            trigger.OnTrigger = _onTrigger;
            _triggers.Add(trigger);
        }
    }

    public override void OnAttach(Brain brain)
    {
        base.OnAttach(brain);
        foreach (var trigger in _triggers)
            trigger.Attach(brain.Unit);
        _idleDuration = new CoolDown(_cycle.IdleTime);
        _extendDuration = _revertDuration = CoolDown.Never;
    }

    public override Status Update(ref fix dt)
    {
        if (_bulletDef is null || _spreadDef is null || Brain is null)
            return Status.Failure;

        // A firing during extend or revert stays in the flag until idle returns. The count test
        // leaves Spawn room for at least one bullet.
        if (_triggerSpawn && !_idleDuration.IsNever && _bullets.Count < _maxSpawnCount)
            Spawn(Brain.Unit, _bulletDef, _spreadDef);
        if (Ends(ref _idleDuration, dt))
            Extend();
        // Extend may have set this cooldown just above, and it then counts the same dt: an
        // ExtendTime of 1 has 0.9 left after an update of 0.1.
        if (Ends(ref _extendDuration, dt))
            Revert();
        if (Ends(ref _revertDuration, dt))
            Rest();
        return Status.Running;
    }

    public override void ResetData()
    {
        base.ResetData();
        foreach (var info in _bullets)
        {
            // One that is dying already belongs to the death queue.
            if (info.Bullet.ValidValue is { } bullet && bullet.IsAlive())
                bullet.Discard();
        }

        foreach (var trigger in _triggers)
        {
            trigger.Detach();
            trigger.GiveBack();
        }

        _bullets.Clear();
        _triggers.Clear();
        _spreadDef = null;
        _bulletDef = null;
        _maxSpawnCount = 0;
        _cycle = default;
        _idleDuration = _extendDuration = _revertDuration = CoolDown.Never;
        _triggerSpawn = _needInitArgs = false;
    }

    /// <summary>
    /// Going back to Never makes a phase end once; left cold, it would run its step again at each
    /// Update.
    /// </summary>
    private static bool Ends(ref CoolDown phase, fix dt)
    {
        phase.Update(dt);
        if (!phase.Cold)
            return false;

        phase = CoolDown.Never;
        return true;
    }

    private void Spawn(ICombatLogicUnit unit, IBulletDef bulletDef, IShooterEffectDef spread)
    {
        // Taken before the loop, in which the list grows. That growth also keeps the index in
        // range when more bullets are added than were there before.
        var earlier = _bullets.Count;
        // With a limit of 10, 8 listed and a spread of 4, only 2 are spawned.
        var count = Math.Min(ShooterEffectSchema.Spread.Count.Read(spread), _maxSpawnCount - earlier);
        var totalDegrees = ShooterEffectSchema.Spread.Degrees.Read(spread);
        var at = unit.WorldTransform;
        // With 360 degrees, 4 earlier bullets and 4 new ones, each new one is turned 90 - 45 = 45
        // degrees from its neighbour. If that neighbour is gone, the angle of a fresh ring is
        // used.
        for (var i = 0; i < count; i++)
        {
            // Later bullets go into the gaps of the ring.
            var facing = earlier > 0 && _bullets[i].Bullet.ValidValue is { } neighbour
                ? neighbour.WorldTransform.Rotation + fixMath.rad(totalDegrees / earlier - totalDegrees / (earlier + count))
                : at.Rotation + fixMath.rad(MathUtils.GetSplitAngleDegree(i, count, totalDegrees));
            var bullet = ShooterUtils.SpawnBullet(
                new(unit, this, bulletDef) { BulletPosition = at.Position, BulletRotation = facing });
            _bullets.Add(new BulletInfo(bullet.ToVersioned()));
        }

        _idleDuration = new CoolDown(_cycle.IdleTime);
        _triggerSpawn = false;
        _needInitArgs = true;
    }

    private void Extend()
    {
        _extendDuration = new CoolDown(_cycle.ExtendTime);
        for (var i = 0; i < _bullets.Count; i++)
        {
            if (_bullets[i].Orbit is not { } orbit)
                continue;

            // Must precede the writes below, which overwrite the values being saved. BulletInfo is
            // a struct, so the changed copy has to be stored back in the list.
            if (_needInitArgs)
                _bullets[i] = _bullets[i] with { InitTargetRadius = orbit.TargetRadius, InitRadialSpeed = orbit.RadialSpeed };
            orbit.TargetRadius = _cycle.ExtendRadius;
            orbit.RadialSpeed *= _cycle.ExtendSpeedMul;
        }

        _needInitArgs = false;
    }

    /// <summary>
    /// A radial speed of 2 with multipliers of 3 and 0.5 becomes 6 in Extend, 3 here and 2 again in
    /// Rest, which assigns the recorded value instead of undoing the multiplications.
    /// </summary>
    private void Revert()
    {
        _revertDuration = new CoolDown(_cycle.RevertTime);
        foreach (var info in _bullets)
        {
            info.Orbit?.TargetRadius = info.InitTargetRadius;
            info.Orbit?.RadialSpeed *= _cycle.RevertSpeedMul;
        }
    }

    private void Rest()
    {
        _idleDuration = new CoolDown(_cycle.IdleTime);
        foreach (var info in _bullets)
            info.Orbit?.RadialSpeed = info.InitRadialSpeed;
    }

    /// <summary>In the order of the record's numbers; times are in seconds.</summary>
    private readonly record struct Cycle(
        fix IdleTime, fix ExtendTime, fix ExtendRadius, fix ExtendSpeedMul, fix RevertTime, fix RevertSpeedMul);

    /// <summary>A bullet, and its orbit as it was before the first fling.</summary>
    public struct BulletInfo(Versioned<Bullet> bullet)
    {
        public Versioned<Bullet> Bullet = bullet;
        public fix InitTargetRadius;
        public fix InitRadialSpeed;

        /// <summary>
        /// Null when the bullet is gone or its forced movement is not an orbit; the cycle then
        /// passes it over.
        /// </summary>
        public readonly OrbitMovement? Orbit => Bullet.ValidValue?.ForceMovement.Item as OrbitMovement;
    }
}
