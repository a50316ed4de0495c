namespace GamePlay.Contracts;

/// <summary>The ceilings that no real content comes near and past which one typing slip would stall or exhaust the process.</summary>
public static class RecordLimits
{
    /// <summary>
    /// Entries of one list. The longest lists of real content (attribute pairs, listed points, weighted drops) hold some
    /// dozens; steps walk some lists at every shot or hit, so one of a million entries would slow every frame.
    /// </summary>
    public const int MaxListLength = 1024;

    /// <summary>
    /// Units, bullets or items that one count makes at once, battle-wide. The largest stage keeps 300 monsters alive and
    /// a fan holds a handful of bullets; a count of int.MaxValue ran the process out of memory in one shot.
    /// </summary>
    public const int MaxCount = 5000;

    /// <summary>
    /// An attribute id. The ids run in steps of ten to some thousands; the attribute table is an array indexed by id, so
    /// an id of 100,000,000 took 101 MB, and int.MaxValue threw out of the battle's construction.
    /// </summary>
    public const int MaxAttributeId = 99_999;

    /// <summary>A float that the logic turns into a fixed-point number must lie within the range of one.</summary>
    public const float FixRange = int.MaxValue;
}
