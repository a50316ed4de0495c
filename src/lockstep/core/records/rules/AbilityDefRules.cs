namespace GamePlay.Contracts.Configs;

/// <summary>What an ability assumes of its record. An ability is granted whole or not at all.</summary>
internal static class AbilityDefRules
{
    public static RecordRules<IAbilityDef> Table { get; } = new RecordRules<IAbilityDef>(def => def.Id)
        .Rule(nameof(IAbilityDef.Shooters), def => Needs.Groups(def.Shooters, 2, "pairs"))
        // Each pair makes a shooter that fires its bullet, so neither id may be 0.
        .Rule(nameof(IAbilityDef.Shooters), def => Needs.AllName(Every(def.Shooters, 0), "BulletShooterDef", RecordChecks.Has<IBulletShooterDef>))
        .Rule(nameof(IAbilityDef.Shooters), def => Needs.AllName(Every(def.Shooters, 1), "BulletDef", RecordChecks.Has<IBulletDef>))
        .Rule(nameof(IAbilityDef.BuffId), def => Needs.AllNameOrNone(def.BuffId, "BuffDef", RecordChecks.Has<IBuffDef>))
        .Rule(nameof(IAbilityDef.EffectId), def => Needs.AllNameOrNone(def.EffectId, "CombatEffectDef", RecordChecks.HasEffect))
        // A holder's view shows the weapon as it is made, and would be left undrawn for good by a model that is not there.
        .Rule(nameof(IAbilityDef.ModelId), def => Needs.NamesOrNone(def.ModelId, "ModelDef", RecordChecks.Has<IModelDef>))
        // Granted, it attaches its effects and adds its buffs at once: a loop back to it would recurse without end.
        .Rule(nameof(IAbilityDef.EffectId), def => RecordLoops.Closes(def, "AbilityDef", nameof(IAbilityDef.EffectId)))
        .Rule(nameof(IAbilityDef.BuffId), def => RecordLoops.Closes(def, "AbilityDef", nameof(IAbilityDef.BuffId)));

    /// <summary>The first or second id of each pair.</summary>
    private static IEnumerable<int> Every(int[] pairs, int offset)
    {
        for (var i = offset; i + 1 - offset < pairs.Length; i += 2)
            yield return pairs[i];
    }
}
