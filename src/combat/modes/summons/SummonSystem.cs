/*
 * Counts down each enabled summoner's cooldown and, when it comes due, queues that summoner's
 * stored wave with the spawner, centred on where it stands at that moment.
 */
namespace Combat.ECS.Systems;

/// <summary>Asks the spawner for a wave around each periodic summoner whose cooldown has run out.</summary>
[PausableSystem]
public sealed class SummonSystem : SystemBase
{
    private readonly EntityWalk _walk;

    public SummonSystem(World world) : base(world)
    {
        var summoners = Query().All<SummonAtInterval, WorldTransform, StatBasic>().None<DisableSummon>().Build();
        _walk = new(this, summoners, Summon, nameof(SummonAtInterval));
    }

    protected override void OnUpdate() => _walk.Run();

    private void Summon(Entity summoner)
    {
        ref var summon = ref Entities.Ref<SummonAtInterval>(summoner);
        if (!Countdown.Ticks(ref summon.Cd, summon.CdMax, Time.DeltaTime))
            return;

        var position = Entities.Get<WorldTransform>(summoner).Position;
        // The "with" expression changes a copy, so the stored SpawnData stays as it was for the
        // next wave and only this request carries the position.
        World.GetSystem<EnemySpawnSystem>().Enqueue(summon.SpawnData with { OverrideCenter = true, Center = position });
    }
}
