using static System.FormattableString;

namespace GamePlay.Contracts;

/// <summary>The ceilings that no real content comes near and past which one typing slip would stall or exhaust the process.</summary>
public static class RecordLimits
{
    /// <summary>
    /// Entries of one list. Most lists name records that each entry makes into an object on every unit, bullet or shot
    /// that carries the list: at the count ceiling of units, a list this long already makes some five million objects.
    /// </summary>
    public const int MaxListLength = 1024;

    /// <summary>
    /// Entries of a list of (attribute id, amount) pairs that sets up a unit: a pair of every attribute id, which a record
    /// may mean (a monster may set every attribute). Each pair writes a slot of the unit's attribute table and makes nothing, so only the
    /// length of the host's own record is at stake: 800 KB at this ceiling.
    /// </summary>
    public const int MaxAttributeListLength = 2 * (MaxAttributeId + 1);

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

    /// <summary>
    /// Copies of one ability that one unit holds at once. A unit may hold one for each critical hit or kill that grants a
    /// short-lived ability, and a horde's hundreds of monsters fall within such an ability's few seconds; the bound sits
    /// well above that, as the single-player bound on carried copies does. An ability that gives a buff that gives the
    /// ability back on a timer made copies at every step, each with its own weapons and effects, without end.
    /// </summary>
    public const int MostCopiesOfOneAbility = 5_000;

    /// <summary>
    /// Effects that one unit holds at once, of records that a bundle, a hit, another effect, an ability or a buff puts on
    /// it. Real content puts some dozens on a unit; a bundle that an effect of its own applies again as it fires made the
    /// unit's effects double at every firing, without end.
    /// </summary>
    public const int MostEffectsOfOneUnit = 5_000;

    /// <summary>
    /// World units across a collider that sizes a unit's body against the map. The largest map is some dozens of units
    /// wide and a hero is about one; a body wider than the map is clamped to a corner of an empty box, as far off the map
    /// as it is wide, and what is placed round it goes with it.
    /// </summary>
    public const float MaxDiameter = 100;

    /// <summary>
    /// World units, short of which a record may put a bullet from the shot that fires it (a fan's step or width, an arc's
    /// radius or distance ahead, a muzzle), or a unit from its spawn centre or the map's. The largest map is some dozens of
    /// units wide, so this lies far off any map; an arc of radius int.MinValue put its bullets 37 million units out, its
    /// sums stopped at the limit of the fixed point.
    /// </summary>
    public const float MaxOffset = 10_000;

    /// <summary>
    /// Each value, numbered from <paramref name="first"/> in the line, within <see cref="MaxOffset"/> either way: a place or
    /// a distance that is added to where a unit or bullet is put.
    /// </summary>
    public static string? Placed(IEnumerable<float> values, int first = 0)
    {
        var i = first;
        foreach (var value in values)
        {
            // A value that is no number is named once, by the record's shape.
            if (float.IsFinite(value) && Needs.Within(value, MaxOffset) is { } broken)
                return Invariant($"value {i + 1} {broken}");
            i++;
        }

        return null;
    }

    /// <summary>A float that the logic turns into a fixed-point number must lie within the range of one.</summary>
    public const float FixRange = int.MaxValue;

    // The pair lists that set up a unit's attributes once, as it enters the battle, where content may set every attribute;
    // a card in the bag adds its level's pairs to the hero then. Those that a buff or a bundle applies at each grant or hit
    // keep the plain ceiling, as every other list does.
    private static readonly HashSet<(Type Kind, string Field)> UnitAttributeLists =
    [
        (typeof(IMonsterDef), nameof(IMonsterDef.Attributes)),
        (typeof(IHeroItemDef), nameof(IHeroItemDef.BasicAttr)),
        (typeof(IRobotDef), nameof(IRobotDef.Property)),
        (typeof(IOnlineCardLevelDef), nameof(IOnlineCardLevelDef.BasicAttr)),
    ];

    /// <summary>The ceiling of a list, by its record's kind and its field's name.</summary>
    public static int MaxLengthOf(Type kind, string field) =>
        UnitAttributeLists.Contains((kind, field)) ? MaxAttributeListLength : MaxListLength;
}
