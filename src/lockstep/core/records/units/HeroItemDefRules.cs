namespace GamePlay.Contracts.Configs;

/// <summary>What a hero's character assumes of its record.</summary>
internal static class HeroItemDefRules
{
    // The hit collider's half size is the margin by which the walkable clamp keeps the hero on the map. One of 2^31 put the
    // hero a billion units off it, and the monsters that spawn round the heroes far off with it; one below 0 lets the hero
    // walk off the map by as much.
    public static RecordRules<IHeroItemDef> Table { get; } = new RecordRules<IHeroItemDef>(def => def.Id)
        .Rule(nameof(IHeroItemDef.HitCollideDiameter),
            def => Needs.NotNegative((float)def.HitCollideDiameter) ?? Needs.AtMost((float)def.HitCollideDiameter, RecordLimits.MaxDiameter));
}
