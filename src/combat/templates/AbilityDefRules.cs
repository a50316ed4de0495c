using Common.Config;

namespace Combat;

/// <summary>What the ability template builder assumes of an ability record.</summary>
internal static class AbilityDefRules
{
    public static RecordRules<IAbilityDef> References { get; } = ReferencesOf<IAbilityDef>();

    /// <summary>A hidden ability is built as any other, so its ids are held to the same rules.</summary>
    public static RecordRules<IHiddenAbilityDef> HiddenReferences { get; } = ReferencesOf<IHiddenAbilityDef>();

    private static RecordRules<T> ReferencesOf<T>() where T : IAbilityDef => new RecordRules<T>(def => def.Id)
        .Rule(nameof(IAbilityDef.BulletId), def => Needs.NamesOrNone(def.BulletId, "BulletDef", CombatNeeds.Bullet))
        .Rule(nameof(IAbilityDef.ShooterId), def => Needs.NamesOrNone(def.ShooterId, "BulletShooterDef", CombatNeeds.Shooter))
        .Rule(nameof(IAbilityDef.BuffId), def => Needs.AllName(def.BuffId, "BuffDef", CombatNeeds.Buff));
}
