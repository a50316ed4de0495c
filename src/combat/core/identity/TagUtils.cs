namespace Combat.Utils;

public static class TagUtils
{
    /// <summary>
    /// Whether a tag number from a record fits the byte that tags are kept in. One beyond it is no tag: cut down to a byte it
    /// would pass for a small one, and 511 for the tag that stands for all.
    /// </summary>
    internal static bool IsTag(int number) => number is >= byte.MinValue and <= byte.MaxValue;

    /// <summary>The set of the tag numbers of a record, leaving out each that is no tag.</summary>
    internal static TagData FromNumbers(params ReadOnlySpan<int> numbers)
    {
        var set = new TagData();
        foreach (var number in numbers)
        {
            if (IsTag(number))
                TagData.Add(ref set, (byte)number);
        }

        return set;
    }

    /// <summary>
    /// Records the entity's tags as they are now, with more added. Of two calls before one playback only the later counts.
    /// A record without a tag list (a null array) adds nothing rather than failing its build.
    /// </summary>
    public static void AddTags(EntityManager entities, CommandBuffer commands, Entity entity, ReadOnlySpan<byte> tags)
    {
        if (tags.IsEmpty)
            return;
        var all = entities.GetOrDefault<TagData>(entity);
        TagData.Add(ref all, new TagData(tags));
        commands.Add(entity, all);
        commands.Add<HasTag>(entity);
    }
}
