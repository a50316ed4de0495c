namespace Combat.ECS.Components;

/// <summary>A set of the tags 1 to 192 that configuration gives to units, bullets, shooters and buffs.</summary>
public struct TagData : IComponent
{
    /// <summary>Stands for every tag, but only in <see cref="Add(byte)"/>.</summary>
    public const byte AllTags = 255;

    public ulong Tag64;
    public ulong Tag128;
    public ulong Tag192;

    /// <summary>The set of these tags. A record without a tag list (a null array) has no tags rather than failing its build.</summary>
    public TagData(params ReadOnlySpan<byte> tags)
    {
        foreach (var tag in tags)
            Add(tag);
    }

    public readonly bool IsEmpty => (Tag64 | Tag128 | Tag192) == 0;

    public void Add(byte tag)
    {
        if (tag == AllTags)
            Tag64 = Tag128 = Tag192 = ulong.MaxValue;
        else
            Add(Only(tag));
    }

    public void Add(in TagData other)
    {
        Tag64 |= other.Tag64;
        Tag128 |= other.Tag128;
        Tag192 |= other.Tag192;
    }

    public void Remove(byte tag)
    {
        var bit = Only(tag);
        Tag64 &= ~bit.Tag64;
        Tag128 &= ~bit.Tag128;
        Tag192 &= ~bit.Tag192;
    }

    public readonly bool Contains(byte tag) => Contains(Only(tag));

    /// <summary>Whether the two sets share at least one tag.</summary>
    public readonly bool Contains(in TagData other) =>
        ((Tag64 & other.Tag64) | (Tag128 & other.Tag128) | (Tag192 & other.Tag192)) != 0;

    private static TagData Only(byte tag) => tag switch
    {
        >= 1 and <= 64 => new TagData { Tag64 = 1UL << (tag - 1) },
        >= 65 and <= 128 => new TagData { Tag128 = 1UL << (tag - 65) },
        >= 129 and <= 192 => new TagData { Tag192 = 1UL << (tag - 129) },
        _ => default,
    };
}
