namespace GamePlay.Logic.Combat;

/// <summary>Something that carries tags.</summary>
public interface IHasTag
{
    TagData Tags { get; set; }
}

/// <summary>A set of the tags 1 to 128. It is immutable: <c>unit.Tags += tags</c>, <c>unit.Tags -= tag</c>.</summary>
public readonly record struct TagData(ulong Tag64, ulong Tag128)
{
    public readonly ulong Tag64 = Tag64;
    public readonly ulong Tag128 = Tag128;

    /// <summary>Stands for every tag when added, and for none when removed or tested.</summary>
    public const byte AllTags = 255;

    public TagData(ReadOnlySpan<byte> tags) : this(0, 0)
    {
        foreach (var tag in tags)
            this += tag;
    }

    public static bool IsEmpty(in TagData set) => (set.Tag64 | set.Tag128) == 0;

    public static TagData operator +(TagData set, TagData other) => new(set.Tag64 | other.Tag64, set.Tag128 | other.Tag128);

    public static TagData operator -(TagData set, TagData other) => new(set.Tag64 & ~other.Tag64, set.Tag128 & ~other.Tag128);

    public static TagData operator +(TagData set, byte tag) =>
        tag == AllTags ? new TagData(ulong.MaxValue, ulong.MaxValue) : set + Single(tag);

    public static TagData operator -(TagData set, byte tag) => set - Single(tag);

    public static void Add(ref TagData set, byte tag) => set += tag;

    public static void Add(ref TagData set, TagData other) => set += other;

    public static void Remove(ref TagData set, byte tag) => set -= tag;

    public static void Remove(ref TagData set, TagData other) => set -= other;

    public static bool Contains(in TagData set, byte tag) => set.Contains(tag);

    /// <summary>Whether the two sets share at least one tag.</summary>
    public static bool Contains(in TagData a, in TagData b) => a.Contains(b);

    public bool Contains(byte tag) => Contains(Single(tag));

    /// <summary>Whether the two sets share at least one tag.</summary>
    public bool Contains(TagData other) => ((Tag64 & other.Tag64) | (Tag128 & other.Tag128)) != 0;

    private static TagData Single(byte tag) => tag switch
    {
        >= 1 and <= 64 => new TagData(1UL << (tag - 1), 0),
        >= 65 and <= 128 => new TagData(0, 1UL << (tag - 65)),
        _ => default,
    };
}
