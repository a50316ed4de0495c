using static System.FormattableString;

namespace GamePlay.Contracts.Configs;

/// <summary>What a spawn assumes of its spawner record.</summary>
internal static class SpawnerDefRules
{
    public static RecordRules<ISpawnerDef> Table { get; } = new RecordRules<ISpawnerDef>(def => def.Id)
        .Rule(nameof(ISpawnerDef.Num), def => Needs.Values(def.Num, 3, "the spawn count"))
        .Rule(nameof(ISpawnerDef.AreaType), def => (SpawnArea.SpawnAreaType)def.AreaType <= SpawnArea.SpawnAreaType.CenterPos
            ? null
            : Invariant($"invalid SpawnArea type, is {def.AreaType}"))
        .Rule(nameof(ISpawnerDef.AreaId), def => AreaRecord((SpawnArea.SpawnAreaType)def.AreaType) is (var kind, var exists)
            ? Needs.Names(def.AreaId, kind, exists)
            : null)
        .Rule(nameof(ISpawnerDef.SpawnId), def => MonsterOf(def) is { Type: (byte)CharacterEnum.Rorovu } monster
            ? Invariant($"monster {monster.Id} has no class, is {monster.Type}: only SpawnType {(byte)SpawnUnitType.Rorovu} makes the unit to defend")
            : null)
        // Ids of 0 or less give no behaviour.
        .Rule(nameof(ISpawnerDef.MonsterAi), def => RecordChecks.BehaviorsFound(def.MonsterAi.Where(id => id > 0)))
        .Rule(nameof(ISpawnerDef.MonsterAi), def => MonsterOf(def) is { AiBehavior: [] } && def.MonsterAi is []
            && RecordChecks.BehaviorsFound([BaseCharacter.DefaultBehaviorId]) is { } missing
            ? $"{missing}, the behaviour of a monster that names none"
            : null)
        // A factor of 0 keeps the monster's own health or attack; one below 0 leaves it alive with health below 0, or
        // hitting for less than nothing.
        .Rule(nameof(ISpawnerDef.HpFactor), def => Needs.NotNegative((float)def.HpFactor))
        // Health is taken whole: a factor so small that its monster's health comes to 0 leaves it alive with none.
        .Rule(nameof(ISpawnerDef.HpFactor), def => def.HpFactor > 0 && MonsterOf(def) is { } monster && monster.Hp > 0
            && BaseCharacter.MaxHealthOf(monster, def) < 1
                ? Invariant($"gives monster {monster.Id} of Hp {(float)monster.Hp} no health, is {(float)def.HpFactor}")
                : null)
        .Rule(nameof(ISpawnerDef.AtkFactor), def => Needs.NotNegative((float)def.AtkFactor))
        // The minimum may be below 0: it gives way to the count for none alive, so [int.MinValue, 1, 0] spawns one each
        // time. That count below 0, or the count taken off for each unit alive, is wrong whatever the rest.
        .Rule(nameof(ISpawnerDef.Num), def => Needs.AtMost(def.Num.GetOr(0, 0), RecordLimits.MaxCount) ?? Counts(def.Num.Skip(1).Take(2)))
        .Rule(nameof(ISpawnerDef.HpDrop), def => Counts(Every(def.HpDrop, 3, 2)))
        // What the spawn makes, by its kind; a spawn of none names nothing.
        .Rule(nameof(ISpawnerDef.SpawnId), def => (SpawnUnitType)def.SpawnType switch
        {
            SpawnUnitType.Monster or SpawnUnitType.DestroyableItems or SpawnUnitType.Rorovu =>
                Needs.Names(def.SpawnId, "MonsterDef", RecordChecks.Has<IMonsterDef>),
            SpawnUnitType.CombatItem => Needs.Names(def.SpawnId, "CombatItemDef", RecordChecks.Has<ICombatItemDef>),
            SpawnUnitType.DropGroup => Needs.Names(def.SpawnId, "DropGroupDef", RecordChecks.Has<IDropGroupDef>),
            _ => null,
        })
        // A group of the host's that is not there dropped nothing, with a line at each monster that named only its id. A
        // group refused for a fault of its own is named by its line and drops nothing, as in a drop group's own draw.
        .Rule(nameof(ISpawnerDef.Drop), def => Needs.AllNameOrNone(Every(def.Drop, 2, 0), "DropGroupDef", RecordChecks.Registered<IDropGroupDef>))
        .Rule(nameof(ISpawnerDef.HpDrop), def => Needs.AllNameOrNone(Every(def.HpDrop, 3, 1), "DropGroupDef", RecordChecks.Registered<IDropGroupDef>))
        // Given to the summoner while its summons live: one that is not there was kept without a line.
        .Rule(nameof(ISpawnerDef.SummonAddBuff), def => Needs.AllNameOrNone(def.SummonAddBuff, "BuffDef", RecordChecks.Has<IBuffDef>))
        // Buff is left to the host: no step of the battle reads it, so it names nothing that must be there.
        // The spawn waits behind the indicator only when both are above 0.
        .Rule(nameof(ISpawnerDef.IndicatorModel), def => def.DelayEnable > 0 && def.IndicatorModel > 0
            ? Needs.Names(def.IndicatorModel, "ModelDef", RecordChecks.Has<IModelDef>)
            : null)
        // A timer of that length or more never runs out, so the unit never came, yet counted as alive and held its level
        // open for good.
        .Rule(nameof(ISpawnerDef.DelayEnable), def => def.IndicatorModel > 0 && def.DelayEnable >= CoolDown.NeverCd
            ? Invariant($"must be below {CoolDown.NeverCd} s, is {def.DelayEnable}")
            : null)
        // Spawned, its monsters are set up at once, with their abilities, effects, buffs and behaviours.
        .Rule(nameof(ISpawnerDef.SpawnId), def => RecordLoops.Closes(def, "SpawnerDef", nameof(ISpawnerDef.SpawnId)))
        .Rule(nameof(ISpawnerDef.MonsterAi), def => RecordLoops.Closes(def, "SpawnerDef", nameof(ISpawnerDef.MonsterAi)));

    /// <summary>
    /// Drops at lost health fall round the host's ring of a fixed id: without it they fell at the map's origin, with a line
    /// at each drop. The spawner is kept, as the rest of its spawn is sound.
    /// </summary>
    public static RecordRules<ISpawnerDef> Kept { get; } = new RecordRules<ISpawnerDef>(def => def.Id)
        .Rule(nameof(ISpawnerDef.HpDrop), def => def.HpDrop.Length >= 3
            ? Needs.Names(DealDamageDamageAction.HpDropAreaId, "RingAreaDef", RecordChecks.Registered<IRingAreaDef>)
            : null);

    /// <summary>A monster reads its drops in whole groups, so a last value without its group is never read.</summary>
    public static RecordRules<ISpawnerDef> Tails { get; } = new RecordRules<ISpawnerDef>(def => def.Id)
        .Rule(nameof(ISpawnerDef.Drop), def => Needs.Groups(def.Drop, 2, "pairs"))
        .Rule(nameof(ISpawnerDef.HpDrop), def => Needs.Groups(def.HpDrop, 3, "triples"));

    /// <summary>
    /// Each count makes that many units or items in one step. One below 0 made nothing without a line, or, as the count
    /// taken off for each unit alive, more for each, past the ceiling.
    /// </summary>
    private static string? Counts(IEnumerable<int> counts)
    {
        foreach (var count in counts)
        {
            if ((Needs.NotNegative(count) ?? Needs.AtMost(count, RecordLimits.MaxCount)) is { } broken)
                return broken;
        }

        return null;
    }

    /// <summary>The value at <paramref name="offset"/> of each whole group.</summary>
    private static IEnumerable<int> Every(int[] groups, int size, int offset)
    {
        for (var i = offset; i - offset + size <= groups.Length; i += size)
            yield return groups[i];
    }

    /// <summary>The monster of a spawner that makes monsters through their classes; a missing one is logged at the spawn.</summary>
    private static IMonsterDef? MonsterOf(ISpawnerDef def) =>
        (SpawnUnitType)def.SpawnType is SpawnUnitType.Monster or SpawnUnitType.DestroyableItems
        && ConfigGetter.TryGet<IMonsterDef>(def.SpawnId, out var monster)
            ? monster
            : null;

    /// <summary>The kind of record that an area id names under the area type; the other types read none.</summary>
    internal static (string Kind, Func<int, bool> Exists)? AreaRecord(SpawnArea.SpawnAreaType type) => type switch
    {
        SpawnArea.SpawnAreaType.RelativeCircle => ("RingAreaDef", RecordChecks.Has<IRingAreaDef>),
        SpawnArea.SpawnAreaType.WorldPosition => ("WorldAreaDef", RecordChecks.Has<IWorldAreaDef>),
        _ => null,
    };
}
