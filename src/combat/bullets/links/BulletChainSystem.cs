/*
 * Keeps, for each chain head, an ordered list of nodes, each following its own enemy. An update
 * gives new heads a list, ends the nodes of heads that lost their BulletChain, then cuts and
 * refills the remaining chains. New nodes are spawned through a command buffer, so a list entry
 * starts with its enemy alone, and the node's bullet is filled in by the last walk, after
 * playback. That walk also tells each node its successor, which BulletConnectSystem reads when it
 * joins bullets with beams.
 */
namespace Combat.ECS.Systems;

/// <summary>Keeps a chain head's nodes on distinct enemies, and re-forms the chain from the first enemy that is gone.</summary>
public sealed class BulletChainSystem : SystemBase
{
    private readonly EntityQuery _newHeads;
    private readonly EntityQuery _formerHeads;
    private readonly EntityQuery _heads;
    private readonly EntityQuery _looseNodes;
    private readonly EntityQuery _candidates;
    private readonly EntityWalk _formerHeadWalk;
    private readonly EntityWalk _headWalk;
    private readonly EntityWalk _looseNodeWalk;
    private CommandBuffer _commands = null!;

    public BulletChainSystem(World world) : base(world)
    {
        _newHeads = Query().All<BulletChain>().None<BulletChainChild>().Build();
        _formerHeads = Query().All<BulletChainChild>().None<BulletChain>().Build();
        _heads = Query().All<SourceEntity, Instigator, BulletChain, BulletChainChild>().Build();
        _looseNodes = Query().All<AppendToBulletChain, BulletData>().Build();
        _candidates = Entities.Query().All<InScreenRectTag, EnemyTag, WorldTransform>().None<DyingTag, BuffHide>().Build();
        _formerHeadWalk = new(this, _formerHeads, EndNodes, nameof(BulletChainChild));
        _headWalk = new(this, _heads, Reform, nameof(BulletChain));
        _looseNodeWalk = new(this, _looseNodes, Attach, nameof(AppendToBulletChain));
    }

    protected override void OnUpdate()
    {
        // Must come before the head walk, whose query asks for the list as well as the chain.
        Entities.Add<BulletChainChild>(_newHeads);
        _formerHeadWalk.Run();

        using var commands = Entities.CreateCommandBuffer();
        _commands = commands;
        _headWalk.Run();
        // Played back before the last walk, so that nodes spawned in this update can already be
        // found and attached by it.
        commands.Playback();

        _looseNodeWalk.Run();
    }

    /// <remarks>
    /// The list is dropped once its nodes are ended: it is what keeps a destroyed head in the world, so kept it would leave
    /// every chain bullet that ever ended behind as an empty entity, walked every step until the world is reset.
    /// </remarks>
    private void EndNodes(Entity formerHead)
    {
        EndNodes(Entities.Buffer<BulletChainChild>(formerHead).AsSpan());
        Entities.Remove<BulletChainChild>(formerHead);
    }

    /// <summary>
    /// The cut comes first: it frees the places that Extend counts, and takes cut enemies off the
    /// list so that they can be chosen again.
    /// </summary>
    private void Reform(Entity head)
    {
        var nodes = Entities.Buffer<BulletChainChild>(head);
        CutAtFirstLostEnemy(nodes);
        Extend(head, nodes, _commands);
    }

    private static int IndexOf(DynamicBuffer<BulletChainChild> nodes, Entity enemy)
    {
        for (var i = 0; i < nodes.Count; i++)
        {
            // Nodes are found by enemy, since the bullet of an entry is unknown until Attach has
            // run.
            if (nodes[i].FollowTarget == enemy)
                return i;
        }
        return -1;
    }

    private void EndNodes(ReadOnlySpan<BulletChainChild> nodes)
    {
        foreach (var node in nodes)
        {
            // An entry may have no bullet yet, or one that is already gone.
            if (Entities.Has<BulletData>(node.Bullet))
                Entities.Add<DyingTag>(node.Bullet);
        }
    }

    private void CutAtFirstLostEnemy(DynamicBuffer<BulletChainChild> nodes)
    {
        // With enemies A, B, C, D and B dying, kept stops at 1: the nodes of B, C and D end,
        // though C and D still live, and only A's stays. Extend may then give C and D new nodes.
        var kept = 0;
        while (kept < nodes.Count
            && Entities.Exists(nodes[kept].FollowTarget)
            && !Entities.Has<DyingTag>(nodes[kept].FollowTarget))
            kept++;
        EndNodes(nodes.AsSpan()[kept..]);
        nodes.Resize(kept);
    }

    private void Extend(Entity head, DynamicBuffer<BulletChainChild> nodes, CommandBuffer commands)
    {
        var chain = Entities.Get<BulletChain>(head);
        var instigator = Entities.Get<Instigator>(head).Value;
        var freePlaces = chain.MaxNodeCount - nodes.Count;
        foreach (var enemy in _candidates)
        {
            if (IndexOf(nodes, enemy) >= 0)
                continue;
            // With two free places the test sees 2, 1, then 0 and stops at the third new enemy.
            // The place is taken before the spawn, so a spawn that fails uses one up for this
            // step.
            if (freePlaces-- <= 0)
                return;

            var position = Entities.Get<WorldTransform>(enemy).Position;
            var node = SpawnUtils.Spawn(Entities, commands, chain.NodeBulletPrefab, enemy, instigator, position);
            if (node.IsNull)
                continue;

            commands.Add(node, new AppendToBulletChain { FollowTarget = enemy, Chain = head });
            nodes.Add(new() { FollowTarget = enemy });
        }
    }

    private void Attach(Entity node)
    {
        var request = Entities.Get<AppendToBulletChain>(node);
        if (!Entities.Has<BulletChain>(request.Chain) || !Entities.TryGetBuffer<BulletChainChild>(request.Chain, out var nodes))
            return;
        var place = IndexOf(nodes, request.FollowTarget);
        if (place < 0)
            return;

        // Nodes are attached in the order they were spawned, so each one is linked by the node after it.
        nodes[place].Bullet = node;
        // For A, B, C in turn, B's arrival points A at B, and C's points B at C. The same branch
        // joins a new node to the last one kept after a cut.
        if (place > 0)
            PointAt(nodes[place - 1].Bullet, node);
        else if (nodes.Count > 1)
            PointAt(node, nodes[1].Bullet);
        CommandsAt<BeginDamageSettleEntityCommandBufferSystem>().Remove<AppendToBulletChain>(node);
    }

    /// <summary>
    /// A node without ConnectingBulletWithOrder stays in the chain but names no successor.
    /// </summary>
    private void PointAt(Entity node, Entity successor)
    {
        if (Entities.Has<ConnectingBulletWithOrder>(node))
            Entities.Ref<ConnectingBulletWithOrder>(node).BeConnectBulletEntity = successor;
    }
}
