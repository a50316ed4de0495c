/*
 * Walks the off-screen monsters once per cooldown and moves each one that is at least the
 * configured distance from the player to a new spawn position in its wave's area.
 */
namespace Combat.ECS.Systems;

/// <summary>Every few seconds, brings monsters of any rank that were left far behind back into their wave's spawn area.</summary>
public sealed class ElitistMonsterMoveSystem : CombatSystem
{
    private readonly EntityQuery _offScreen;
    private readonly EntityWalk _walk;
    private float _cdValue;

    public ElitistMonsterMoveSystem(World world) : base(world)
    {
        _offScreen = Query().All<IdData, EnemyTag, LocalTranslation>()
            .None<InScreenRectTag, DontChasePlayer, SummonedBy, WoodenBoxTag, FixedPositionTag>().Build();
        _walk = new(this, _offScreen, BringBack, nameof(IdData));
    }

    protected override void OnUpdate()
    {
        // The cooldown starts at 0, so the first update walks at once. The frame that uses up the
        // rest still returns, and the walk follows one update later.
        if (_cdValue > 0)
        {
            _cdValue -= Time.DeltaTime;
            return;
        }

        _cdValue = Context.CheckEnemyDisCd;
        _walk.Run();
    }

    private void BringBack(Entity monster)
    {
        ref var position = ref Entities.Ref<LocalTranslation>(monster).Value;
        if (Vector2.Distance(position, Context.playerPos) < Context.GlobalConfig.ElitistWithPlayerDis)
            return;
        // A monster whose wave has no config stays where it is.
        if (Context.resLoader.TryGetConfig<IMonsterConfigDef>(Entities.Get<IdData>(monster).Wave, out var wave))
            position = SpawnPositionUtils.GetEnemySpawnPos(wave.AreaId, isFlyEnemy: false);
    }
}
