namespace GamePlay.Logic.Combat;

/// <summary>
/// Puts units into the level, for the host's spawners and for effects. A list given as <c>spawnedUnits</c> or <c>units</c>
/// receives the monsters and items that were made. A missing record is logged, and nothing is spawned or counted for it.
/// </summary>
public static partial class SpawnUtils
{
    private static GamePlayLogicContext Context => GamePlayLogicContext.Current;

    /// <summary>How many a spawner record makes now. A <paramref name="maxAlive"/> of 0 is no limit.</summary>
    public static int GetSpawnNum(ISpawnerDef def, FactionEnum faction, SpawnUnitsLookup lookup, int maxAlive)
    {
        var alive = lookup.GetUnitsCount(faction, (SpawnUnitType)def.SpawnType, def.SpawnId);
        if (maxAlive > 0 && alive >= maxAlive)
            return 0;

        var (minimum, whenNoneAlive, lessForEachAlive) = (def.Num[0], def.Num[1], def.Num[2]);
        return Math.Max(minimum, whenNoneAlive - alive * lessForEachAlive);
    }

    /// <summary>Spawns as many as the record asks for now, in its area. This is the entry for spawners.</summary>
    public static void SpawnUnits(ISpawnerDef def, FactionEnum faction, List<ITransform>? spawnedUnits = null,
        ICombatLogicUnit? spawner = null, fix2? centerPos = null, int maxAlive = 0)
    {
        // A host's spawner that throws here is named by the record it spawns, where the author must look.
        try
        {
            var count = GetSpawnNum(def, faction, Context.SpawnUnitsLookup, maxAlive);
            if (count > 0)
                SpawnUnits(def, faction, count, spawnedUnits, spawner, centerPos);
        }
        catch (Exception e) when (EntityStep.BlameMaking(e, nameof(ISpawnerDef), def.Id))
        {
            // Never reached: the filter only marks the record.
        }
    }

    /// <summary>Spawns so many in the record's area.</summary>
    public static void SpawnUnits(ISpawnerDef def, FactionEnum faction, int count, List<ITransform>? spawnedUnits = null,
        ICombatLogicUnit? spawner = null, fix2? centerPos = null)
    {
        using var positions = SpawnArea.RentPositions((SpawnArea.SpawnAreaType)def.AreaType, def.AreaId, count, centerPos);
        SpawnUnits(def, faction, count, positions.Array, spawnedUnits, spawner);
    }

    /// <summary>Spawns at these positions, and counts what was made under <paramref name="faction"/>.</summary>
    public static void SpawnUnits(ISpawnerDef def, FactionEnum faction, int count, Span<fix2> positions,
        List<ITransform>? spawnedUnits, ICombatLogicUnit? spawner)
    {
        using var borrowed = ListPool<BaseCharacter>.Get(out var characters);
        // Only what was made is counted: a unit that never came would count as alive for ever and hold its spawner back.
        var made = SpawnByKind(def, count, positions, spawner, spawnedUnits, characters);
        if (made == 0)
            return;

        Context.SpawnUnitsLookup.Add(faction, (SpawnUnitType)def.SpawnType, def.SpawnId, made);
        foreach (var character in characters)
            character.CountedFaction = faction;
    }

    /// <summary>Spawns at these positions without counting.</summary>
    public static void SpawnUnits(
        ISpawnerDef def, int count, Span<fix2> positions, ICombatLogicUnit? spawner, List<ITransform>? spawnedUnits)
    {
        using var borrowed = ListPool<BaseCharacter>.Get(out var characters);
        SpawnByKind(def, count, positions, spawner, spawnedUnits, characters);
    }

    /// <summary>
    /// Spawns the record's monster without counting. A <paramref name="spawner"/> lends it its summon attributes.
    /// </summary>
    public static void SpawnMonster(
        ISpawnerDef def, int count, Span<fix2> positions, ICombatLogicUnit? spawner, List<ITransform>? units)
    {
        using var borrowed = ListPool<BaseCharacter>.Get(out var characters);
        SpawnMonster(def, positions[..count], spawner, units, characters);
    }

    /// <summary>Spawns the record's monster as a unit to defend, without counting.</summary>
    public static void SpawnRorovu(ISpawnerDef def, int count, Span<fix2> positions)
    {
        using var borrowed = ListPool<BaseCharacter>.Get(out var characters);
        SpawnRorovu(def, positions[..count], characters);
    }

    /// <summary>A configured character of the class for the monster's type, not yet enabled.</summary>
    public static BaseCharacter CreateCharacterInstance(
        ISpawnerDef def, IMonsterDef monster, ObjectFactory factory, IModelDef model)
    {
        return (CharacterEnum)monster.Type switch
        {
            CharacterEnum.Monster => Create<MobCharacter>(),
            CharacterEnum.Elite or CharacterEnum.PlayerSummoned => Create<EliteCharacter>(),
            CharacterEnum.Boss or CharacterEnum.Player => Create<HeroCharacter>(),
            CharacterEnum.WoodenBox or CharacterEnum.Decoration => Create<BaseCharacter>(),
            _ => throw new ArgumentOutOfRangeException(nameof(monster), monster.Type, $"monster {monster.Id} has no class"),
        };

        T Create<T>() where T : BaseCharacter =>
            factory.CreateFromConfig<T, IMonsterDef, IModelDef, ISpawnerDef>(monster, model, def, noEnable: true);
    }

    /// <summary>A hook for tracing a spawned character; it does nothing here.</summary>
    public static void ShowDebugLog(ISpawnerDef def, BaseCharacter character)
    {
    }

    /// <summary>A hook for tracing a summoned character once it has inherited its summoner's attributes; it does nothing here.</summary>
    public static void ShowDebugLogAfterInherit(ISpawnerDef def, BaseCharacter character)
    {
    }

    /// <returns>How many were spawned; those that are characters are also added to <paramref name="characters"/>.</returns>
    private static int SpawnByKind(ISpawnerDef def, int count, Span<fix2> positions, ICombatLogicUnit? spawner,
        List<ITransform>? units, List<BaseCharacter> characters)
    {
        if (positions.Length < count)
        {
            Logger.ThrowIfDebug("positions.Length < count");
            return 0;
        }

        // What a record makes as it comes, such as the effects of a monster, is named by that record, not by the spawner.
        var outer = EntityStep.BeginMaking(SpawnedKind((SpawnUnitType)def.SpawnType), def.SpawnId);
        try
        {
            return SpawnByKind(def, count, positions, spawner, units, characters, (SpawnUnitType)def.SpawnType);
        }
        catch (Exception e) when (EntityStep.BlameMaking(e, SpawnedKind((SpawnUnitType)def.SpawnType), def.SpawnId))
        {
            throw; // Never reached: the filter only marks the record.
        }
        finally
        {
            EntityStep.EndMaking(outer);
        }
    }

    private static string SpawnedKind(SpawnUnitType type) => type switch
    {
        SpawnUnitType.CombatItem => nameof(ICombatItemDef),
        SpawnUnitType.DropGroup => nameof(IDropGroupDef),
        _ => nameof(IMonsterDef),
    };

    private static int SpawnByKind(ISpawnerDef def, int count, Span<fix2> positions, ICombatLogicUnit? spawner,
        List<ITransform>? units, List<BaseCharacter> characters, SpawnUnitType type)
    {
        switch (type)
        {
            case SpawnUnitType.None:
                Logger.ThrowIfDebug("spawnType is None");
                return 0;
            case SpawnUnitType.Monster or SpawnUnitType.DestroyableItems:
                SpawnMonster(def, positions[..count], spawner, units, characters);
                return characters.Count;
            case SpawnUnitType.Rorovu:
                SpawnRorovu(def, positions[..count], characters);
                return characters.Count;
            case SpawnUnitType.CombatItem:
                return SpawnCombatItem(def.SpawnId, count, positions, units);
            case SpawnUnitType.DropGroup:
                return SpawnDropGroup(def.SpawnId, count, positions, units);
            default:
                return 0;
        }
    }

    private static void SpawnMonster(ISpawnerDef def, ReadOnlySpan<fix2> positions, ICombatLogicUnit? spawner,
        List<ITransform>? units, List<BaseCharacter> characters)
    {
        if (FindRecords(def) is not var (monster, model))
            return;

        using var placed = RentedArray<ITransform>.Rent(positions.Length);
        for (var i = 0; i < positions.Length; i++)
        {
            var character = CreateCharacterInstance(def, monster, Context.Factory, model);
            placed.Array[i] = WithIndicator(def, character);
            if (spawner is IHasExtraEffects lender && character.AttributeCollection is CompositeAttributeCollection attributes)
                attributes.Inherited = lender.SummonAttributes.FindMatch(character);
            characters.Add(character);
            units?.Add(character);
        }

        PlaceAndEnable(placed.Array, positions);
        if (Context.LogicHooks.SpawnedUnitProcessor is not { } processor)
            return;

        using var batch = RentedArray<BaseCharacter>.Rent(characters.Count);
        characters.CopyTo(batch.Array);
        processor.ProcessSpawnedMobs(new ArraySegment<BaseCharacter>(batch.Array, 0, characters.Count));
    }

    private static void SpawnRorovu(ISpawnerDef def, ReadOnlySpan<fix2> positions, List<BaseCharacter> characters)
    {
        if (FindRecords(def) is not var (monster, model))
            return;

        using var placed = RentedArray<ITransform>.Rent(positions.Length);
        for (var i = 0; i < positions.Length; i++)
        {
            var character = Context.Factory.CreateFromConfig<RorovuCharacter, IMonsterDef, IModelDef, ISpawnerDef>(
                monster, model, def, noEnable: true);
            placed.Array[i] = WithIndicator(def, character);
            characters.Add(character);
        }

        PlaceAndEnable(placed.Array, positions);
        Context.World.PlayerDataStore.AddDefendCharacter(placed.Array.AsSpan(0, positions.Length));
    }

    private static (IMonsterDef Monster, IModelDef Model)? FindRecords(ISpawnerDef def) =>
        Context.ConfigReader.TryGetOrReturn<IMonsterDef>(def.SpawnId, out var monster)
        && Context.ConfigReader.TryGetOrReturn<IModelDef>(monster.ModelId, out var model)
            ? (monster, model)
            : null;

    /// <summary>What enters the world now: the marker of a delayed character, or else the character itself.</summary>
    private static ITransform WithIndicator(ISpawnerDef def, BaseCharacter character)
    {
        if (def.DelayEnable <= 0 || def.IndicatorModel <= 0)
            return character;

        var indicator = Context.Factory.CreateFromConfig<EnableIndicator, IModelDef>(def.IndicatorModel, noEnable: true);
        indicator.Unit = new Versioned<IPooledObject>(character);
        indicator.EnableCd = def.DelayEnable.ToCoolDownOrZero();
        return indicator;
    }

    private static void PlaceAndEnable(ITransform[] objects, ReadOnlySpan<fix2> positions)
    {
        for (var i = 0; i < positions.Length; i++)
        {
            objects[i].SetPosition(positions[i]);
            ((IPooledObject)objects[i]).Enable();
        }
    }
}
