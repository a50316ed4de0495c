using Common.Config;
using static System.FormattableString;

namespace Combat.ECS.Systems;

/// <summary>What the spawner, and the monster factory that it calls, assume of a wave row.</summary>
internal static class MonsterConfigDefRules
{
    /// <summary>What a marker row is checked for: its other fields are a monster row's, and most are read by no marker.</summary>
    public static RecordRules<IMonsterConfigDef> Marker { get; } = new RecordRules<IMonsterConfigDef>(def => def.Id)
        // A row whose monster is below 0 is a marker, and one of no known kind is read by nothing.
        .Rule(nameof(IMonsterConfigDef.Monster), def => def.Monster >= 0 || WaveMarker.IsKnown(def.Monster)
            ? null
            : Invariant($"is no known wave marker, is {def.Monster}, and nothing runs the row"));

    public static RecordRules<IMonsterConfigDef> Table { get; } = new RecordRules<IMonsterConfigDef>(def => def.Id)
        // The row brings this many at once, and a factor of the living takes that many off the most.
        .Rule(nameof(IMonsterConfigDef.Num), def => CombatNeeds.Counts(def.Num)
            ?? (def.Num is [_, _, var factor, ..] ? CombatNeeds.Labelled(3, Needs.NotNegative(factor)) : null))
        .Include(Marker)
        // The level's difficulty multiplies the monster's health and attack by these; a health factor of 0 is one left unset
        // and reads as 1, but below 0 either means nothing, and taken as it is the monster came with health below 0.
        .Rule(nameof(IMonsterConfigDef.HpFactor), def => Needs.NotNegative(def.HpFactor))
        .Rule(nameof(IMonsterConfigDef.AtkFactor), def => Needs.NotNegative(def.AtkFactor))
        .Rule(nameof(IMonsterConfigDef.ProgressNum), def => CombatNeeds.Counts(def.ProgressNum))
        .Rule(nameof(IMonsterConfigDef.AppendAttrs), def => CombatNeeds.StatPairs(def.AppendAttrs))
        // A ring or screen area that names nothing would put the whole row on the hero; any other id is the centre.
        .Rule(nameof(IMonsterConfigDef.AreaId), def => Needs.Names(def.AreaId, "spawn area", SpawnPositionUtils.IsAreaOrCentre))
        .Rule(nameof(IMonsterConfigDef.TriggerBuff), def => Needs.Capacity(def.TriggerBuff, default(TriggerBuff).Arg.Capacity));

    public static RecordRules<IMonsterConfigDef> References { get; } = new RecordRules<IMonsterConfigDef>(def => def.Id)
        // A refused buff or hostage reads as missing, so the row's monsters would come without it in silence.
        .Rule(nameof(IMonsterConfigDef.Buff), def => Needs.AllName(def.Buff, "BuffDef", CombatNeeds.KeptBuff))
        .Rule(nameof(IMonsterConfigDef.TriggerBuff),
            def => def.TriggerBuff is [_, var buff, ..] ? Needs.Names(buff, "BuffDef", CombatNeeds.KeptBuff) : null)
        .Rule(nameof(IMonsterConfigDef.MonsterAi), def => Needs.AllName(def.MonsterAi, "monster AI", MonsterAiRules.Exists))
        .Rule(nameof(IMonsterConfigDef.HostageId),
            def => def.HostageId < 1 ? null : Needs.Names(def.HostageId, "HostageDef", CombatContext.Current.resLoader.HasConfig<IHostageDef>));
}
