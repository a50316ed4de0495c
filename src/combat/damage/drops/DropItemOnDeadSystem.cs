namespace Combat.ECS.Systems;

/// <summary>Makes the dying drop their items, once: an enemy's sure drops, and those that its wave grants by chance.</summary>
public sealed partial class DropItemOnDeadSystem : CombatSystem
{
    private const uint DropPosRandomState = 2703690;
    private const int OddsScale = 10_000;

    /// <summary>From here on an extra drop may name one of the host's items rather than a template.</summary>
    private const int FirstHostItemId = 1000;
    private const int BossGetsOp = 1;
    private const int MonsterGetsOp = 2;

    private readonly EntityQuery _withExtraDrops;
    private readonly EntityQuery _withWaveDrops;
    private readonly EntityQuery _limitedItems;
    private readonly float _radiusFactor;
    private readonly List<(Vector2 Position, int Type)> _limitedDropsThisStep = [];
    private readonly EntityWalk _extraDropping;
    private readonly EntityWalk _waveDropping;
    private XorShiftRandom _dropPosRandom = new() { State = DropPosRandomState };

    // Valid during an update.
    private CommandBuffer _commands = null!;
    private float _roll;

    public DropItemOnDeadSystem(World world) : base(world)
    {
        _withExtraDrops = Query().All<ExtraDropItemOnDead, LocalTranslation, DyingTag, EnemyTag>().IncludeDisabled().Build();
        _withWaveDrops = Query().All<DropItemOnDead, LocalTranslation, IdData, DyingTag>().None<NoDropTag>()
            .IncludeDisabled().Build();
        _limitedItems = Entities.Query().All<LimitByCircle, LocalTranslation>().Build();
        _radiusFactor = Context.GlobalConfig.dropItemRadiusFactor;
        _extraDropping = new(this, _withExtraDrops, DropExtras, nameof(ExtraDropItemOnDead));
        _waveDropping = new(this, _withWaveDrops, DropFromWave, nameof(DropItemOnDead));
    }

    private uint Seed => (uint)Time.ElapsedTime;

    protected override void OnUpdate()
    {
        _commands = CommandsAt<EndCombatGenerateEntityCommandBufferSystem>();
        _limitedDropsThisStep.Clear();
        _extraDropping.Run();

        // Each roll seeds the next: the clock alone would give all the deaths of a second the same drops.
        _roll = 0;
        _waveDropping.Run();
    }

    private void DropExtras(Entity enemy)
    {
        foreach (var id in Entities.Ref<ExtraDropItemOnDead>(enemy).ExtraDrops.AsSpan())
            DropExtra(_commands, enemy, id);
        _commands.Remove<ExtraDropItemOnDead>(enemy);
    }

    private void DropFromWave(Entity unit)
    {
        if (!Context.WaveDropsDatas.TryGetValue(Entities.Get<IdData>(unit).Wave, out var drops))
            return;

        RollWaveDrops(_commands, unit, drops, ref _roll);
        _commands.Remove<DropItemOnDead>(unit);
    }

    private void DropExtra(CommandBuffer commands, Entity enemy, int id)
    {
        if (!Context.PrefabStore.TryGetValue(ClaimHostItem(enemy, id), out var template))
            return;

        var position = Entities.Get<LocalTranslation>(enemy).Value + _dropPosRandom.NextVector2(-Vector2.One, Vector2.One);
        if (!IsCrowded(template, position, out var substitute))
        {
            SpawnItem(Entities, commands, template, position, Context.MapArea);
            RememberLimitedDrop(template, position);
            return;
        }

        // Hashed first: one step of a whole number of seconds stays near the bottom of the range (all zeros in the first
        // second), so every crowded drop gave the first item of its substitute group.
        if (Context.resLoader.TryGetConfig<IDropGroupDef>(substitute, out var def))
            DropFromGroup(commands, def.Id, XorShiftRandom.FromIndex(Seed), position, _radiusFactor, scatter: false);
    }

    /// <summary>
    /// The items dropped earlier in this step are only placeholders yet, unseen by the query of live items: counted
    /// with those alone, a boss's sure drops or a crowd that falls together would all land in one spot past the limit.
    /// </summary>
    private bool IsCrowded(Entity template, Vector2 position, out int substitute)
    {
        if (CheckPosInCircle(_limitedItems, template, position, Entities, out substitute))
            return true;
        if (!Entities.TryGet<LimitByCircle>(template, out var limit) || _limitedDropsThisStep.Count == 0)
            return false;

        substitute = limit.DropGroupId;
        var near = CountNear(_limitedItems, template, limit, position, Entities);
        foreach (var (dropped, type) in _limitedDropsThisStep)
        {
            if (type == limit.type && Vector2.Distance(dropped, position) < 2 * limit.radius)
                near++;
        }
        return near >= limit.limitCount;
    }

    private void RememberLimitedDrop(Entity template, Vector2 position)
    {
        if (!Entities.TryGet<LimitByCircle>(template, out var limit))
            return;

        SpawnPositionUtils.CheckDropPos(ref position, Context.MapArea);
        _limitedDropsThisStep.Add((position, limit.type));
    }

    /// <summary>Credits the host's item that <paramref name="id"/> may stand for, and returns the template to drop.</summary>
    private int ClaimHostItem(Entity enemy, int id)
    {
        if (id < FirstHostItemId)
            return id;

        foreach (var entry in Context.ExtraDropDatas.Values)
        {
            if (entry.ItemId != id)
                continue;

            Context.GameData.AddGets(id, 1, Entities.Has<BossTag>(enemy) ? BossGetsOp : MonsterGetsOp);
            return entry.DropItemId;
        }
        return id;
    }

    private void RollWaveDrops(CommandBuffer commands, Entity unit, in CombatContext.WaveDropsData drops, ref float roll)
    {
        var position = Entities.Get<LocalTranslation>(unit).Value;
        var dropper = Entities.Get<DropItemOnDead>(unit);
        for (var i = 0; i < drops.GroupIds.Count; i++)
        {
            var random = XorShiftRandom.FromIndex((uint)(roll + (i + Seed)));
            roll = random.NextInt(OddsScale + 1);
            if (roll > drops.Odds[i] || !Context.DropGroups.TryGetValue(drops.GroupIds[i], out var group))
                continue;
            if (TryDropByHeroHealth(commands, unit, random, position))
                continue;

            var scatter = drops.GroupIds.Count > 1;
            var item = SpawnDrop(
                group, random, Context.PrefabStore, commands, position, _radiusFactor, scatter, Context.MapArea, Entities,
                out var template, dropper.DropCd * i);
            if (dropper.AmountExtraMul != 0 && Entities.TryGet<ExpItem>(template, out var exp))
                commands.Set(item, new ExpItem(exp.Value * (dropper.AmountExtraMul + 1)));
        }
    }

    /// <summary>A wooden box holds other things for a hero whose health is below one of its thresholds.</summary>
    private bool TryDropByHeroHealth(CommandBuffer commands, Entity unit, XorShiftRandom random, Vector2 position)
    {
        if (!Entities.TryGet<SpawnWoodenTag>(unit, out var box))
            return false;

        var hpRatio = Entities.TryGet<HealthData>(Context.playerEntity, out var health) ? health.hp / health.maxHp : 0;
        for (var i = 0; i < box.HpRatio.Count; i++)
        {
            if (hpRatio < box.HpRatio[i])
            {
                DropPair(commands, box.DropGroup[i], random, position);
                return true;
            }
        }
        return false;
    }

    private void DropPair(CommandBuffer commands, Int2 groups, XorShiftRandom random, Vector2 position)
    {
        var radius = _radiusFactor;
        if (groups.X != 0)
        {
            radius *= 2;
            DropFromGroup(commands, groups.X, random, position, radius, scatter: false);
        }
        if (groups.Y != 0)
            DropFromGroup(commands, groups.Y, random, position, radius + _radiusFactor, scatter: true);
    }

    // A group that the tables do not hold drops nothing, as a missing item does.
    private void DropFromGroup(
        CommandBuffer commands, int id, XorShiftRandom random, Vector2 position, float radius, bool scatter)
    {
        if (Context.DropGroups.TryGetValue(id, out var group))
            SpawnDrop(group, random, Context.PrefabStore, commands, position, radius, scatter, Context.MapArea, Entities, out _);
    }
}
