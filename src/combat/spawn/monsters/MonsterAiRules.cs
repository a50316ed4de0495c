using Common.Config;

namespace Combat.ECS.Systems;

/// <summary>What the monster factory assumes of the AI and hostage records that a wave row names.</summary>
internal static class MonsterAiRules
{
    private const int RangeValues = 2;

    /// <summary>A lane is drawn from (effect, seconds, width, height).</summary>
    private const int LaneValues = 4;

    public static RecordRules<IAiRotateKnifeDef> KnifeHolders { get; } = new RecordRules<IAiRotateKnifeDef>(def => def.Id)
        .Rule(nameof(IAiRotateKnifeDef.ResponseTimeRange),
            def => Needs.Values(def.ResponseTimeRange, RangeValues, "A range") ?? Needs.AllFinite(def.ResponseTimeRange));

    // Each phase of the zone is read from every list at once.
    public static RecordRules<IAiClanLastStandDef> Zones { get; } = new RecordRules<IAiClanLastStandDef>(def => def.Id)
        .Rule(nameof(IAiClanLastStandDef.StartTime),
            def => Needs.Capacity(def.StartTime, default(AreaDamageInstigator).DamageDatas.Capacity))
        .Rule(nameof(IAiClanLastStandDef.DurTime), def => Needs.Values(def.DurTime, def.StartTime.Length, Phases(def)))
        .Rule(nameof(IAiClanLastStandDef.Radius), def => Needs.Values(def.Radius, def.StartTime.Length, Phases(def)))
        .Rule(nameof(IAiClanLastStandDef.Damage), def => Needs.Values(def.Damage, def.StartTime.Length, Phases(def)))
        .Rule(nameof(IAiClanLastStandDef.RatioDamage), def => Needs.Values(def.RatioDamage, def.StartTime.Length, Phases(def)));

    public static RecordRules<IAiHurtKillItemDef> HurtKills { get; } = new RecordRules<IAiHurtKillItemDef>(def => def.Id)
        .Rule(nameof(IAiHurtKillItemDef.Values), def => Needs.Capacity(def.Values, default(EnemyHurtKillBullet).DisableBulletIds.Capacity));

    // A summon of a refused row would look for it and fail at every summon, naming no summoner.
    public static RecordRules<IAiSummonDef> Summoners { get; } = new RecordRules<IAiSummonDef>(def => def.Id)
        .Rule(nameof(IAiSummonDef.WaveId), def => Needs.NamesOrNone(def.WaveId, "MonsterConfigDef", CombatNeeds.KeptRow))
        .Rule(nameof(IAiSummonDef.AppendFactors),
            def => Needs.Capacity(def.AppendFactors, default(SpawnData).AppendFactors.Capacity) ?? CombatNeeds.StatPairs(def.AppendFactors));

    // Every wave that the formation places parses its slots anew, so one that cannot be read would fail each of them.
    public static RecordRules<IAiFormationDef> Formations { get; } = new RecordRules<IAiFormationDef>(def => def.Id)
        .Rule(nameof(IAiFormationDef.Pos), def => FormationSlots(def.Pos));

    // A course of any other count walks without its lane; its angle still holds, so the course is named and kept.
    public static RecordRules<IAiMoveTowardDef> Courses { get; } = new RecordRules<IAiMoveTowardDef>(def => def.Id)
        .Rule(nameof(IAiMoveTowardDef.EffectArg),
            def => def.EffectArg is null or [] ? null : Needs.Values(def.EffectArg, LaneValues, "A lane") ?? Needs.Capacity(def.EffectArg, LaneValues));

    public static RecordRules<IAiSpawnBulletWhenDeadDef> DeathBursts { get; } = new RecordRules<IAiSpawnBulletWhenDeadDef>(def => def.Id)
        .Rule(nameof(IAiSpawnBulletWhenDeadDef.BulletId), def => Needs.NamesOrNone(def.BulletId, "BulletDef", CombatNeeds.KeptBullet));

    public static RecordRules<IHostageDef> Hostages { get; } = new RecordRules<IHostageDef>(def => def.Id)
        .Rule(nameof(IHostageDef.SaveConditions), def => Needs.Capacity(def.SaveConditions, default(HostageTag).Condition.Capacity))
        .Rule(nameof(IHostageDef.SaveRange), def => Needs.Capacity(def.SaveRange, default(HostageTag).Range.Capacity))
        // The release animation is asked for by a name of a fixed size; a longer one would fail the hostage's whole wave.
        .Rule(nameof(IHostageDef.ReleaseName), def => CombatNeeds.ShortName(def.ReleaseName));

    /// <summary>Whether the id names a record of one of the kinds that a wave row's AI list may name.</summary>
    public static bool Exists(int id) =>
        CheckedRecords.Exists<IAiRotateKnifeDef>(id) || CheckedRecords.Exists<IAiMoveTowardDef>(id)
        || CheckedRecords.Exists<IAiSpawnBulletWhenDeadDef>(id) || CheckedRecords.Exists<IAiSummonDef>(id)
        || CheckedRecords.Exists<IAiClanLastStandDef>(id) || CheckedRecords.Exists<IAiHurtKillItemDef>(id)
        || CheckedRecords.Exists<IAiKeepDistanceWithPlayerDef>(id) || CheckedRecords.Exists<IAiFormationDef>(id);

    private static string? FormationSlots(string? text)
    {
        foreach (var (index, slot) in (text ?? "").Split('$').Index())
        {
            if (slot.Split(',') is not [var x, var y, ..] || !IsWhole(x) || !IsWhole(y))
                return $"slot {index + 1}: \"{slot}\" is not two whole numbers";
        }

        return null;

        static bool IsWhole(string text) => int.TryParse(text, System.Globalization.CultureInfo.InvariantCulture, out _);
    }

    private static string Phases(IAiClanLastStandDef def) => $"A zone of {def.StartTime.Length} phases";
}
