/*
 * Runs four passes in a fixed order in each update: kill rewards, drop bonuses for victims, queued
 * spawns, then queued effects. Each pass walks its own query and handles one entity at a time. The
 * two effect passes record into a command buffer of their own through _effects and play it back
 * before they return, while spawns go to the buffer of EndCombatGenerateEntityCommandBufferSystem.
 * Kill counts and request buffers are emptied as they are handled, so that nothing is paid out
 * twice.
 */
namespace Combat.ECS.Systems;

/// <summary>
/// Once damage is settled: rewards bullets for their kills, and carries out the spawns and effects queued on them.
/// </summary>
public sealed class BulletChangeAttrWhenKillSystem : CombatSystem
{
    private readonly EntityQuery _killers;
    private readonly EntityQuery _victims;
    private readonly EntityQuery _spawnRequests;
    private readonly EntityQuery _effectRequests;
    private readonly EntityWalk _rewarding;
    private readonly EntityWalk _rollingDropBonus;
    private readonly EntityWalk _spawning;
    private readonly EntityWalk _addingEffects;

    // Valid during an update: one roll a step, drawn in turn by the bullets that killed, and the effects they gain.
    private XorShiftRandom _random;
    /// <summary>
    /// Each effect pass sets this to its own buffer, which is disposed when the pass returns, so it
    /// must not be used outside one.
    /// </summary>
    private CommandBuffer _effects = null!;

    public BulletChangeAttrWhenKillSystem(World world) : base(world)
    {
        _killers = Query().All<BulletData, KillCounter, BulletAddEffectWhenKill>().Build();
        _victims = Query().All<LastDamage, DropItemOnDead>().None<DropBonusRolledTag>().Build();
        _spawnRequests = Query()
            .All<WorldTransform, SourcePosition, SourceEntity, StatSource, Instigator, BulletData, BulletSpawn>().Build();
        _effectRequests = Query().All<BulletData, BulletAddEffect>().Build();
        _rewarding = new(this, _killers, RewardKills, nameof(BulletAddEffectWhenKill));
        _rollingDropBonus = new(this, _victims, RollDropBonus, nameof(DropItemOnDead));
        _spawning = new(this, _spawnRequests, SpawnRequested, nameof(BulletSpawn));
        _addingEffects = new(this, _effectRequests, AddRequestedEffects, nameof(BulletAddEffect));
    }

    protected override void OnUpdate()
    {
        RewardKills();
        _rollingDropBonus.Run();
        _spawning.Run();
        AddRequestedEffects();
    }

    private void RewardKills()
    {
        _random = XorShiftRandom.FromIndex((uint)Engine.Time.FrameCount);
        using var commands = Entities.CreateCommandBuffer();
        _effects = commands;
        _rewarding.Run();
        commands.Playback();
    }

    private void RewardKills(Entity bullet)
    {
        var kills = Entities.Get<KillCounter>(bullet).CurrentFrameKillCount;
        if (kills == 0)
            return;

        // Cleared before the checks, so kills that miss the range or the roll are lost and do not
        // add up with later ones.
        Entities.Set(bullet, new KillCounter());
        var reward = Entities.Get<BulletAddEffectWhenKill>(bullet);
        // A Max of 0 or less means no upper limit. With Min 2, Max 0 and 5 kills the range fits,
        // and a ValueByCount of 1 passes a multiplier of 5, any other value 1. A number is drawn
        // only when the range fits.
        if (kills >= reward.Min && (reward.Max <= 0 || kills <= reward.Max) && _random.NextFloat() < reward.Odd)
            CombatUtils.AddBulletEffect(Entities, _effects, bullet, reward.Id, mul: reward.ValueByCount == 1 ? kills : 1);
    }

    private void RollDropBonus(Entity victim)
    {
        var killer = Entities.Get<LastDamage>(victim).DamageData.BulletEntity;
        if (!Entities.TryGet(killer, out BulletChangeDropItemOnDeadValMulWhenKill bonus))
            return;

        // A victim can linger for many steps, as an absorbed one does.
        Entities.Add<DropBonusRolledTag>(victim);
        // Seeded by the victim's entity index alone, so the same index gives the same roll in
        // whichever update it dies.
        if (XorShiftRandom.FromIndex((uint)victim.Index).NextFloat() < bonus.Odd)
            Entities.Ref<DropItemOnDead>(victim).AmountExtraMul += bonus.Add;
    }

    private void SpawnRequested(Entity bullet)
    {
        var requests = Entities.Buffer<BulletSpawn>(bullet);
        if (requests.IsEmpty)
            return;

        var commands = CommandsAt<EndCombatGenerateEntityCommandBufferSystem>();
        var (owner, instigator) = (Entities.Get<SourceEntity>(bullet).Value, Entities.Get<Instigator>(bullet).Value);
        var position = Entities.Get<WorldTransform>(bullet).Position;
        foreach (var request in requests)
        {
            for (var i = 0; i < request.Count; i++)
            {
                // Spawns are credited to the bullet's owner and instigator, not to the bullet
                // itself.
                var spawned = SpawnUtils.Spawn(Entities, commands, request.Id, owner, instigator, position);
                if (!spawned.IsNull && Context.resLoader.HasConfig<IBulletDef>(request.Id))
                    commands.Set(spawned, new LocalTranslation(position));
            }
        }
        requests.Clear();
    }

    private void AddRequestedEffects()
    {
        using var commands = Entities.CreateCommandBuffer();
        _effects = commands;
        _addingEffects.Run();
        commands.Playback();
    }

    private void AddRequestedEffects(Entity bullet)
    {
        var requests = Entities.Buffer<BulletAddEffect>(bullet);
        foreach (var request in requests)
            CombatUtils.AddBulletEffect(Entities, _effects, bullet, request.Id);
        // Without this the same effects would be added again in the next update.
        requests.Clear();
    }
}
