using Common.Config;

namespace Combat.ECS.Systems;

/// <summary>What the spawner, and the monster factory that it calls, assume of a wave row.</summary>
internal static class MonsterConfigDefRules
{
    public static RecordRules<IMonsterConfigDef> Table { get; } = new RecordRules<IMonsterConfigDef>(def => def.Id)
        .Rule(nameof(IMonsterConfigDef.Cd), def => Needs.Finite(def.Cd))
        .Rule(nameof(IMonsterConfigDef.Percentage), def => Needs.Finite(def.Percentage))
        .Rule(nameof(IMonsterConfigDef.HpFactor), def => Needs.Finite(def.HpFactor))
        .Rule(nameof(IMonsterConfigDef.AtkFactor), def => Needs.Finite(def.AtkFactor))
        .Rule(nameof(IMonsterConfigDef.CameraSizeDelta), def => Needs.Finite(def.CameraSizeDelta))
        .Rule(nameof(IMonsterConfigDef.DropCd), def => Needs.Finite(def.DropCd))
        .Rule(nameof(IMonsterConfigDef.AppendAttrs), def => Needs.AllFinite(def.AppendAttrs))
        // An area that names nothing would put the whole row on the hero.
        .Rule(nameof(IMonsterConfigDef.AreaId), def => Needs.Names(def.AreaId, "spawn area", SpawnPositionUtils.IsAreaOrCentre))
        .Rule(nameof(IMonsterConfigDef.TriggerBuff), def => Needs.Capacity(def.TriggerBuff, default(TriggerBuff).Arg.Capacity));

    public static RecordRules<IMonsterConfigDef> References { get; } = new RecordRules<IMonsterConfigDef>(def => def.Id)
        .Rule(nameof(IMonsterConfigDef.Buff), def => Needs.AllName(def.Buff, "BuffDef", CombatNeeds.Buff))
        .Rule(nameof(IMonsterConfigDef.TriggerBuff),
            def => def.TriggerBuff is [_, var buff, ..] ? Needs.Names(buff, "BuffDef", CombatNeeds.Buff) : null)
        .Rule(nameof(IMonsterConfigDef.MonsterAi), def => Needs.AllName(def.MonsterAi, "monster AI", MonsterAiRules.Exists))
        .Rule(nameof(IMonsterConfigDef.HostageId),
            def => def.HostageId < 1 ? null : Needs.Names(def.HostageId, "HostageDef", CheckedRecords.Exists<IHostageDef>));
}
