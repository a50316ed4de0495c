namespace Combat.Utils;

public static class TagUtils
{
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
