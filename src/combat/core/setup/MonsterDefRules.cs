using Common.Config;
using static System.FormattableString;

namespace Combat;

/// <summary>What the monster template builder, and the systems that move and hurt monsters, assume of a monster record.</summary>
internal static class MonsterDefRules
{
    /// <summary>World units. Avoidance squares the radii of neighbours, and a wider unit would turn their positions to NaN.</summary>
    internal const float MaxCollisionDiameter = 100;

    /// <summary>Resistances are read as (tag, kind, value).</summary>
    private const int ResistanceValues = 3;

    /// <summary>Group damage factors are read as (ability group, factor).</summary>
    private const int DamageFactorValues = 2;

    public static RecordRules<IMonsterDef> Table { get; } = new RecordRules<IMonsterDef>(def => def.Id)
        .Rule(nameof(IMonsterDef.Hp), def => Needs.NotNegative(def.Hp))
        .Rule(nameof(IMonsterDef.Speed), def => Needs.NotNegative(def.Speed))
        .Rule(nameof(IMonsterDef.KbRstRate), def => Needs.Finite(def.KbRstRate))
        .Rule(nameof(IMonsterDef.CollisionDiameter), def => Needs.AtMost(def.CollisionDiameter, MaxCollisionDiameter))
        .Rule(nameof(IMonsterDef.CollisionPriority), def => Needs.Finite(def.CollisionPriority))
        .Rule(nameof(IMonsterDef.GenerateDiameter), def => Needs.Finite(def.GenerateDiameter))
        .Rule(nameof(IMonsterDef.ModelScale), def => Needs.Finite(def.ModelScale))
        // Its capacity is the builder's own check, which logs and skips the monster. Its pairs and the resistances' triples are
        // checked here, as the builder throws on a short last group and the monster would be lost under a line that names no field.
        .Rule(nameof(IMonsterDef.SkillGroupAddDamage), def => Needs.AllFinite(def.SkillGroupAddDamage)
            ?? Needs.Groups(def.SkillGroupAddDamage, DamageFactorValues, "pairs"))
        .Rule(nameof(IMonsterDef.BuffResist), def => Needs.Groups(def.BuffResist, ResistanceValues, "triples"));

    public static RecordRules<IMonsterDef> References { get; } = new RecordRules<IMonsterDef>(def => def.Id)
        // An id of 0 is none, as the wave placer gives it. A refused ability reads as missing: the monster would come without it.
        .Rule(nameof(IMonsterDef.Abilities), def => Needs.AllNameOrNone(def.Abilities, "AbilityDef", CombatNeeds.KeptAbility))
        // A resistance to a tag beyond a byte resists nothing: the monster is named and kept.
        .Rule(nameof(IMonsterDef.BuffResist), def => CombatNeeds.TagsLeading(def.BuffResist, ResistanceValues))
        .Rule(nameof(IMonsterDef.BulletResist), def => CombatNeeds.TagsLeading(def.BulletResist, ResistanceValues))
        // A factor of 0 leaves the monster untouched by every hit of its group, the host's kill too, and one below 0 heals it:
        // a wave or a win that waits on it may never end. The monster is named and kept.
        .Rule(nameof(IMonsterDef.SkillGroupAddDamage), def => GroupFactorsAboveZero(def.SkillGroupAddDamage));

    private static string? GroupFactorsAboveZero(float[]? pairs)
    {
        for (var i = 1; i < (pairs?.Length ?? 0); i += DamageFactorValues)
        {
            if (!(pairs![i] > 0))
                return Invariant($"must give each group a factor above 0, gives {pairs[i]} to group {(int)pairs[i - 1]}");
        }

        return null;
    }
}
