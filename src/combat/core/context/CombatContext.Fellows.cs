namespace Combat;

// The snake of followers behind a leader.
public sealed partial class CombatContext
{
    private const float MinFellowSpacing = 0.3f;

    /// <summary>Puts a follower into the chain behind <paramref name="target"/>, or behind the hero when that is null.</summary>
    /// <param name="sortValue">Lower values walk nearer to the leader.</param>
    /// <param name="dis">The distance kept to the one in front.</param>
    /// <param name="isMergeSummon">Starts the follower at scale 0.</param>
    public void AddFellows(Entity fellow, Entity target, int sortValue, float dis, bool isMergeSummon = false)
    {
        if (!TryResolveTarget(ref target))
            return;

        var chain = ChainOf(target);
        var spacing = dis > MinFellowSpacing ? dis : MinFellowSpacing;
        var index = 0;
        while (index < chain.Count && Entities.GetOrDefault<SnakeSort>(chain[index].Entity).Value <= sortValue)
            index++;

        // One put between two starts where the one in front stands, and the chain's movement spaces it out from there.
        var predecessor = NodeAt(target, chain, index - 1);
        var position = PositionOf(predecessor);
        if (index == chain.Count)
            position += TailDirection(target, chain) * spacing;
        Entities.Add(fellow, new WorldTransform { Position = position, Scale = 1 });
        Entities.Add(fellow, new LocalTranslation(position));
        if (isMergeSummon)
            Entities.Add(fellow, new LocalScale(0));
        chain.Insert(index, new() { Entity = fellow });
        fellowEntities.Add(fellow);

        // Recorded, so that members of the chain that have died meanwhile are passed over.
        using var commands = Entities.CreateCommandBuffer();
        commands.Add(fellow, new SnakeSort(sortValue));
        commands.Add(fellow, new ChainNode { Radius = spacing });
        commands.Add<ChainNodeState>(fellow);
        commands.Remove<PushOthers>(fellow);
        commands.Add<SnakeMoveMode>(fellow);
        commands.Add<SnakeNode>(fellow);
        Relink(target, chain, commands);
        commands.Playback();
    }

    private static Entity NodeAt(Entity leader, DynamicBuffer<ChainNodeRecord> chain, int index) =>
        index < 0 ? leader : chain[index].Entity;

    private static void Relink(Entity leader, DynamicBuffer<ChainNodeRecord> chain, CommandBuffer commands)
    {
        for (var i = 0; i < chain.Count; i++)
        {
            var node = chain[i].Entity;
            commands.Set(node, new ChainNodeState { Prev = NodeAt(leader, chain, i - 1) });
            commands.Set(node, new SnakeNode { Head = leader, Index = i });
            if (i == chain.Count - 1)
                commands.Add<SnakeTail>(node);
            else
                commands.Remove<SnakeTail>(node);
        }
    }

    private DynamicBuffer<ChainNodeRecord> ChainOf(Entity leader)
    {
        if (!Entities.Has<ChainNodeRecord>(leader))
            Entities.Edit(leader).With(new ChainNode { Radius = MinFellowSpacing }).With<ChainHeader>().With<SnakeWaypoint>();
        return Entities.AddBuffer<ChainNodeRecord>(leader);
    }

    private Vector2 PositionOf(Entity node) => Entities.GetOrDefault<LocalTranslation>(node).Value;

    private Vector2 TailDirection(Entity leader, DynamicBuffer<ChainNodeRecord> chain)
    {
        var lastLink = PositionOf(NodeAt(leader, chain, chain.Count - 1)) - PositionOf(NodeAt(leader, chain, chain.Count - 2));
        if (lastLink.LengthSquared() > 0)
            return Vector2.Normalize(lastLink);

        // No chain yet, or its last two stand on one spot and give no direction: trail the leader's vertical motion.
        return new(0, Entities.GetOrDefault<Movement>(leader).velocity.Y >= 0 ? -1 : 1);
    }
}
