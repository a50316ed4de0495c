namespace Combat.Adapters;

/// <summary>The sizes past which a record would exhaust the battle rather than describe it, the same for every kind.</summary>
internal static class RecordLimits
{
    /// <summary>
    /// Values in one list of a record. The longest list that the battle copies holds 127 values and the longest of the
    /// sample's content 6; a list of millions is a table gone wrong, and the readers that walk one each step would stall.
    /// </summary>
    public const int LongestList = 4096;

    /// <summary>
    /// Monsters that one wave row or summon brings, or walls that one barrier builds. A soak keeps 100,000 monsters alive,
    /// the most that a battle is run with.
    /// </summary>
    public const int MostOfOneCount = 100_000;

    /// <summary>
    /// Bullets or knives that one shot, end, hit or ring makes: no more than one bullet record may keep alive, since past that
    /// the record's own ceiling cut a burst that the load had let through, with a line. The sample's largest burst is 24;
    /// int.MaxValue bullets from one shot ran the process out of memory at about a million.
    /// </summary>
    public const int MostBulletsOfOneCount = MostAliveOfOneBullet;

    /// <summary>
    /// Monsters of one wave row alive at once, however often it repeats or is summoned. The soak's rows keep a third of
    /// its 100,000 each, the sample's stages at most some hundreds; a row repeated a thousand times within a step kept
    /// 120,000 alive after three seconds and stalled every step.
    /// </summary>
    public const int MostAliveOfOneRow = 40_000;

    /// <summary>
    /// The magnitude that a float of a record must stay below: that of a 32-bit whole number, as in the co-op's fixed point.
    /// A number finite but near the largest float ran a monster of that speed out to 1e30 in a second, where every squared
    /// distance to it is infinite. Below this a product of four such numbers stays finite. The sample's largest is a
    /// lifetime of 99,999 s, and whole numbers shown to the player are cut to this range too.
    /// </summary>
    public const float LargestMagnitude = int.MaxValue;

    /// <summary>
    /// Fields held only to being finite, since they feed a time or a health and never a position or a speed, and their
    /// records give values past the bound a meaning: a buff lasting 9999 s or more is permanent, a shooter reloading in more
    /// than 9000 s has one clip, and a health has no ceiling. Named one by one rather than by a higher bound for all, which
    /// would pass a bullet lifetime or speed of 1e10 as well; a field left off this list stays bounded.
    /// </summary>
    private static readonly HashSet<(Type Kind, string Field)> OnlyFinite =
    [
        (typeof(IBuffDef), nameof(IBuffDef.Duration)),
        (typeof(IBulletShooterDef), nameof(IBulletShooterDef.ReloadCd)),
        (typeof(IMonsterDef), nameof(IMonsterDef.Hp)),
    ];

    /// <summary>The magnitude that a float field of a kind must stay below, or null for one held only to being finite.</summary>
    public static float? LargestMagnitudeOf(Type kind, string field) => OnlyFinite.Contains((kind, field)) ? null : LargestMagnitude;

    /// <summary>
    /// Copies of one ability that bullets carry at once. The sample's stages carry none, and the largest keeps 3,000 units
    /// alive in all; a bullet that carried the ability that fires it doubled the crowd every few frames.
    /// </summary>
    public const int MostCarriedOfOneAbility = 5_000;

    /// <summary>
    /// Copies of one ability that one unit holds at once, as in the co-op. The sample's stages never give a unit a second copy
    /// of an ability; a buff that gave an ability thousands of times a step ran the process out of memory.
    /// </summary>
    public const int MostCopiesOfOneAbility = 5_000;

    /// <summary>
    /// Camera shakes that the shots of one shooter record, or the hits of one bullet record, keep waiting at once. The
    /// sample's stages ask for none from a record, and any that wait shake the one camera; thousands of copies of a weapon
    /// that shook at every shot, each shake waiting up to 3 s, kept more than 70,000 waiting within four seconds.
    /// </summary>
    public const int MostWaitingShakesOfOneRecord = 1_000;

    /// <summary>
    /// Bullets of one record alive at once, whoever makes them. The sample's stages keep at most 24 of one record alive;
    /// a bullet whose end released two of itself doubled every tenth of a second until the process ran out of memory.
    /// </summary>
    public const int MostAliveOfOneBullet = 20_000;

    /// <summary>
    /// Buffs that the hits of one bullet record ask for in one step. The sample's stages ask for some tens; each of a
    /// record's live bullets hitting each of the crowd it overlaps asked for 300,000 in one step.
    /// </summary>
    public const int MostHitBuffsOfOneRecord = 20_000;
}
