namespace Combat.ECS.Systems;

// How anything in the battle drops an item.
public sealed partial class DropItemOnDeadSystem
{
    private const float NoLifetime = -1;

    /// <summary>
    /// Draws from 0 to the sum of the weights, both included, and gives the index after the last running sum below the
    /// draw, so that the first index also takes a draw of 0. The caller's stream does not advance.
    /// </summary>
    /// <remarks>
    /// Weights whose sum a draw cannot reach, such as two of int.MaxValue, are halved together until it can: summed as they
    /// are, they wrapped below 0 and always gave the first item.
    /// </remarks>
    public static int LuckDraw(ReadOnlySpan<int> weightArray, CombatRandom random)
    {
        var (total, halvings) = (0L, 0);
        foreach (var weight in weightArray)
            total += weight;
        for (; total >= int.MaxValue; halvings++)
            total = Halved(weightArray, halvings + 1);

        var drawn = random.NextInt((int)total + 1);
        var runningSum = total;
        for (var i = weightArray.Length - 1; i >= 0; i--)
        {
            if (runningSum < drawn)
                return i + 1;
            runningSum -= weightArray[i] >> halvings;
        }
        return 0;
    }

    private static long Halved(ReadOnlySpan<int> weights, int halvings)
    {
        var total = 0L;
        foreach (var weight in weights)
            total += weight >> halvings;
        return total;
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
            translation += random.NextVector2(new(-radius), new(radius));
        return SpawnItem(entities, commands, template, translation, mapAreaLimit, delayEnable);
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
