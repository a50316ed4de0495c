/*
 * Moves dying entities on to DeadTag, the mark by which RemoveDeadSystem destroys them. An update
 * first counts down the views still shown and tags those whose time is up, then tags the dying
 * that have no view to wait for. Only then does it show death effects, so that they include
 * enemies tagged in the same update. Last it adds the monsters' worth to CombatProgress, which
 * GameResultSystem compares with the goal.
 */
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
    private readonly EntityWalk _countingDown;
    private readonly EntityWalk _showingDeaths;
    private readonly EntityWalk _counting;

    // Valid during an update.
    private SpriteSheetRenderer _renderer = null!;
    private int _percentRoll;

    public MarkDeadSystem(World world) : base(world)
    {
        // Disabled entities must be included here and below, since DisableDyingSystem disables
        // everything dying but the hero. ManualMarkDeadTag keeps an entity out of both ways to
        // DeadTag.
        _stillShown = Query().All<ViewRemain>().Any<Disabled, DyingTag>().None<ManualMarkDeadTag>().IncludeDisabled().Build();
        // A unit with CanRevive is left dying, so that PlayerDyingSystem can still bring it back.
        _deadAtOnce = Query().All<DyingTag>().None<ViewRemain, ManualMarkDeadTag, CanRevive>().IncludeDisabled().Build();
        _deadEnemies = Query().All<DeadEffect, LocalTranslation, DeadTag, EnemyTag>().IncludeDisabled().Build();
        _deathEffects = Query().All<DeadEffectTag>().Build();
        _worthProgress = Query().All<MonsterDeadAddProgress, OnceDeadAddProgressTag, WorldTransform>()
            .Any<DyingTag, DeadTag>().IncludeDisabled().Build();
        _countingDown = new(this, _stillShown, CountViewTimeDown, nameof(ViewRemain));
        _showingDeaths = new(this, _deadEnemies, ShowDeathEffect, nameof(DeadEffect));
        _counting = new(this, _worthProgress, CountProgressOf, nameof(MonsterDeadAddProgress));
    }

    protected override void OnUpdate()
    {
        _countingDown.Run();
        Entities.Add<DeadTag>(_deadAtOnce);
        ShowDeathEffects();
        CountProgress();
    }

    private void CountViewTimeDown(Entity entity)
    {
        if ((Entities.Ref<ViewRemain>(entity).remainingTime -= Time.DeltaTime) <= 0)
            Entities.Add<DeadTag>(entity);
    }

    private void ShowDeathEffects()
    {
        // The cap is tested once, so that monsters which fall together all look alike.
        if (_deadEnemies.IsEmpty || _deathEffects.Count >= Context.GlobalConfig.DeadPlayEffectMaxCount)
            return;

        _renderer = World.GetSystem<SpriteSheetRenderer>();
        _showingDeaths.Run();
    }

    private void ShowDeathEffect(Entity enemy)
    {
        var effect = Entities.Get<DeadEffect>(enemy);
        _renderer.CreateSpriteAnimation(
            Entities.Get<LocalTranslation>(enemy).Value, effect.PathCode, alpha: 1, index: 0, effect.Scale, range: 0,
            effect.DelayDestroy, SpriteItemKind.Death);
    }

    private void CountProgress()
    {
        // One roll serves the whole update, and as it is seeded with whole seconds it stays the
        // same for all of that second.
        var seed = XorShiftRandom.FromIndex((uint)Time.ElapsedTime).NextUInt(RollSeedRange);
        _percentRoll = XorShiftRandom.FromIndex(seed).NextInt(100);
        _counting.Run();
    }

    private void CountProgressOf(Entity monster)
    {
        ref var counted = ref Entities.Ref<OnceDeadAddProgressTag>(monster).addFlag;
        if (counted != 0)
            return;

        // Marked before the boss test, so a monster skipped there is spent too. The query matches
        // both the dying and the dead, so without the flag one monster would add its worth again
        // in later updates.
        counted = 1;
        if (Entities.Has<IsBossAppearDie>(monster))
            return;

        var worth = Entities.Get<MonsterDeadAddProgress>(monster);
        if (Entities.Has<EnemyTag>(monster) || Entities.Has<BossTag>(monster))
            Context.CombatProgress.Value += worth.AddProgress;
        // The roll runs from 0 to 99: a FlyRate of 30 passes on 0 to 29, one of 0 never and one of
        // 100 always.
        if (_percentRoll < worth.FlyRate)
            Context.MonsterDeadWorldPosition.Add(Entities.Get<WorldTransform>(monster).Position);
    }
}
