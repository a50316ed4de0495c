/*
 * Adds up the damage of living bullets that have reached the defence line, takes the sum off the
 * walls and marks a running battle lost once a wall's hit points fall below zero. The walks that
 * follow stop monsters in range, force locked angles, run down timed shields and lengthen bullets
 * after criticals. Damage is settled before shields are run down, so a shield that expires in this
 * frame still covers this frame's hits. The line's position and the battle result live in Context,
 * while the critical count sits on the player entity.
 */
namespace Combat.ECS.Systems;

/// <summary>The city wall: monsters stop within range of its line and shoot, and bullets that reach the line hurt it.</summary>
public sealed class TowerDefenseModelSystem : CombatSystem
{
    private readonly EntityQuery _bullets;
    private readonly EntityQuery _walls;
    private readonly EntityQuery _attackers;
    private readonly EntityQuery _locked;
    private readonly EntityQuery _shielded;
    private readonly EntityQuery _criticalBullets;
    private readonly EntityWalk _attackersWalk;
    private readonly EntityWalk _lockedWalk;
    private readonly EntityWalk _shieldedWalk;
    private readonly EntityWalk _criticalBulletsWalk;

    public TowerDefenseModelSystem(World world) : base(world)
    {
        // The counted tag keeps a bullet that stays past the line from being charged again in the
        // next frame.
        _bullets = Living()
            .All<LocalTranslation, SourceEntity, TowerDefenseBulletTag, BulletData>()
            .None<TowerBulletDamageCountedTag>()
            .Build();
        // A wall under a timed shield is left out here, yet bullets reaching the line are still
        // counted and tagged, so their damage is not held back for when the shield ends.
        _walls = Living().All<CityWallHpData>().None<TowerDefenseInvincibleByTime>().Build();
        _attackers = Living().All<TowerDefenseEnemyData, LocalTranslation, Movement, Movable>().Build();
        _locked = Living().All<ForceLocalRotation>().Build();
        _shielded = Living().All<TowerDefenseInvincibleByTime>().Build();
        _criticalBullets = Living().All<BulletData, BulletAddLiftTimeWhenTdCritical>().Build();
        _attackersWalk = new(this, _attackers, CheckEnemyAttackRange, nameof(TowerDefenseEnemyData));
        _lockedWalk = new(this, _locked, LockAngleQuery, nameof(ForceLocalRotation));
        _shieldedWalk = new(this, _shielded, CityWallInvincibleQuery, nameof(TowerDefenseInvincibleByTime));
        _criticalBulletsWalk = new(this, _criticalBullets, CityWallAddBulletLiftTime, nameof(BulletData));

        QueryBuilder Living() => Query().None<DyingTag>();
    }

    /// <summary>The wall's damage numbers, shown and removed by the damage-number presentation.</summary>
    public Archetype DamageTextArchetype { get; } = [typeof(LocalTranslation), typeof(DamageText)];

    /// <summary>
    /// Changes made through this buffer are queued for playback at that system instead of being
    /// applied in the middle of a walk.
    /// </summary>
    private CommandBuffer Commands => CommandsAt<BeginDamageSettleEntityCommandBufferSystem>();

    protected override void OnUpdate()
    {
        DamageSettle();
        _attackersWalk.Run();
        _lockedWalk.Run();
        _shieldedWalk.Run();
        _criticalBulletsWalk.Run();
    }

    // The total runs on over a frame's bullets: a later bullet's extra rate scales the earlier ones too.
    private void DamageSettle()
    {
        var total = 0f;
        foreach (var entity in _bullets)
        {
            var position = Entities.Get<LocalTranslation>(entity);
            if (position.Value.Y < Context.DefenseDamageArea)
                continue;
            ref var bullet = ref Entities.Ref<BulletData>(entity);
            // With no attack from the sources, a bullet of 10 at rate 0 followed by one of 10 at
            // rate 0.5 gives (10 + 10) * 1.5 = 30. The source's attack is added after the scaling,
            // so only the rates of later bullets raise it.
            total = (total + bullet.damage) * (1 + bullet.extendDamageRate);
            total += Entities.GetOrDefault<StatBasic>(Entities.Get<SourceEntity>(entity).Value).Atk.Sum();
            HitResolver.AgeOut(ref bullet);

            // The number shown is the running total so far, not this bullet's share, and is
            // reduced by the player entity's rate, whereas Hurt applies the rate of the wall being
            // hit.
            var shown = total * (1 - Entities.GetOrDefault<CityWallHpData>(Context.playerEntity).DmgDecRate);
            Entities.Edit(Entities.Create(DamageTextArchetype))
                .With(position)
                .With(new DamageText { damage = shown, type = DamageTextStyle.Area });
            Entities.Add<TowerBulletDamageCountedTag>(entity);
        }

        // Without this exit, a frame with no hits would still use up one of a wall's counted
        // shields.
        if (total <= 0)
            return;
        foreach (var wall in _walls)
            Hurt(wall, total);
    }

    private void Hurt(Entity entity, float total)
    {
        if (Entities.Has<TowerDefenseInvincibleByNum>(entity))
        {
            // One charge covers the whole frame's total, however many bullets made it up: at Num 1
            // this frame is absorbed and the shield is removed.
            if (--Entities.Ref<TowerDefenseInvincibleByNum>(entity).Num <= 0)
                Entities.Remove<TowerDefenseInvincibleByNum>(entity);
            return;
        }

        ref var wall = ref Entities.Ref<CityWallHpData>(entity);
        // The cast drops the fraction: a total of 7.5 at a rate of 0.5 is 3.75, and costs 3 hit
        // points.
        var damage = (int)(total * (1 - wall.DmgDecRate));
        Context.CityDamageValue += damage;
        wall.hp -= damage;

        // A battle already won stays won: a bullet still in flight when the last enemy fell does not undo it.
        if (wall.hp < 0 && Context.GameResult == GameStatus.Running)
            Context.GameResult = GameStatus.PlayerLose;
    }

    private void CheckEnemyAttackRange(Entity monster)
    {
        // Y grows towards the line, so the gap is what remains to be walked and turns negative
        // beyond it. With the line at 10, a monster at 7 with range 4 has a gap of 3 and stops.
        var gap = Context.DefenseDamageArea - Entities.Get<LocalTranslation>(monster).Value.Y;
        var isInRange = gap <= 0 || gap <= Entities.Get<TowerDefenseEnemyData>(monster).Value;
        var holdsFire = Entities.Has<DisableAllBulletShooter>(monster);
        if (isInRange)
        {
            // Coming into range lifts the firing ban unless a buff still holds it, otherwise
            // walking up to the wall would cancel the silence.
            if (holdsFire && !IsSilencedByBuff(monster))
                Commands.Remove<DisableAllBulletShooter>(monster);
            Entities.Ref<Movement>(monster).velocity = Vector2.Zero;
        }
        else if (!holdsFire && IsSilencedByBuff(monster))
        {
            Commands.Add<DisableAllBulletShooter>(monster);
        }
    }

    // The silencing list is on the monster's buffs, not on the monster, which no record gives one.
    private bool IsSilencedByBuff(Entity monster) =>
        ControlEffects.IsHeldByBuff(Entities, monster, ComponentType.Of<DisableAllBulletShooter>());

    private void LockAngleQuery(Entity entity)
    {
        // The angle is written to each rotation the entity has, so that none of them keeps a
        // different one.
        var angle = Entities.Get<ForceLocalRotation>(entity).Value;
        if (Entities.Has<LocalRotation>(entity))
            Entities.Set(entity, new LocalRotation(angle));
        if (Entities.Has<WorldTransform>(entity))
            Entities.Ref<WorldTransform>(entity).Rotation = angle;
        if (Entities.Has<Movement>(entity))
            Entities.Ref<Movement>(entity).rotation = angle;
    }

    private void CityWallInvincibleQuery(Entity wall)
    {
        // The shield goes only below zero, so one that lands exactly on zero lasts another frame.
        if ((Entities.Ref<TowerDefenseInvincibleByTime>(wall).Time -= Time.DeltaTime) < 0)
            Commands.Remove<TowerDefenseInvincibleByTime>(wall);
    }

    private void CityWallAddBulletLiftTime(Entity entity)
    {
        ref var bullet = ref Entities.Ref<BulletData>(entity);
        var criticals = Entities.GetOrDefault<CityWallCount>(Context.playerEntity).CityWallFengHuangTDCriticalTime;
        if (criticals >= 1)
        {
            // Three criticals with an AddTime of 0.5 add 1.5. The count is then cleared so that
            // the next frame does not spend the same criticals again.
            bullet.lifetime += Entities.Get<BulletAddLiftTimeWhenTdCritical>(entity).AddTime * criticals;
            Entities.Ref<CityWallCount>(Context.playerEntity).CityWallFengHuangTDCriticalTime = 0;
        }

        if (bullet.lifetime >= bullet.maxLifetime)
            Commands.Remove<BulletAddLiftTimeWhenTdCritical>(entity);
    }
}
