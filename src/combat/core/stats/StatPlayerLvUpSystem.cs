namespace Combat.ECS.Systems;

/// <summary>Turns the hero's experience into levels, one a step, up to the end of the level table.</summary>
public sealed class StatPlayerLvUpSystem : SystemBase
{
    private readonly EntityQuery _heroes;
    private readonly Func<float[]> _levelExp;

    /// <param name="levelExp">Gives the current table: element n is the experience that leads from level n to the next.</param>
    public StatPlayerLvUpSystem(World world, Func<float[]> levelExp) : base(world)
    {
        _heroes = Query().All<PlayerTag, StatPlayer>().Build();
        _levelExp = levelExp;
    }

    protected override void OnUpdate()
    {
        var levelExp = _levelExp();
        foreach (var hero in _heroes)
        {
            ref var stats = ref Entities.Ref<StatPlayer>(hero);
            if (stats.Lv >= levelExp.Length || stats.Exp < levelExp[stats.Lv])
                continue;

            stats.Exp -= levelExp[stats.Lv];
            stats.Lv++;
            if (Entities.Has<ActionCounter>(hero))
                Entities.Ref<ActionCounter>(hero).Count(TriggerType.LvUp, 1);
        }
    }
}
