namespace Combat.ECS.Systems;

/// <summary>Buffs that make things appear on a trigger, or pull them.</summary>
internal sealed class SpawnEffects(BuffFrame frame) : BuffEffects(frame)
{
    private readonly EntityQuery _looseItems =
        frame.World.Entities.Query().All<InScreenRectTag, PickableTag>().None<AttractItemData>().Build();

    private XorShiftRandom? _dropRandom;

    public void BuffEffect_BuffSpawn()
    {
        Each(BuffsWith<BuffSpawn>(), this, static (self, buff) =>
        {
            foreach (ref var rule in buff.Effects<BuffSpawn>())
            {
                if (!self.TryFire(ref rule, buff.Target))
                    continue;
                self.Drop(rule, buff.Target);
                self.StartSummoner(rule.AiSummonDefId, buff.Target);
                self.SpawnTemplates(rule, buff);
            }
        });
    }

    public void BuffEffect_EnemyMoveToSummoner()
    {
        Each(BuffsWith<BuffAttractMonsterData>(), this, static (self, buff) =>
        {
            if (!self.Entities.Has<AttractObject>(buff.Target) || !self.Entities.Has<LocalTranslation>(buff.Target))
                return;
            var pull = buff.Effect<BuffAttractMonsterData>();
            if (buff.Rose)
                self.Commands.Set(buff.Target, new AttractObject { Radius = pull.Radius, Speed = pull.Speed });
            else if (buff.Fell && !self.IsGivenByAnother<BuffAttractMonsterData>(buff))
                self.Commands.Remove<AttractObject>(buff.Target);
        });
    }

    /// <summary>
    /// Ties a unit to where it stood when the buff last gained a stack. As with the pull to a summoner, a lost stack lets
    /// go only when no other buff on the unit still pulls it.
    /// </summary>
    public void BuffEffect_AttractToSource()
    {
        Each(BuffsWith<BuffAttractToSourceData>(), this, static (self, buff) =>
        {
            if (!self.Entities.TryGet<LocalTranslation>(buff.Target, out var position))
                return;
            var pull = buff.Effect<BuffAttractToSourceData>();
            var tether = new AttractToSource { SourcePos = position.Value, Speed = pull.Speed, Radius = pull.Radius };
            if (buff.Rose)
                self.Commands.Add(buff.Target, tether);
            else if (buff.Fell && !self.IsGivenByAnother<BuffAttractToSourceData>(buff))
                self.Commands.Remove<AttractToSource>(buff.Target);
        });
    }

    /// <summary>The first magnet marks every item on the screen, which leaves none for the others.</summary>
    public void BuffEffect_BuffAttractItem()
    {
        Each(BuffsWith<BuffAttractItemData>(), this, static (self, buff) =>
        {
            self.Entities.Add(self._looseItems, new AttractItemData { Type = buff.Effect<BuffAttractItemData>().Type });
        });
    }

    private bool TryFire(ref BuffSpawn rule, Entity target)
    {
        if (rule.CdMax != 0 && rule.Cd > 0)
        {
            rule.Cd -= rule.CdIgnoreSpeedMode ? DeltaTime / Context.GameData.curModeSpeed : DeltaTime;
            if (rule.Cd > 0)
                return false;
        }

        if (!Entities.TryGet<ActionCounter>(target, out var counter) || !counter.CanTrigger(Entities, target, rule.Trigger))
            return false;
        rule.Cd += rule.CdMax;
        counter.MakeSnapshot(ref rule.Trigger);
        return true;
    }

    private void Drop(in BuffSpawn rule, Entity target)
    {
        if (rule.DropGroupId < 1 || !Entities.TryGet<LocalTranslation>(target, out var position)
            || !Context.DropGroups.TryGetValue(rule.DropGroupId, out var group))
            return;
        // Hashed from the second: one step of a seed as small as a battle's seconds never leaves the bottom of the range,
        // so every drop would be the group's first item and land on one side. Seeded once and moved on past each drop's
        // draws: seeded anew from the second for every drop, the drops of one second were one item on one point.
        var random = _dropRandom ??= XorShiftRandom.FromIndex((uint)World.Time.ElapsedTime);
        DropItemOnDeadSystem.SpawnDrop(
            group, random, Context.PrefabStore, Commands, position.Value, Context.GlobalConfig.dropItemRadiusFactor,
            shouldRandom: rule.SpawnId.Count > 1, Context.MapArea, Entities, out _);
        DropItemOnDeadSystem.PassDrop(ref random);
        _dropRandom = random;
    }

    private void StartSummoner(int summonId, Entity target)
    {
        if (summonId < 1 || Entities.Has<DisableSummon>(target)
            || !Context.resLoader.TryGetConfig<IAiSummonDef>(summonId, out var summon))
            return;
        var stats = Entities.GetOrDefault<StatBasic>(target);
        var summoner = Commands.Create();
        Commands.Add<DelayDestroy>(summoner);
        Commands.Add(summoner, MonsterFactory.SummonerOf(summon, stats));
        Commands.Add(summoner, Entities.GetOrDefault<WorldTransform>(target));
        Commands.Add(summoner, stats);
    }

    private void SpawnTemplates(in BuffSpawn rule, Buff buff)
    {
        var (parent, instigator) = rule.AppointPlayer != 0 ? (Player, Entity.Null) : (buff.Target, buff.Instigator);
        foreach (var id in rule.SpawnId)
        {
            var spawned = SpawnUtils.Spawn(Entities, Commands, id, parent, instigator, Vector2.Zero);
            if (!spawned.IsNull && rule.Trigger is [{ value: 1 }, ..])
                Commands.Remove<LinkInstigator>(spawned);
        }
    }
}
