namespace Combat.ECS.Components;

/// <summary>A set of the tags 1 to 192 that configuration gives to units, bullets, shooters and buffs.</summary>
/// <remarks>The operations are static on a set passed by reference, so that jobs and lookups can work on a stored set in place.</remarks>
public struct TagData : IComponent
{
    /// <summary>Stands for every tag, but only in <see cref="Add(ref TagData, byte)"/>.</summary>
    public const byte AllTags = 255;

    public ulong Tag64;
    public ulong Tag128;
    public ulong Tag192;

    /// <summary>The set of these tags. A record without a tag list (a null array) has no tags rather than failing its build.</summary>
    /// <remarks>A span takes a record's array, reads a null one as empty, and lets a single tag be passed without an array.</remarks>
    public TagData(params ReadOnlySpan<byte> tags)
    {
        foreach (var tag in tags)
            Add(ref this, tag);
    }

    public static bool IsEmpty(in TagData set) => (set.Tag64 | set.Tag128 | set.Tag192) == 0;

    public static void Add(ref TagData set, byte tag)
    {
        if (tag == AllTags)
            set.Tag64 = set.Tag128 = set.Tag192 = ulong.MaxValue;
        else
            Add(ref set, Only(tag));
    }

    public static void Add(ref TagData set, in TagData other)
    {
        set.Tag64 |= other.Tag64;
        set.Tag128 |= other.Tag128;
        set.Tag192 |= other.Tag192;
    }

    public static void Remove(ref TagData set, byte tag)
    {
        var bit = Only(tag);
        set.Tag64 &= ~bit.Tag64;
        set.Tag128 &= ~bit.Tag128;
        set.Tag192 &= ~bit.Tag192;
    }

    public static bool Contains(in TagData set, byte tag) => Contains(set, Only(tag));

    /// <summary>Whether the two sets share at least one tag.</summary>
    public static bool Contains(in TagData a, in TagData b) =>
        ((a.Tag64 & b.Tag64) | (a.Tag128 & b.Tag128) | (a.Tag192 & b.Tag192)) != 0;

    private static TagData Only(byte tag) => tag switch
    {
        >= 1 and <= 64 => new TagData { Tag64 = 1UL << (tag - 1) },
        >= 65 and <= 128 => new TagData { Tag128 = 1UL << (tag - 65) },
        >= 129 and <= 192 => new TagData { Tag192 = 1UL << (tag - 129) },
        _ => default,
    };
}
