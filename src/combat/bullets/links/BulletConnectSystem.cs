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
    private readonly LinkCandidates _candidates;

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
        _candidates = new(this);
    }

    protected override void OnUpdate()
    {
        if (!_grouped.IsEmpty)
        {
            using var commands = Entities.CreateCommandBuffer();
            _commands = commands;
            (_hubConnected, _anyConnected) = (false, false);
            _candidates.Forget();
            _hubWalk.Run();
            commands.Playback();
            _candidates.Forget();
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
        if (!_candidates.OfGroup(group, out var members))
            return Entity.Null;

        var known = _candidates.Known(hub);
        foreach (var candidate in members)
        {
            if (known.IsStranger(candidate))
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
        var cap = order.MaxConnection >= 1 ? order.MaxConnection : int.MaxValue;
        var known = _candidates.Known(bullet);
        if (firstCandidateOnly)
        {
            var first = FirstStranger(_candidates.Open(cap), known);
            return !first.IsNull && IsWanted(first, order) ? first : Entity.Null;
        }

        // The first of the walk that is wanted is the earlier, by index, of the first open bullet of the wanted id and
        // the one bullet named.
        var ofId = FirstStranger(_candidates.Open(cap, order.BeConnectBulletId), known);
        var named = order.BeConnectBulletEntity;
        if (!_ordered.Matches(named) || !known.IsStranger(named) || LiveConnections(named) >= cap)
            return ofId;
        return ofId.IsNull || named.Index < ofId.Index ? named : ofId;
    }

    private static Entity FirstStranger(List<Entity> open, KnownPartners known)
    {
        foreach (var candidate in open)
        {
            if (known.IsStranger(candidate))
                return candidate;
        }
        return Entity.Null;
    }

    private bool IsWanted(Entity candidate, in ConnectingBulletWithOrder order) =>
        (Entities.TryGet(candidate, out BulletData data) && data.Id == order.BeConnectBulletId)
        || candidate == order.BeConnectBulletEntity;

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

    /// <summary>
    /// The bullets a search may choose, in the walk's order, gathered once a walk by what the searches ask: a search of every
    /// bullet for each searcher would cost the square of their number, and a crowd of searchers that find nothing would
    /// stall the battle.
    /// </summary>
    /// <remarks>
    /// Within a walk, what a search reads changes only with the entities' shape, which a walk changes only when a step fails
    /// and its bullet is retired; the lists are gathered again after any such change, and before each walk.
    /// </remarks>
    private sealed class LinkCandidates(BulletConnectSystem system)
    {
        /// <summary>Past this many partners, a searcher's partners are looked up in a set rather than walked.</summary>
        private const int MostPartnersWalked = 8;

        private readonly Dictionary<int, List<Entity>> _byGroup = [];
        private readonly Dictionary<(int Cap, int? Id), List<Entity>> _open = [];
        private readonly Stack<List<Entity>> _spareLists = [];
        private readonly HashSet<Entity> _partners = [];
        private uint? _groupsVersion;
        private uint? _openVersion;

        private EntityManager Entities => system.Entities;

        public void Forget() => (_groupsVersion, _openVersion) = (null, null);

        /// <summary>The grouped bullets of a group that are not beams themselves.</summary>
        /// <remarks>
        /// A beam is of the group of the ability that owns it, which is often the hub's own; joined in turn, each beam
        /// would call for another, one a step for as long as the hub lives.
        /// </remarks>
        public bool OfGroup(int group, out List<Entity> members)
        {
            if (_groupsVersion != Entities.Version)
            {
                _groupsVersion = Entities.Version;
                Release(_byGroup.Values);
                _byGroup.Clear();
                foreach (var bullet in system._grouped)
                {
                    if (Entities.Has<ConnectingBullet>(bullet))
                        continue;
                    var key = Entities.Get<BelongsToAbilityGroup>(bullet).Group;
                    if (!_byGroup.TryGetValue(key, out var list))
                        _byGroup.Add(key, list = Rent());
                    list.Add(bullet);
                }
            }
            return _byGroup.TryGetValue(group, out members!);
        }

        /// <summary>The ordered bullets with fewer live links than <paramref name="cap"/>, of one bullet id if given.</summary>
        public List<Entity> Open(int cap, int? id = null)
        {
            if (_openVersion != Entities.Version)
            {
                _openVersion = Entities.Version;
                Release(_open.Values);
                _open.Clear();
            }
            if (_open.TryGetValue((cap, id), out var open))
                return open;

            _open.Add((cap, id), open = Rent());
            foreach (var bullet in system._ordered)
            {
                if (id is { } wanted && !(Entities.TryGet(bullet, out BulletData data) && data.Id == wanted))
                    continue;
                if (system.LiveConnections(bullet) < cap)
                    open.Add(bullet);
            }
            return open;
        }

        public KnownPartners Known(Entity bullet)
        {
            var partners = Entities.BufferOrEmpty<ConnectionHubData>(bullet);
            if (partners.Length <= MostPartnersWalked)
                return new(bullet, partners, null);

            _partners.Clear();
            foreach (var partner in partners)
                _partners.Add(partner.Value);
            return new(bullet, default, _partners);
        }

        private List<Entity> Rent() => _spareLists.TryPop(out var list) ? list : [];

        private void Release(IEnumerable<List<Entity>> lists)
        {
            foreach (var list in lists)
            {
                list.Clear();
                _spareLists.Push(list);
            }
        }
    }

    /// <summary>A bullet and those it is linked to: the ones it may not link to again.</summary>
    private readonly ref struct KnownPartners(Entity self, Span<ConnectionHubData> few, HashSet<Entity>? many)
    {
        private readonly Entity _self = self;
        private readonly Span<ConnectionHubData> _few = few;
        private readonly HashSet<Entity>? _many = many;

        public bool IsStranger(Entity candidate)
        {
            if (candidate == _self)
                return false;
            if (_many is not null)
                return !_many.Contains(candidate);
            foreach (var known in _few)
            {
                if (known.Value == candidate)
                    return false;
            }
            return true;
        }
    }
}
