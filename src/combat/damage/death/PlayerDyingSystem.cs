namespace Combat.ECS.Systems;

/// <summary>Switches off the weapons and buffs of a dying hero or teammate, and brings back those who are revived.</summary>
public sealed class PlayerDyingSystem : SystemBase
{
    private const float LeastRevivedHp = 1;

    private readonly EntityQuery _dyingTeam;
    private readonly EntityQuery _dyingHero;
    private readonly EntityQuery _reviving;
    private readonly EntityQuery _shooters;
    private readonly EntityQuery _disabledShooters;
    private readonly EntityWalk _dyingTeamWalk;
    private readonly EntityWalk _dyingHeroWalk;
    private readonly EntityWalk _revivingWalk;

    public PlayerDyingSystem(World world) : base(world)
    {
        _dyingTeam = Query().All<DyingTag>().Any<PlayerTag, ClanLastStandAiTag>().IncludeDisabled().Build();
        _dyingHero = Query().All<DyingTag, PlayerTag, PlayAnimation>().IncludeDisabled().Build();
        _reviving = Query().All<Reviving, LocalTranslation, HealthData>().IncludeDisabled().Build();
        _shooters = Entities.Query().All<BulletShooterData, Instigator>().Build();
        _disabledShooters = Entities.Query().All<BulletShooterData, Instigator, Disabled>().IncludeDisabled().Build();
        _dyingTeamWalk = new(this, _dyingTeam, DisablePlayerBulletShooterBuffs, nameof(DyingTag));
        _dyingHeroWalk = new(this, _dyingHero, hero => PlayDyingAnimation(ref Entities.Ref<PlayAnimation>(hero)), nameof(PlayAnimation));
        _revivingWalk = new(this, _reviving, CountDownRevival, nameof(Reviving));
    }

    protected override void OnUpdate()
    {
        _dyingTeamWalk.Run();
        _dyingHeroWalk.Run();
        _revivingWalk.Run();
    }

    private void CountDownRevival(Entity unit)
    {
        ref var reviving = ref Entities.Ref<Reviving>(unit);
        reviving.Cd -= Time.DeltaTime;
        if (reviving.Cd <= 0)
            Revive(unit, reviving);
    }

    private static void PlayDyingAnimation(ref PlayAnimation animation) => animation = animation with { Name = "die", Loop = 0 };

    private void DisablePlayerBulletShooterBuffs(Entity unit)
    {
        foreach (var shooter in _shooters)
        {
            if (Entities.Get<Instigator>(shooter).Value != unit)
                continue;

            Entities.Add<Disabled>(shooter);
            foreach (var buff in Entities.BufferOrEmpty<BuffChild>(unit))
            {
                if (Entities.Exists(buff.Value))
                    Entities.Add<Disabled>(buff.Value);
            }
        }
    }

    private void Revive(Entity unit, in Reviving reviving)
    {
        ref var health = ref Entities.Ref<HealthData>(unit);
        health.hp = float.MaxNumber(LeastRevivedHp, float.MinNumber(reviving.HpRatio, 1) * health.maxHp);
        if (Entities.Has<PlayAnimation>(unit))
            Entities.Ref<PlayAnimation>(unit).Name = "idle";
        if (Entities.Has<ActionCounter>(unit))
            Entities.Ref<ActionCounter>(unit).Count(TriggerType.Revive, 1);
        // At once, as the health: the damage settled later in this step would otherwise meet the revived unit unguarded
        // and could kill it again before its invincibility began.
        if (reviving.InvincibleTime > 0)
            Entities.Add(unit, new InvincibleTimed { RemainingTime = reviving.InvincibleTime });
        // At once too: a death that the damage settled later in this step records would be taken back with it, and the
        // unit would stand at no health, neither revived nor lost, and the battle would never end.
        Entities.Remove<DyingTag>(unit);

        var commands = CommandsAt<BeginSimulationCommandBufferSystem>();
        commands.Remove<Reviving>(unit);
        commands.Remove<Disabled>(unit);
        if (reviving.Vfx != 0)
            ShowRevival(commands, reviving.Vfx, Entities.Get<LocalTranslation>(unit).Value);
        EnableShootersAndBuffs(commands, unit);
    }

    private static void ShowRevival(CommandBuffer commands, int path, Vector2 position)
    {
        var view = commands.Create();
        commands.Add(view, new LocalTranslation(position));
        commands.Add(view, new WorldTransform { Position = position, Scale = 1 });
        commands.Add(view, new CompanionGameObject { path = path });
        commands.Add<DestroyWhenAnimationNotPlayTag>(view);
    }

    private void EnableShootersAndBuffs(CommandBuffer commands, Entity unit)
    {
        foreach (var buff in Entities.BufferOrEmpty<BuffChild>(unit))
            commands.Remove<Disabled>(buff.Value);

        foreach (var shooter in _disabledShooters)
        {
            if (Entities.Get<Instigator>(shooter).Value == unit)
                commands.Remove<Disabled>(shooter);
        }
    }
}
