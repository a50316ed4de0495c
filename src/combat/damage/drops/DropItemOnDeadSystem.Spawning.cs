namespace Combat.ECS.Systems;

// How anything in the battle drops an item.
public sealed partial class DropItemOnDeadSystem
{
    private const float NoLifetime = -1;

    /// <summary>The states that a drop reads: one for its item and two for its offset.</summary>
    private const int DrawsOfADrop = 3;

    /// <summary>
    /// Draws below the sum of the weights and gives the index after the last running sum at or below the draw, so that
    /// each index is drawn as often as its weight says and one of weight 0 never. A list that weighs nothing gives its
    /// first index. The caller's stream does not advance.
    /// </summary>
    /// <remarks>
    /// Drawn up to the sum itself, the first index took one draw more than its weight and the draw of 0 even at a weight of
    /// 0: an item of weight 0 in front of one of weight 1 dropped half the time, and of two even weights the first dropped
    /// two times in three. The draw is one step of the stream, as it was. The sum is held wide, where weights near the
    /// largest integer wrapped it below 0 and always gave the first index.
    /// </remarks>
    public static int LuckDraw(ReadOnlySpan<int> weightArray, CombatRandom random)
    {
        var total = 0L;
        foreach (var weight in weightArray)
            total += weight;
        if (total <= 0)
            return 0;

        var drawn = (long)((UInt128)random.Stream.State * (ulong)total >> 32);
        var runningSum = total;
        for (var i = weightArray.Length - 1; i >= 0; i--)
        {
            runningSum -= weightArray[i];
            if (runningSum <= drawn)
                return i;
        }
        return 0;
    }

    /// <summary>
    /// Records the spawn of one item drawn from <paramref name="group"/>, hidden for <paramref name="delayEnable"/> seconds.
    /// Both the item and its template are null when the group is empty or the item was not preloaded.
    /// </summary>
    /// <param name="entities">Where the templates' glow is read.</param>
    public static Entity SpawnDrop(
        CombatContext.DropGroup group, CombatRandom random, IReadOnlyDictionary<int, Entity> prefabStore,
        CommandBuffer commands, Vector2 translation, float radius, bool shouldRandom, in MapAreaLimit mapAreaLimit,
        EntityManager entities, out Entity template, float delayEnable = 0)
    {
        template = Entity.Null;
        if (group.Weights.Count == 0)
            return Entity.Null;

        var id = group.ItemIds[LuckDraw(group.Weights.AsSpan(), random)];
        if (!prefabStore.TryGetValue(id, out template))
            return Entity.Null;

        if (shouldRandom)
        {
            // Past the state that chose the item: read from it too, the offset followed the item, and of two even items the
            // first always landed to the left and the second to the right.
            random.Stream.NextState();
            translation += random.NextVector2(new(-radius), new(radius));
        }
        return SpawnItem(entities, commands, template, translation, mapAreaLimit, delayEnable);
    }

    /// <summary>Moves a stream that several drops share on past the states that one drop reads.</summary>
    internal static void PassDrop(ref XorShiftRandom random)
    {
        for (var draw = 0; draw < DrawsOfADrop; draw++)
            random.NextState();
    }

    /// <summary>Records the spawn of an item, inside the map and with its glow.</summary>
    public static Entity SpawnItem(
        EntityManager entities, CommandBuffer commands, Entity template, Vector2 position, in MapAreaLimit mapAreaLimit,
        float delayEnable = 0)
    {
        SpawnPositionUtils.CheckDropPos(ref position, mapAreaLimit);
        var item = commands.Instantiate(template);
        commands.Set(item, new LocalTranslation(position));
        if (entities.TryGet<PickItemEffect>(template, out var glow))
            CombatEffectSystem.CreateEffect(commands, glow.EffectId, NoLifetime, position, item, delayEnable);

        if (delayEnable > 0)
        {
            commands.Add<Disabled>(item);
            commands.Add(item, new DelayEnable { RemainingTime = delayEnable });
        }
        return item;
    }

    /// <summary>
    /// Whether so many of <paramref name="limits"/>, the live items with a <see cref="LimitByCircle"/>, lie around
    /// <paramref name="pos"/> that the group <paramref name="dropGroupId"/> should drop instead of the template.
    /// </summary>
    public static bool CheckPosInCircle(
        EntityQuery limits, Entity template, Vector2 pos, EntityManager entities, out int dropGroupId)
    {
        dropGroupId = 0;
        if (!entities.TryGet<LimitByCircle>(template, out var limit) || limits.IsEmpty)
            return false;

        dropGroupId = limit.DropGroupId;
        return CountNear(limits, template, limit, pos, entities) >= limit.limitCount;
    }

    private static int CountNear(EntityQuery limits, Entity template, in LimitByCircle limit, Vector2 pos, EntityManager entities)
    {
        var near = 0;
        foreach (var item in limits)
        {
            if (item.Index != template.Index && entities.Get<LimitByCircle>(item).type == limit.type
                && Vector2.Distance(entities.Get<LocalTranslation>(item).Value, pos) < 2 * limit.radius)
                near++;
        }
        return near;
    }
}
