namespace GamePlay.Logic.Combat;

/// <summary>Counts what has been spawned and has not died, by faction, kind and record.</summary>
public sealed class SpawnUnitsLookup : IDisposable
{
    // One for every side: a monster of the players' camp is spawned and dies like any other.
    private readonly Dictionary<FactionEnum, FactionDatabase> _databases =
        Enum.GetValues<FactionEnum>().ToDictionary(faction => faction, _ => new FactionDatabase());

    public SpawnUnitsLookup() => GamePlayLogicEvents.CharacterStatusChanged.Register(OnCharacterStatusChanged);

    public int GetUnitsCount(FactionEnum faction, SpawnUnitType type, int id) =>
        DatabaseOf(faction).UnitCounts.GetValueOrDefault((type, id));

    public int GetTypeCount(FactionEnum faction, SpawnUnitType type) => DatabaseOf(faction).TypeCounts.GetValueOrDefault(type);

    /// <summary>
    /// A death lowers these counts only for a character whose <see cref="BaseCharacter.CountedFaction"/> is set.
    /// </summary>
    public void Add(FactionEnum faction, SpawnUnitType type, int id, int count)
    {
        var database = DatabaseOf(faction);
        database.UnitCounts[(type, id)] = GetUnitsCount(faction, type, id) + count;
        database.TypeCounts[type] = GetTypeCount(faction, type) + count;
    }

    /// <summary>Lowers the counts that exist, and announces the decrease either way.</summary>
    public void Remove(FactionEnum faction, SpawnUnitType type, int id, int count)
    {
        var database = DatabaseOf(faction);
        Lower(database.UnitCounts, (type, id), count, "count less than zero");
        Lower(database.TypeCounts, type, count, "typeCounts less than zero");
        GamePlayLogicEvents.UnitCountDecreased.Broadcast(faction, type);
    }

    public void Dispose() => GamePlayLogicEvents.CharacterStatusChanged.Unregister(OnCharacterStatusChanged);

    private static void Lower<TKey>(Dictionary<TKey, int> counts, TKey key, int by, string whenNegative) where TKey : notnull
    {
        if (counts.TryGetValue(key, out var count))
            counts[key] = count >= by ? count - by : throw new InvalidOperationException(whenNegative);
    }

    private FactionDatabase DatabaseOf(FactionEnum faction) =>
        _databases.GetValueOrDefault(faction) ?? throw new KeyNotFoundException("faction not found");

    private void OnCharacterStatusChanged(EventDesc eventDesc, object?[] args)
    {
        // The bus is the process's, so the death may be a newer battle's.
        var character = GamePlayLogicEvents.CharacterStatusChanged.GetArg1(args);
        if (!character.IsDead() || GamePlayLogicContext.Instance?.SpawnUnitsLookup != this)
            return;

        var counted = character.CountedFaction;
        character.CountedFaction = null;
        Remove(counted ?? character.BelongsToFaction, character.SpawnUnitType, character.SpawnId, counted is null ? 0 : 1);
    }

    private sealed class FactionDatabase
    {
        public Dictionary<(SpawnUnitType Type, int Id), int> UnitCounts { get; } = [];

        public Dictionary<SpawnUnitType, int> TypeCounts { get; } = [];
    }
}
