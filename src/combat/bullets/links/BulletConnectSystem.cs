namespace Combat.ECS.Systems;

/// <summary>
/// Joins bullets with beams, fills a closed ring of them with a polygon bullet, and keeps arcs on their bullets.
/// </summary>
public sealed class BulletConnectSystem : SystemBase
{
    private readonly EntityQuery _hubs;
    private readonly EntityQuery _ordered;
    private readonly EntityQuery _ringMakers;
    private readonly EntityQuery _beams;
    private readonly EntityQuery _arcs;
    private readonly EntityQuery _grouped;
    private readonly EntityWalk _hubWalk;
    private readonly EntityWalk _orderedWalk;
    private readonly EntityWalk _ringWalk;
    private readonly EntityWalk _beamWalk;
    private readonly EntityWalk _arcWalk;

    // Valid during an update.
    private CommandBuffer _commands = null!;
    private bool _hubConnected;
    private bool _anyConnected;

    public BulletConnectSystem(World world) : base(world)
    {
        _hubs = Query().All<ConnectingBulletWithAbilityGroup, SourceEntity, Instigator, ConnectionHubData>().Build();
        _ordered = Query().All<ConnectingBulletWithOrder, SourceEntity, Instigator>().Build();
        _ringMakers = Query().All<ConnectingBulletWithOrder, CreatePolygonBullet, SourceEntity, Instigator>().Build();
        _beams = Query().All<ConnectingBullet>().Build();
        _arcs = Query().All<ConnectingMaterialSelect>().Build();
        _grouped = Entities.Query().All<BulletData, BelongsToAbilityGroup>().Build();
        _hubWalk = new(this, _hubs, ConnectHub, nameof(ConnectingBulletWithAbilityGroup));
        _orderedWalk = new(this, _ordered, ConnectOrdered, nameof(ConnectingBulletWithOrder));
        _ringWalk = new(this, _ringMakers, FillRing, nameof(CreatePolygonBullet));
        _beamWalk = new(this, _beams, Register, nameof(ConnectingBullet));
        _arcWalk = new(this, _arcs, UpdateArc, nameof(ConnectingMaterialSelect));
    }

    protected override void OnUpdate()
    {
        if (!_grouped.IsEmpty)
        {
            using var commands = Entities.CreateCommandBuffer();
            _commands = commands;
            (_hubConnected, _anyConnected) = (false, false);
            _hubWalk.Run();
            commands.Playback();
            _orderedWalk.Run();
            commands.Playback();
        }

        _ringWalk.Run();
        _beamWalk.Run();
        _arcWalk.Run();
    }

    /// <summary>Joins the first hub that finds a partner, one hub a step.</summary>
    private void ConnectHub(Entity bullet)
    {
        if (_hubConnected)
            return;

        ref var hub = ref Entities.Ref<ConnectingBulletWithAbilityGroup>(bullet);
        if (hub.MaxConnection >= 1 && hub.ConnectedCount >= hub.MaxConnection)
            return;

        var partner = FindGroupPartner(bullet, hub.AbilityGroup);
        if (partner.IsNull || SpawnBeam(_commands, hub.BulletPrefab, bullet, partner).IsNull)
            return;

        hub.ConnectedCount++;
        _hubConnected = true;
    }

    private Entity FindGroupPartner(Entity hub, int group)
    {
        foreach (var candidate in _grouped)
        {
            // A beam is of the group of the ability that owns it, which is often the hub's own; joined in turn, each beam
            // would call for another, one a step for as long as the hub lives.
            if (Entities.Get<BelongsToAbilityGroup>(candidate).Group == group && IsStranger(hub, candidate)
                && !Entities.Has<ConnectingBullet>(candidate))
                return candidate;
        }
        return Entity.Null;
    }

    private void ConnectOrdered(Entity bullet)
    {
        ref var order = ref Entities.Ref<ConnectingBulletWithOrder>(bullet);
        if (Entities.Has<LocalTranslation>(order.Next))
            return;

        var partner = FindOrderedPartner(bullet, order, firstCandidateOnly: _anyConnected);
        var beam = partner.IsNull ? Entity.Null : SpawnBeam(_commands, order.BulletPrefab, bullet, partner);
        if (beam.IsNull)
            return;

        if (order.BelongAbilityGroupId > 0)
            _commands.Set(beam, new BelongsToAbilityGroup { Group = order.BelongAbilityGroupId });
        order.Next = partner;
        _anyConnected = true;
    }

    /// <param name="firstCandidateOnly">Gives up at the first mismatch, which makes a chain grow by one link a step.</param>
    private Entity FindOrderedPartner(Entity bullet, in ConnectingBulletWithOrder order, bool firstCandidateOnly)
    {
        foreach (var candidate in _ordered)
        {
            if (!IsStranger(bullet, candidate) || (order.MaxConnection >= 1 && LiveConnections(candidate) >= order.MaxConnection))
                continue;

            var hasWantedId = Entities.TryGet(candidate, out BulletData data) && data.Id == order.BeConnectBulletId;
            if (hasWantedId || candidate == order.BeConnectBulletEntity)
                return candidate;
            if (firstCandidateOnly)
                break;
        }
        return Entity.Null;
    }

    private bool IsStranger(Entity bullet, Entity candidate)
    {
        foreach (var known in Entities.BufferOrEmpty<ConnectionHubData>(bullet))
        {
            if (known.Value == candidate)
                return false;
        }
        return candidate != bullet;
    }

    private int LiveConnections(Entity bullet)
    {
        var count = 0;
        foreach (var partner in Entities.BufferOrEmpty<ConnectionHubData>(bullet))
        {
            if (Entities.Exists(partner.Value))
                count++;
        }
        return count;
    }

    private Entity SpawnBeam(CommandBuffer commands, int bulletId, Entity start, Entity end)
    {
        var beam = SpawnFor(start, bulletId, commands);
        if (!beam.IsNull)
            commands.Add(beam, new ConnectingBullet { Start = start, End = end });
        return beam;
    }

    /// <summary>
    /// Spawns a bullet with the owner and instigator of another. Its view draws its own shape and is not turned.
    /// </summary>
    private Entity SpawnFor(Entity maker, int bulletId, CommandBuffer commands)
    {
        var (owner, instigator) = (Entities.Get<SourceEntity>(maker).Value, Entities.Get<Instigator>(maker).Value);
        var bullet = SpawnUtils.Spawn(Entities, commands, bulletId, owner, instigator);
        if (!bullet.IsNull)
            commands.Add<NoRotation>(bullet);
        return bullet;
    }

    private void FillRing(Entity bullet)
    {
        ref var maker = ref Entities.Ref<CreatePolygonBullet>(bullet);
        if (!maker.BulletEntity.IsNull)
            return;
        if (maker.CurTime < maker.DelayTime)
        {
            maker.CurTime += Time.DeltaTime;
            return;
        }
        if (!TryTraceRing(bullet, out var outline))
            return;

        var commands = CommandsAt<BeginDamageSettleEntityCommandBufferSystem>();
        var polygon = maker.BulletEntity = SpawnFor(bullet, maker.BulletId, commands);
        if (polygon.IsNull)
            return;

        var sum = Vector2.Zero;
        foreach (var corner in outline.Points)
            sum += corner;
        commands.Add(polygon, new LocalTranslation(sum / outline.Points.Count));
        commands.Add(polygon, outline);
        commands.Run(polygon, "PolygonBullet", static (entities, entity, name) => entities.SetName(entity, name));
    }

    /// <summary>
    /// Follows the links from a bullet. False when they break off, or do not lead back before the outline is full.
    /// </summary>
    private bool TryTraceRing(Entity start, out PolygonColliderData outline)
    {
        outline = default;
        var node = start;
        do
        {
            node = Entities.GetOrDefault<ConnectingBulletWithOrder>(node).Next;
            if (!Entities.TryGet(node, out WorldTransform pose) || !outline.Points.TryAdd(pose.Position))
                return false;
        }
        while (node != start);
        return true;
    }

    private void Register(Entity entity)
    {
        ref var beam = ref Entities.Ref<ConnectingBullet>(entity);
        if (beam.Registered)
            return;

        beam.Registered = true;
        if (Entities.TryGetBuffer<ConnectionHubData>(beam.Start, out var partnersOfStart))
            partnersOfStart.Add(new(beam.End));
        if (Entities.TryGetBuffer<ConnectionHubData>(beam.End, out var partnersOfEnd))
            partnersOfEnd.Add(new(beam.Start));
    }

    private void UpdateArc(Entity entity)
    {
        ref var link = ref Entities.Ref<ConnectingMaterialSelect>(entity);
        if (!Entities.TryGet(link.Bullet, out WorldTransform farEnd))
        {
            CommandsAt<BeginDamageSettleEntityCommandBufferSystem>().Add<DyingTag>(entity);
            return;
        }
        if (!Entities.TryGet(entity, out CompanionGameObjectView view)
            || view.Value.GetComponentInChildren<IConnectableByParabola>() is not { } arc)
            return;

        if (!link.Init
            && Entities.TryGet(Entities.GetOrDefault<SourceEntity>(entity).Value, out CompanionGameObjectView ownerView))
            arc.SetStart(ownerView.Value.Transform, link.BindIdx);
        link.Init = true;
        arc.Target.Position = farEnd.Position.ToScene();
        arc.SetMaterialValue(link.Value);
    }
}
