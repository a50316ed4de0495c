/*
 * Runs the steps of picking up for one living hero. A free item has PickableTag but no PickingTag,
 * and becomes a held one in two ways: TakeHold queues the tag for items within the pick radius,
 * while Pull adds it at once for magnets, marked items and timed ones. Held items are tested
 * against the reach kind by kind, and those with a MoveToPos follow their target. The constructor
 * builds the queries and walks once; OnUpdate renews the hero, radii, command buffer and target
 * flag before the steps that read them.
 */
namespace Combat.ECS.Systems;

/// <summary>
/// Lets the hero collect items. An item within the pick radius is taken hold of: it jumps away, then homes in on the hero.
/// Within the much smaller reach it is collected.
/// </summary>
public sealed partial class PickItemSystem : CombatSystem
{
    /// <summary>
    /// Compared with squared distances: 0.36 is a reach of 0.6 units, and the 1.08 of auto play one
    /// of about 1.04.
    /// </summary>
    private const float ReachSq = 0.36f;
    private const float AutoPlayReachSq = 1.08f;

    /// <summary>
    /// What Pull adds in one go. An empty Target is how SetTargets tells an item just pulled from
    /// one that is already on its way.
    /// </summary>
    private static readonly Archetype Picking = [typeof(PickingTag), typeof(MoveToPos), typeof(Target), typeof(Movement)];

    private readonly ComponentStore<LocalTranslation> _positions;
    private readonly EntityQuery _aliveHero;
    private readonly EntityQuery _boxes;
    private readonly EntityQuery _freeWithEffect;
    private readonly EntityQuery _freeOnScreen;
    private readonly EntityQuery _sounding;
    private readonly EntityQuery _freeExp;
    private readonly EntityQuery _freeGold;
    private readonly EntityQuery _automatic;
    private readonly EntityQuery _attracted;
    private readonly EntityQuery _flying;
    private readonly EntityQuery _homing;
    private readonly EntityQuery _enemiesOnScreen;
    private readonly EntityQuery _blastVictims;
    private readonly EntityQuery _enemyBullets;
    private readonly ItemKind[] _kinds;
    private readonly EntityWalk _takingHold;
    private readonly EntityWalk _autoPicking;
    private readonly EntityWalk _following;

    // Valid during an update.
    private CommandBuffer _commands = null!;
    private Entity _hero;
    private Vector2 _heroPos;
    private float _pickRadiusSq;
    private float _reachSq;
    /// <summary>
    /// Raised by Pull, so that SetTargets goes through the flying items only in an update that
    /// pulled something.
    /// </summary>
    private bool _shouldSetTarget;
    private Entity _lastCollected;

    public PickItemSystem(World world) : base(world)
    {
        _positions = Entities.Store<LocalTranslation>();
        _aliveHero = Query().All<PlayerTag, StatBasic, StatPlayer, LocalTranslation>().None<DeadTag>().Build();
        _boxes = Query().All<WoodenBoxTag, LocalTranslation>().None<PickingTag>().Build();
        _freeWithEffect = Free().All<PickingItemEffect, InScreenRectTag, LocalTranslation>().Build();
        _freeOnScreen = Free().All<MissileMovement, InScreenRectTag, LocalTranslation>().Build();
        _sounding = Query().All<PickingTag, Target, PickItemSound, LocalTranslation>().Build();
        _freeExp = Free().All<ExpItem>().Build();
        _freeGold = Free().All<GoldItem>().Build();
        _automatic = Free().All<AutoPickUp, LocalTranslation>().Build();
        _attracted = Free().All<AttractItemData>().Build();
        _flying = Query().All<PickingTag, LocalTranslation, MissileMovement, Target, Movement>().Build();
        _homing = Query().All<PickingTag, Target, MoveToPos>().Build();
        _enemiesOnScreen = Query().All<EnemyTag, InScreenRectTag, LocalTranslation>().Build();
        _blastVictims = Query().All<WorldTransform, DamageData>().Any<EnemyTag, WoodenBoxTag>().Build();
        _enemyBullets = Query().All<BulletData, BelongsToEnemy>().Build();
        _kinds = ListKinds();
        // A walk's callback needs the kind it belongs to, so the walk can only be made after the
        // kind. Collect runs it without a check, so no kind may be left without one.
        foreach (var kind in _kinds)
            kind.Walk = new(this, kind.Items, item => CollectOne(kind, item), nameof(PickingTag));
        _takingHold = new(this, _freeOnScreen, TakeHold, nameof(PickableTag));
        _autoPicking = new(this, _automatic, PickUpAutomatically, nameof(AutoPickUp));
        _following = new(this, _homing, FollowTarget, nameof(PickingTag));
    }

    // That mode collects its knives itself.
    protected override void OnStartRunning() => Enabled = Context.GameData.Type != GameMode.RotateKnife;

    /// <summary>
    /// The order matters: the kinds, the timed items and the marked ones can all pull, so they come
    /// before SetTargets, and following comes last so that a newly pulled item gets its goal in the
    /// same update. Without a living hero no step runs, and the delays of timed items stand still.
    /// </summary>
    protected override void OnUpdate()
    {
        _hero = _aliveHero.First;
        if (_hero.IsNull)
            return;

        // Squared with its sign: a range cut below 0 reaches nothing, where its square would reach as far as its size.
        var pickRadius = Entities.Ref<StatPlayer>(_hero).PickRange;
        _pickRadiusSq = pickRadius * Math.Abs(pickRadius);
        _heroPos = _positions[_hero].Value;
        _reachSq = Context.openAutoPlay ? AutoPlayReachSq : ReachSq;
        // What goes into this buffer takes effect only at its playback. Until then a collected
        // item can still be read, and an item that TakeHold has tagged still counts as free.
        _commands = CommandsAt<EndDamageSettleEntityCommandBufferSystem>();
        _shouldSetTarget = false;

        BreakBoxes();
        ShowPickEffects();
        _takingHold.Run();
        PlayPickSounds();
        foreach (var kind in _kinds)
            Collect(kind);
        _autoPicking.Run();
        PullAttracted();
        if (_shouldSetTarget)
            SetTargets();
        _following.Run();
    }

    /// <summary>
    /// The missing PickingTag keeps an item from being taken hold of or pulled a second time.
    /// </summary>
    private QueryBuilder Free() => Query().All<PickableTag>().None<PickingTag>();

    /// <summary>
    /// The bound is inclusive. A pick range of 3 is stored as 9, so an item 2.9 away passes with
    /// 8.41; a range of -3 is stored as -9, which no squared distance meets.
    /// </summary>
    private bool InPickRadius(Entity entity) => Vector2.DistanceSquared(_positions[entity].Value, _heroPos) <= _pickRadiusSq;

    private void BreakBoxes()
    {
        foreach (var box in _boxes)
        {
            if (InPickRadius(box))
                StartDying(box);
        }
    }

    /// <summary>
    /// Both tags are added at once and not through the command buffer. A bomb ends the enemy
    /// bullets this way too.
    /// </summary>
    private void StartDying(Entity entity)
    {
        Entities.Add<DyingTag>(entity);
        Entities.Add<Disabled>(entity);
    }

    /// <summary>
    /// Uses the same radius as TakeHold, and once PickingTag is on the item it leaves this query,
    /// so the effect is not repeated while the item flies. An item that a magnet pulls from outside
    /// the radius gets none.
    /// </summary>
    private void ShowPickEffects()
    {
        foreach (var item in _freeWithEffect)
        {
            if (!InPickRadius(item))
                continue;

            var effect = Entities.Get<PickingItemEffect>(item);
            CombatEffectSystem.CreateEffect(_commands, effect.EffectId, effect.PickEffectDelayDestory, _positions[item].Value);
        }
    }

    private void TakeHold(Entity item)
    {
        if (!InPickRadius(item))
            return;

        _commands.Add<PickingTag>(item);
        _commands.Set(item, new Target(_hero));

        // Changing a skill is the player's choice, so the hero has to walk there.
        if (Entities.Has<ChangeSecondSkillItem>(item))
            return;

        _commands.Add(item, JumpAway(item, Context.CameraSizeDelta));
        // Only a first goal, which FollowTarget renews as the hero moves. MoveToPos also puts the
        // item into the homing query, so a skill item, which returned above, is not drawn in from
        // here.
        _commands.Add(item, new MoveToPos(_heroPos));
    }

    // Heard with the reach of a collect, so an item that waits at the hero sounds again each update.
    private void PlayPickSounds()
    {
        foreach (var item in _sounding)
        {
            if (InReach(item, reachSqScale: 1, out _))
                AudioSystem.QueueAudio(_commands, Entities.Get<PickItemSound>(item).AudioId, loop: false, AudioQueue.PickExp);
        }
    }

    /// <summary>
    /// The collector is handed out even when the answer is false. The bound is strict, and a scale
    /// of 1.5 on 0.36 gives 0.54, or about 0.73 units. A collector without a LocalTranslation is
    /// never in reach.
    /// </summary>
    private bool InReach(Entity item, float reachSqScale, out Entity collector)
    {
        collector = Entities.Get<Target>(item).Value;
        return Entities.TryGet<LocalTranslation>(collector, out var position)
            && Vector2.DistanceSquared(_positions[item].Value, position.Value) < _reachSq * reachSqScale;
    }

    /// <summary>
    /// Points from the hero to the item: with the hero at (0, 0), an item at (2, 0), an initial
    /// speed of 5 and 1 extra, the velocity is (6, 0). The item must have MissileMovement, which
    /// the queries of both callers demand.
    /// </summary>
    private Movement JumpAway(Entity item, float extraSpeed)
    {
        var away = _positions[item].Value - _heroPos;
        return new Movement
        {
            rotation = MathUtils.GetAngleDegree(away),
            velocity = MathUtils.SafeNormalize(away) * (Entities.Get<MissileMovement>(item).InitialSpeed + extraSpeed),
        };
    }

    private void PickUpAutomatically(Entity item)
    {
        // The delay is counted down in the component itself. From 0.05 with steps of 0.02 it falls
        // to 0.03, 0.01 and -0.01, so the third update pulls the item; a delay of 0 pulls in the
        // first.
        if ((Entities.Ref<AutoPickUp>(item).DelayTime -= Time.DeltaTime) <= 0)
            Pull(item);
    }

    /// <summary>One marked item pulls all the free items of its kind.</summary>
    private void PullAttracted()
    {
        var (exp, gold) = (false, false);
        foreach (var item in _attracted)
        {
            // A mark counts only on an item of the matching kind, so an Exp mark on gold pulls
            // nothing. Several marks of one kind still lead to a single pull.
            var mark = Entities.Get<AttractItemData>(item).Type;
            exp |= mark == AttractedItem.Exp && Entities.Has<ExpItem>(item);
            gold |= mark == AttractedItem.Gold && Entities.Has<GoldItem>(item);
        }

        if (exp)
            PullAll(_freeExp);
        if (gold)
            PullAll(_freeGold);
    }

    private void PullAll(EntityQuery items)
    {
        foreach (var item in items)
            Pull(item);
    }

    /// <summary>
    /// Added directly, so the item has left the free queries and can be found by SetTargets in this
    /// same update. Queued, it would be missed there, and the flag is cleared before the next one.
    /// </summary>
    private void Pull(Entity item)
    {
        Entities.Add(item, Picking);
        _shouldSetTarget = true;
    }

    private void SetTargets()
    {
        foreach (var item in _flying)
        {
            // An item with a target is already flying, and a second jump would throw it back off
            // its course.
            if (!Entities.Get<Target>(item).Value.IsNull)
                continue;

            Entities.Set(item, new Target(_hero));
            Entities.Set(item, JumpAway(item, extraSpeed: 0));
        }
    }

    private void FollowTarget(Entity item)
    {
        // If the target no longer has a WorldTransform, the item keeps the last goal it was given.
        if (Entities.TryGet<WorldTransform>(Entities.Get<Target>(item).Value, out var target))
            Entities.Set(item, new MoveToPos(target.Position));
    }
}
