using Common.Config;

namespace Combat;

/// <summary>What the ability template builder assumes of an ability record.</summary>
internal static class AbilityDefRules
{
    public static RecordRules<IAbilityDef> Table { get; } = TableOf<IAbilityDef>();

    public static RecordRules<IAbilityDef> References { get; } = ReferencesOf<IAbilityDef>();

    /// <summary>A hidden ability is built as any other, so it is held to the same rules.</summary>
    public static RecordRules<IHiddenAbilityDef> HiddenTable { get; } = TableOf<IHiddenAbilityDef>();

    public static RecordRules<IHiddenAbilityDef> HiddenReferences { get; } = ReferencesOf<IHiddenAbilityDef>();

    // Every bullet built under the ability reads its shooter, and fails without one, so the ability could never be built:
    // it is left out at once and named once, not each time it is given. A shooter left out by its own rules counts as none.
    private static RecordRules<T> TableOf<T>() where T : IAbilityDef => new RecordRules<T>(def => def.Id)
        .Rule(nameof(IAbilityDef.ShooterId), def => Needs.NamesOrNone(def.ShooterId, "BulletShooterDef", CombatNeeds.KeptShooter));

    private static RecordRules<T> ReferencesOf<T>() where T : IAbilityDef => new RecordRules<T>(def => def.Id)
        // A refused bullet or buff reads as missing, so the ability would sit idle or fire without it in silence.
        .Rule(nameof(IAbilityDef.BulletId), def => Needs.NamesOrNone(def.BulletId, "BulletDef", CombatNeeds.KeptBullet))
        .Rule(nameof(IAbilityDef.BuffId), def => Needs.AllName(def.BuffId, "BuffDef", CombatNeeds.KeptBuff));
}
