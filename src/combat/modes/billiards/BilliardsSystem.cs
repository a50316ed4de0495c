/*
 * Drives the shot through the states in BilliardsState: a request starts Charging, time running
 * out makes ReleaseDue, Release fires the ball and sets Rolling, the end of the ball sets
 * Settling, and a second later the hero is restored and the state is Finished. The settings are
 * copied from the request when charging starts and serve until the next request. The hero's
 * invincibility is replaced for the roll and handed back at the end. Balls are ordinary bullets
 * marked with extra components, found again by query in each update.
 */
namespace Combat.ECS.Systems;

/// <summary>The hero as a billiard ball: charged along an aim line, shot, rolling with a ball bullet, then settling.</summary>
[AlwaysUpdate]
public sealed partial class BilliardsSystem : CombatSystem
{
    private const float SettleSeconds = 1;
    private const float ExchangeAimDistance = 10;

    private readonly EntityQuery _requests;
    private readonly EntityQuery _balls;
    private readonly EntityQuery _pathBullets;
    private readonly EntityQuery _mapFades;
    private readonly EntityWalk _pathBulletWalk;
    /// <summary>
    /// A snapshot, because ExchangeBullet creates balls that match the same query while the balls
    /// are being gone through.
    /// </summary>
    private readonly List<Entity> _ballList = [];
    private Billiards _settings;
    private float _chargeTime;
    private float _settleTime;
    /// <summary>
    /// A point on the ElapsedTime clock; negative infinity stands for no earlier invincibility and
    /// positive infinity for an endless one.
    /// </summary>
    private double _heldInvincibleUntil;

    public BilliardsSystem(World world) : base(world)
    {
        _requests = Query().All<Billiards, BilliardsCameraShake>().Build();
        _balls = Query().All<BilliardsBulletTag, BilliardsCameraShake, Movement, LocalTranslation>().Build();
        _pathBullets = Query().All<BilliardPathBulletTag, BulletData>().Build();
        _pathBulletWalk = new(this, _pathBullets, EndPathBullet, nameof(BilliardPathBulletTag));
        _mapFades = Query().All<ChangeLoadedCellAlphaTag>().Build();
    }

    /// <summary>
    /// Kept in the shared context rather than in a field, so a change made there steers this system
    /// too.
    /// </summary>
    private BilliardsState State
    {
        get => Context.BilliardsSplit;
        set => Context.BilliardsSplit = value;
    }

    private Entity Hero => Context.playerEntity;

    private float Heading => Entities.GetOrDefault<Movement>(Hero).rotation;

    /// <summary>
    /// The one measure of a shot's strength: Release derives both speed and damage from it. An
    /// InitialLength of 2, a MaxVal of 6 and a ratio of 0.5 give 5.
    /// </summary>
    private float AimLength => _settings.InitialLength + _settings.MaxVal * Context.AccumulatorRatio;

    protected override void OnUpdate()
    {
        PreLoadLineEntity();
        if (Context.GameEnd)
            Engine.Time.Scale = 1;
        Accumulator();
        if (State == BilliardsState.Charging)
            Charge();
        else if (State == BilliardsState.ReleaseDue)
            Release();
        // Comes before the check that starts settling, so the settle time is set to 0 while the
        // ball rolls and begins to count in the update after the roll ends.
        ChangePathBulletLifeTime();
        _ballList.Clear();
        foreach (var ball in _balls.CopyTo(_ballList))
            ExchangeBullet(ball);
        if (State == BilliardsState.Rolling)
            ListenerMovingClear();
        DrawAimLine();
    }

    private void Accumulator()
    {
        if (State == BilliardsState.Charging)
        {
            if (Context.AccumulatorRatio >= 1)
                ShowFullCharge();
            // Requests made during a charge are not dropped; they keep their components and are
            // taken up once the state has moved on.
            return;
        }

        foreach (var source in _requests)
        {
            if (Entities.Exists(_aimLine))
                StartCharging(Entities.Get<Billiards>(source), Entities.Get<BilliardsCameraShake>(source));
            else
                Log.Error("The billiards skill cannot start without the model of an aim line.");
            // Removed whether or not the charge started, so a request that fails is logged once
            // and not in each update.
            Entities.Remove<Billiards>(source);
            Entities.Remove<BilliardsCameraShake>(source);
        }
    }

    private void StartCharging(Billiards settings, BilliardsCameraShake shake)
    {
        _settings = settings;
        _chargeTime = 0;
        // The camera shake travels on the aim line from here to the release, since it is removed
        // from the request.
        Entities.Edit(_aimLine).With(new ExtendLineRender(settings)).With(shake)
            .With(new WorldTransform { Position = Context.playerPos, Scale = 1 });
        Entities.Add(Hero, Swelling());
        Context.AccumulatorMaxTime = settings.MaxBilliardsTime;
        State = BilliardsState.Charging;
    }

    private ChangeModelScale Swelling() =>
        new() { Scale = 1, MinScale = 1, MaxScale = _settings.MaxScale, delta = _settings.Delta };

    private void Charge()
    {
        _chargeTime += Time.DeltaTime;
        // The limit follows the time scale: with a maximum of 4 and a scale of 0.5 the charge ends
        // after 2 seconds of summed DeltaTime. Release then runs in the next update.
        if (_chargeTime >= Context.AccumulatorMaxTime * Engine.Time.Scale)
            State = BilliardsState.ReleaseDue;
    }

    private void Release()
    {
        // The state stays ReleaseDue, so the release is tried again in the next update.
        if (!Entities.TryGet<BilliardsCameraShake>(_aimLine, out var shake))
            return;
        State = BilliardsState.Rolling;
        Engine.Time.Scale = 1;
        Kill(ref _chargeEffect);
        Kill(ref _fullChargeEffect);
        if (!Entities.Exists(_rollingEffect))
            _rollingEffect = CreateModel(_settings.BilliardEffectId, Context.playerPos);

        var speed = AimLength * _settings.SpeedRatio;
        var roll = new BilliardsBulletTag
        {
            InitSpeed = speed,
            CurSpeed = speed,
            AngularSpeed = _settings.AngularSpeed,
            ExchangeBulletId = _settings.ExchangeBulletId,
        };
        Shoot(_settings.SummonBulletId, Context.playerPos, Heading, AimLength, roll, shake);
        // Not done through Kill, as the handle must stay: DrawAimLine still needs it to hide the
        // start marker, and PreLoadLineEntity makes a new line only when this one is gone.
        Entities.Add<DyingTag>(_aimLine);
        Entities.Add(Hero, new BilliardDamageTag { DamageFactor = AimLength * _settings.DamageRatio });
        HoldInvincibility();
        Entities.Add<DyingTag>(_mapFades);
    }

    private void Shoot(
        int templateId, Vector2 from, float heading, float aimDistance, BilliardsBulletTag roll, BilliardsCameraShake shake)
    {
        // Logged rather than thrown: the rest of the release still happens, and a roll without a ball settles at once.
        if (!Context.BulletPrefabStore.TryGetValue(templateId, out var template))
        {
            Log.Error($"The billiard ball {templateId} is not loaded.");
            return;
        }

        // The velocity is used as an offset here, to get a point aimDistance away along the
        // heading.
        var aim = from + Movement.Along(heading, aimDistance).velocity;
        var stats = new StatSource { Value = Hero, StatBasic = Entities.GetOrDefault<StatBasic>(Hero) };
        var ball = BulletUtils.CreateBullet(
            Entities, template, Entity.Null, from, from, aim, heading, new(Hero), stats, Entity.Null, new(Hero));
        // The roll and the shake are what make this bullet match the ball query; without both it
        // would not be followed, exchanged or stopped here.
        Entities.Edit(ball).With<LetInstigatorFollow>().With<CollisionScreenShake>().With(roll).With(shake);
    }

    private void ChangePathBulletLifeTime()
    {
        if (State != BilliardsState.Settling)
        {
            _settleTime = 0;
            return;
        }

        _pathBulletWalk.Run();
        // Tested before adding, so with steps of 0.25 four updates fill the second and the fifth
        // restores the hero. Path bullets are still being ended in all five.
        if (_settleTime < SettleSeconds)
        {
            _settleTime += Time.DeltaTime;
            return;
        }

        State = BilliardsState.Finished;
        Entities.Remove<BilliardDamageTag>(Hero);
        Entities.Remove<ChangeModelScale>(Hero);
        EndInvincibility();
        Kill(ref _rollingEffect);
    }

    // One timer serves every source: an invincibility the hero had before the roll is given back when it settles,
    // less the time the roll took, instead of ending with the roll.
    private void HoldInvincibility()
    {
        // With 5 seconds left at time 100 this holds 105; if the roll settles at 103,
        // EndInvincibility gives back 2.
        _heldInvincibleUntil = !Entities.TryGet<InvincibleTimed>(Hero, out var held) ? double.NegativeInfinity
            : held.RemainingTime == 0 ? double.PositiveInfinity
            : Time.ElapsedTime + held.RemainingTime;
        // A remaining time of 0 is not counted down by GenericCdSystem, so this lasts until
        // EndInvincibility deals with it.
        Entities.Add(Hero, new InvincibleTimed());
    }

    private void EndInvincibility()
    {
        // A timer put in place of the roll's endless one during the roll (a revive's) is not the roll's to end.
        if (!Entities.TryGet<InvincibleTimed>(Hero, out var current) || current.RemainingTime != 0)
            return;
        var left = _heldInvincibleUntil - Time.ElapsedTime;
        // The hero was endlessly invincible before the roll, and the roll's own timer of 0 already
        // says the same, so it is left in place.
        if (double.IsPositiveInfinity(left))
            return;
        // Cast before comparing, because a tiny positive double can become 0 as a float, and a
        // stored 0 would make the hero invincible without end.
        if ((float)left > 0)
            Entities.Set(Hero, new InvincibleTimed { RemainingTime = (float)left });
        else
            Entities.Remove<InvincibleTimed>(Hero);
    }

    private void EndPathBullet(Entity entity)
    {
        ref var bullet = ref Entities.Ref<BulletData>(entity);
        // One with no time limit is not spent by its age, and ends here too.
        if (bullet.maxLifetime > 0 && bullet.lifetime >= bullet.maxLifetime)
            return;
        // Losing the tag keeps the bullet from being aged out again in the later updates of the
        // settling.
        HitResolver.AgeOut(ref bullet);
        Entities.Remove<BilliardPathBulletTag>(entity);
    }

    private void ExchangeBullet(Entity ball)
    {
        // Grows by one delta per ball per update, not per second: a delta of 0.01 adds 0.5 over 50
        // updates with one ball.
        if (Entities.TryGet<ChangeModelScale>(Hero, out var size))
            Entities.Set(Hero, size with { Scale = size.Scale + size.delta });
        var roll = Entities.Get<BilliardsBulletTag>(ball);
        // Once, as the dying ball is disabled at the start of the next frame.
        if (roll.ExchangeBulletId == 0 || !HasUsedUpRebounds(ball))
            return;

        // The second ball takes over place, heading and speeds, but with an id of 0: it is not
        // exchanged again, and ListenerMovingClear knows it as the last one.
        Shoot(
            roll.ExchangeBulletId, Entities.Get<LocalTranslation>(ball).Value, Entities.Get<Movement>(ball).rotation,
            ExchangeAimDistance, roll with { ExchangeBulletId = 0 }, Entities.Get<BilliardsCameraShake>(ball));
        Entities.Add<DyingTag>(ball);
    }

    /// <summary>
    /// Either kind of rebound is enough. A limit of 3 is used up at the third rebound; a limit of
    /// 0, which a missing component also gives, never is.
    /// </summary>
    private bool HasUsedUpRebounds(Entity ball) =>
        (Entities.GetOrDefault<ReboundOnHitBoundTag>(ball) is { LimitTimes: > 0 } bound
            && bound.Times >= bound.LimitTimes)
        || (Entities.GetOrDefault<ReboundOnHitScreenTag>(ball) is { LimitTimes: > 0 } screen
            && screen.Times >= screen.LimitTimes);

    private void ListenerMovingClear()
    {
        var path = PathLine();
        var (anyRolls, lastHasEnded) = (false, false);
        foreach (var ball in _balls)
        {
            var roll = Entities.Get<BilliardsBulletTag>(ball);
            if (!Entities.Has<DyingTag>(ball))
            {
                var position = Entities.Get<LocalTranslation>(ball).Value;
                path?.SetRenderPosition(new(position.X, 0, position.Y));
                if (roll.CurSpeed <= 0)
                    Stop(ball);
            }

            // Read again after Stop, so a ball halted in this very pass already counts as ended.
            var isDying = Entities.Has<DyingTag>(ball);
            anyRolls |= !isDying;
            // A dying ball that still has an exchange id may have a successor rolling, so by
            // itself it does not end the roll; one with no exchange left does.
            lastHasEnded |= isDying && roll.ExchangeBulletId <= 0;
        }

        // A ball that vanished unseen, or a second ball that could not be made, ends the roll too.
        if (anyRolls && !lastHasEnded)
            return;
        State = BilliardsState.Settling;
        if (Entities.Has<Movement>(Hero))
            Entities.Ref<Movement>(Hero).velocity = Vector2.Zero;
        // In every ending, not only a stop: a line left behind would be taken up by the next roll.
        Kill(ref _pathLine);
    }

    private void Stop(Entity ball)
    {
        Entities.Add<DyingTag>(ball);
        Entities.Remove<CollisionScreenShake>(ball);
        // Reached only when a ball has run out of speed; the other endings of a roll leave the
        // hero's command end time as it is.
        if (Entities.Has<CommandExecutor>(Hero))
            Entities.Ref<CommandExecutor>(Hero).CmdEndTime = 0;
    }
}
