namespace Combat.ECS.Systems;

/// <summary>The second stage of death: marks the dying dead, shows their death effects and counts their progress.</summary>
public sealed class MarkDeadSystem : CombatSystem
{
    private const uint RollSeedRange = 100_000;

    private readonly EntityQuery _stillShown;
    private readonly EntityQuery _deadAtOnce;
    private readonly EntityQuery _deadEnemies;
    private readonly EntityQuery _deathEffects;
    private readonly EntityQuery _worthProgress;

    public MarkDeadSystem(World world) : base(world)
    {
        _stillShown = Query().All<ViewRemain>().Any<Disabled, DyingTag>().None<ManualMarkDeadTag>().IncludeDisabled().Build();
        _deadAtOnce = Query().All<DyingTag>().None<ViewRemain, ManualMarkDeadTag, CanRevive>().IncludeDisabled().Build();
        _deadEnemies = Query().All<DeadEffect, LocalTranslation, DeadTag, EnemyTag>().IncludeDisabled().Build();
        _deathEffects = Query().All<DeadEffectTag>().Build();
        _worthProgress = Query().All<MonsterDeadAddProgress, OnceDeadAddProgressTag, WorldTransform>()
            .Any<DyingTag, DeadTag>().IncludeDisabled().Build();
    }

    protected override void OnUpdate()
    {
        CountViewTimeDown();
        Entities.Add<DeadTag>(_deadAtOnce);
        ShowDeathEffects();
        CountProgress();
    }

    private void CountViewTimeDown()
    {
        foreach (var entity in _stillShown)
        {
            if ((Entities.Ref<ViewRemain>(entity).remainingTime -= Time.DeltaTime) <= 0)
                Entities.Add<DeadTag>(entity);
        }
    }

    private void ShowDeathEffects()
    {
        // The cap is tested once, so that monsters which fall together all look alike.
        if (_deadEnemies.IsEmpty || _deathEffects.Count >= Context.GlobalConfig.DeadPlayEffectMaxCount)
            return;

        foreach (var enemy in _deadEnemies)
        {
            var effect = Entities.Get<DeadEffect>(enemy);
            World.GetSystem<SpriteSheetRenderer>().CreateSpriteAnimation(
                Entities.Get<LocalTranslation>(enemy).Value, effect.PathCode, alpha: 1, index: 0, effect.Scale, range: 0,
                effect.DelayDestroy, SpriteItemKind.Death);
        }
    }

    private void CountProgress()
    {
        var seed = XorShiftRandom.FromIndex((uint)Time.ElapsedTime).NextUInt(RollSeedRange);
        var percentRoll = XorShiftRandom.FromIndex(seed).NextInt(100);
        foreach (var monster in _worthProgress)
        {
            ref var counted = ref Entities.Ref<OnceDeadAddProgressTag>(monster).addFlag;
            if (counted != 0)
                continue;

            counted = 1;
            if (Entities.Has<IsBossAppearDie>(monster))
                continue;

            var worth = Entities.Get<MonsterDeadAddProgress>(monster);
            if (Entities.Has<EnemyTag>(monster) || Entities.Has<BossTag>(monster))
                Context.CombatProgress += worth.AddProgress;
            if (percentRoll < worth.FlyRate)
                Context.MonsterDeadWorldPosition.Add(Entities.Get<WorldTransform>(monster).Position);
        }
    }
}
