/*
 * Turns one prefab monster into a complete wave and equips it. SpawnMonster has the factory make
 * the first monster and a marker, then Fill copies that monster into _wave and runs the setup
 * steps over the list. Those steps share _wave and _positions, which run in parallel: index i is
 * the same monster in both. Their order matters, since positions are drawn before effects use
 * them, and Place sets the translations that travel records and movement read. If a step throws,
 * the wave's monsters and the marker are destroyed and the exception goes on to the caller.
 */
namespace Combat.ECS.Systems;

/// <summary>Puts the monsters of one wave on the field, each with its buffs, abilities, effects and drops.</summary>
internal sealed partial class WavePlacer(CombatContext context, World world, MonsterFactory factory)
{
    private const int ExtraDropOdds = 10_000_001;
    private const int TypeWithoutExtraDrops = -3;
    private const int DefaultBossEffect = 1;
    private const float BossEffectSeconds = 1.5f;
    private const float AsLongAsItsMonster = -1;

    /// <summary>
    /// Copies come first and the prefab monster last. The list stays filled after a successful
    /// spawn and is cleared when the next wave starts.
    /// </summary>
    private readonly List<Entity> _wave = [];
    private readonly List<int> _abilityBuffer = [];

    private EntityManager Entities => world.Entities;

    private IResourceLoader Host => context.resLoader;

    /// <summary>A seed that changes once a second of world time.</summary>
    public static uint TimeSeed(World world) => (uint)(world.Time.ElapsedTime + 1);

    /// <summary>False when the first monster could not be made, and so none was.</summary>
    public bool SpawnMonster(int count, IMonsterConfigDef row, ref SpawnData request)
    {
        factory.CreatePrefab(row, ref request, out var first, out var marker);
        if (first.IsNull)
            return false;

        // Cleared before the try block, because the catch destroys everything listed here and
        // would otherwise take the previous wave's monsters with it.
        _wave.Clear();
        try
        {
            Fill(count, row, ref request, first, marker);
        }
        catch
        {
            // A wave set up only in part would stand on the field, half made, for the rest of the battle.
            if (!_wave.Contains(first))
                _wave.Add(first);
            // Where is lazy, so each entity is checked right before its own destruction.
            foreach (var monster in _wave.Append(marker).Where(Entities.Exists))
                Entities.Destroy(monster);
            _wave.Clear();
            throw;
        }

        return true;
    }

    private void Fill(int count, IMonsterConfigDef row, ref SpawnData request, Entity first, Entity marker)
    {
        // A delta of 0 leaves the current camera size as it is.
        if (row.CameraSizeDelta != 0 && !request.IgnoreCameraSize)
            context.CameraSizeDelta = row.CameraSizeDelta;

        // Copies are taken before any setup step, so they start out like the first monster. A
        // count of 3 gives two copies plus the first; a count of 0 or 1 still gives the first
        // alone.
        for (var i = 1; i < count; i++)
            _wave.Add(Entities.Instantiate(first));
        _wave.Add(first);

        // One generator serves both rewards and movement, passed by ref so that the second goes on
        // where the first stopped. Waves made within the same second start from the same seed.
        var random = new XorShiftRandom(TimeSeed(world));
        if (Entities.Has<SnakeFollowEntityTag>(first))
            LineUp(request);
        // Needs the full _wave, as it draws one position per monster.
        GetPositions(row, request, first);
        if (request.SpawnHeadIconId > 0)
            Entities.Add(_wave[0], new LastStandBubbleData { Id = request.SpawnHeadIconId });
        GiveBuffs(row, request);
        GiveAbilities(row);
        ShowEntrance(row, first);
        AddRewards(row, ref random);
        // Followers in a snake get no position from Place; the steps below then work with the
        // translation they already have.
        if (!request.SnakeFollow)
            Place(row, request);
        StartTravelRecords();
        ConfigMovement(row, ref random);
        PlaceMarkers(marker);
        SeedDrops(row);
    }

    private void LineUp(in SpawnData request)
    {
        var leader = request.BelongsToPlayer ? Entity.Null : request.FollowEntity.Target;
        var merges = request.SummonType == SummonType.Merging;
        foreach (var monster in _wave)
            context.AddFellows(monster, leader, request.SnakeSortValue, request.SnakeDisValue, merges);
    }

    private void GiveBuffs(IMonsterConfigDef row, in SpawnData request)
    {
        foreach (var buff in Host.GetEnemyExtraBuffs())
            InstantiateAddBuffs(buff);
        foreach (var buff in row.Buff)
            InstantiateAddBuffs(buff);
        foreach (var buff in request.AddBuffs)
            InstantiateAddBuffs(buff);
    }

    private void InstantiateAddBuffs(int buffId)
    {
        foreach (var monster in _wave)
        {
            // A null result ends only this buff for the rest of the wave; the caller goes on with
            // the next buff.
            if (SpawnUtils.AddBuff(Entities, buffId, monster, monster).IsNull)
                return;
        }
    }

    private void GiveAbilities(IMonsterConfigDef row)
    {
        _abilityBuffer.Clear();
        Host.GetMonsterAbilities(row.Monster, _abilityBuffer);
        foreach (var monster in _wave)
        {
            foreach (var ability in _abilityBuffer)
                context.AddAbility(ability, monster);
        }
    }

    private void ShowEntrance(IMonsterConfigDef row, Entity first)
    {
        // An AppearPrefab of 0 or less falls back to effect 1, while 7 stays 7.
        if (Entities.Has<BossTag>(first))
            ShowOnEach(Math.Max(row.AppearPrefab, DefaultBossEffect), BossEffectSeconds);
        var isElite = (MonsterType)Host.GetMonsterType(row.Monster) == MonsterType.Elite;
        if (isElite && Host.GetMonsterEliteEffect(row.Monster) is > 0 and var aura)
            ShowOnEach(aura, AsLongAsItsMonster);
    }

    private void ShowOnEach(int effect, float seconds)
    {
        // Effects are recorded during the loop and created together at playback. They appear at
        // the drawn positions, before Place applies any formation.
        using var commands = Entities.CreateCommandBuffer();
        for (var i = 0; i < _wave.Count; i++)
            CombatEffectSystem.CreateEffect(commands, effect, seconds, _positions[i], _wave[i]);
        commands.Playback();
    }

    private void AddRewards(IMonsterConfigDef row, ref XorShiftRandom random)
    {
        var record = Host.GetConfig<IMonsterDef>(row.Monster);
        var hasExtraDrops = Host.GetMonsterType(row.Monster) != TypeWithoutExtraDrops;
        foreach (var monster in _wave)
        {
            if (hasExtraDrops)
                RollExtraDrops(monster, ref random);
            if (row.KillAddProgress != 0)
            {
                Entities.Add(monster, new MonsterDeadAddProgress { FlyRate = row.FlyRate, AddProgress = row.KillAddProgress });
                Entities.Add<OnceDeadAddProgressTag>(monster);
            }

            if (record.DecCount > 0)
            {
                // A missing or empty DecTag makes the count apply to all.
                Entities.Add(monster, new DecBulletHitCount
                {
                    isAll = record.DecTag is null or [],
                    TagData = new TagData(record.DecTag),
                    DecCount = record.DecCount,
                });
            }
        }
    }

    private void RollExtraDrops(Entity monster, ref XorShiftRandom random)
    {
        var extra = new ExtraDropItemOnDead();
        foreach (var drop in context.ExtraDropDatas.Values)
        {
            // Each drop is rolled on its own, so a monster can get several. A drop with Evolution
            // 0 is skipped without a draw, so it does not advance the generator. A weight equal to
            // the drawn number still wins.
            if (drop.Evolution != 0 && drop.Weight >= random.NextInt(0, ExtraDropOdds))
                extra.ExtraDrops.Add(drop.Type == 0 ? drop.DropItemId : drop.ItemId);
        }

        if (extra.ExtraDrops.Count > 0)
            Entities.Add(monster, extra);
    }

    private void ConfigMovement(IMonsterConfigDef row, ref XorShiftRandom random)
    {
        foreach (var id in row.MonsterAi)
        {
            // An id that is neither kind of movement is passed over here; GetFormationData reads
            // the same list for formations.
            if (Host.TryGetConfig<IAiMoveTowardDef>(id, out var course))
            {
                foreach (var monster in _wave)
                    ConfigAiMove(monster, course, ref random);
            }
            else if (Host.TryGetConfig<IAiKeepDistanceWithPlayerDef>(id, out var band))
            {
                foreach (var monster in _wave)
                    Entities.Add(monster, new KeepDistanceWithPlayer { MaxDis = band.MaxDis, MinDis = band.MinDis });
            }
        }
    }

    private void ConfigAiMove(Entity monster, IAiMoveTowardDef ai, ref XorShiftRandom random)
    {
        // Two or more values give a random angle between the absolute values of the first two, so
        // [-30, 60] draws from 30 to 60. A single value keeps its sign, so [-30] gives -30.
        var angle = ai.Angle switch
        {
            [var from, var to, ..] => random.NextFloat(Math.Abs(from), Math.Abs(to)),
            [var only] => only,
            _ => 0,
        };
        if (ai.LockAngle == 1)
            Entities.Add(monster, new ForceLocalRotation(angle));
        Entities.Add(monster, new LocalRotation(angle));
        if (Entities.Has<Movement>(monster))
            Entities.Ref<Movement>(monster).rotation = angle;
        // Only exactly four values describe an effect; with any other number the monster just gets
        // its angle.
        if (ai.EffectArg is not [var effect, var seconds, var width, var height])
            return;

        var lane = new ChangeSpriteRendererScale { Size = new(width, height), Angle = angle };
        var position = Entities.Get<LocalTranslation>(monster).Value;
        CombatEffectSystem.CreateEffect(world, (int)effect, seconds, position, lane, monster);
    }

    private void SeedDrops(IMonsterConfigDef row)
    {
        // With an odd length no monster of the wave gets its drop component, though the wave
        // itself still spawns. An empty list passes.
        if (row.Drop.Length % 2 != 0)
        {
            Log.Error($"怪物掉落配置不正确，数组长度必须是偶数：{row.Id}");
            return;
        }

        // The seed rises by one per monster so that their drops differ: at 12.7 seconds TimeSeed
        // gives 13, and three monsters get 13, 14 and 15.
        var seed = TimeSeed(world);
        foreach (var monster in _wave)
            Entities.Add(monster, new DropItemOnDead { Random = XorShiftRandom.FromIndex(seed++), DropCd = row.DropCd });
    }
}
