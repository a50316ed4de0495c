using static System.FormattableString;

namespace GamePlay.Contracts.Configs;

/// <summary>What a monster's character assumes of its record.</summary>
internal static class MonsterDefRules
{
    public static RecordRules<IMonsterDef> Table { get; } = new RecordRules<IMonsterDef>(def => def.Id)
        .Rule(nameof(IMonsterDef.CollisionDiameter), def => Needs.Values(def.CollisionDiameter, 1, "the body collider"))
        .Rule(nameof(IMonsterDef.HitCollisionDiameter), def => Needs.Values(def.HitCollisionDiameter, 1, "the hit collider"))
        .Rule(nameof(IMonsterDef.Abilities), def => Needs.AllNameOrNone(def.Abilities, "AbilityDef", RecordChecks.Has<IAbilityDef>))
        .Rule(nameof(IMonsterDef.AddEffect), def => Needs.AllNameOrNone(def.AddEffect, "CombatEffectDef", RecordChecks.HasEffect))
        // The monster's health before its spawner's factor: one of 0 or less leaves it alive with none. A monster that cannot
        // be hit, such as a decoration, never spends its health, and may have none.
        .Rule(nameof(IMonsterDef.Hp),
            def => def.attacked == BaseCharacter.UnattackableMark ? null : Needs.Positive((float)def.Hp))
        .Rule(nameof(IMonsterDef.Type), def => Enum.IsDefined((CharacterEnum)def.Type) ? null : Invariant($"monster {def.Id} has no class, is {def.Type}"))
        // Ids of 0 or less give no behaviour.
        .Rule(nameof(IMonsterDef.AiBehavior), def => RecordChecks.BehaviorsFound(def.AiBehavior.Where(id => id > 0)))
        // Set up, it is granted these at once.
        .Rule(nameof(IMonsterDef.Abilities), def => RecordLoops.Closes(def, "MonsterDef", nameof(IMonsterDef.Abilities)))
        .Rule(nameof(IMonsterDef.AddEffect), def => RecordLoops.Closes(def, "MonsterDef", nameof(IMonsterDef.AddEffect)))
        .Rule(nameof(IMonsterDef.AiBehavior), def => RecordLoops.Closes(def, "MonsterDef", nameof(IMonsterDef.AiBehavior)));

    /// <summary>The character reads its attributes in whole pairs, so a last id without its value is never read.</summary>
    public static RecordRules<IMonsterDef> Tails { get; } = new RecordRules<IMonsterDef>(def => def.Id)
        .Rule(nameof(IMonsterDef.Attributes), def => Needs.Groups(def.Attributes, 2, "pairs"));
}
