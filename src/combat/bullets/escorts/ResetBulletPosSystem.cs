/*
 * Sends idle escort bullets at enemies on screen, ties new bullets to the shooter that lists them,
 * and carries absorbed victims to their source. OnUpdate runs six walks in a fixed order, and they
 * pass state through BulletFollowShooter: the attack cycle writes AttackEntity, Follow moves the
 * bullet onto that target or clears it, and the link step reads what is left. The scratch lists
 * are shared between walks, so each use clears its list before filling it. Tags are added and
 * removed through _commands, which OnUpdate fetches before any walk runs.
 */
namespace Combat.ECS.Systems;

/// <summary>
/// Runs the shooters that keep their bullets about them as an escort and send them at enemies in turn. It also draws the
/// victims of absorbing bullets in.
/// </summary>
[PausableSystem]
public sealed partial class ResetBulletPosSystem : CombatSystem
{
    private const int IdleLinkMaterial = 0;
    private const int AttackLinkMaterial = 1;

    /// <summary>How near an absorbed victim must come to its goal, in world units.</summary>
    private const float ArrivalDistance = 1;

    /// <summary>A victim that is farther than this from its goal dies where it is.</summary>
    private const float HopelessDistance = 9999;

    private readonly EntityQuery _inScreenEnemyQuery;
    private readonly EntityQuery _shooterQuery;
    private readonly EntityQuery _shooterResetBulletPos;
    private readonly EntityQuery _checkEmptyArea;
    private readonly EntityQuery _bulletMoveToShooterInit;
    private readonly EntityQuery _bulletMoveToShooter;
    private readonly EntityQuery _bulletLineRenderMat;
    private readonly EntityQuery _adsorbMoveToSource;
    private readonly ComponentStore<BulletFollowShooter> _escorts;
    /// <summary>
    /// Filled by both RunAttackCycle and FindHovering, which returns this same list, so a result of
    /// FindHovering holds only until either of them runs again.
    /// </summary>
    private readonly List<Entity> _idle = [];
    private readonly List<Entity> _targets = [];
    private readonly List<Vector2> _positions = [];
    private readonly EntityWalk _attackCycles;
    private readonly EntityWalk _binding;
    private readonly EntityWalk _following;
    private readonly EntityWalk _fillingSides;
    private readonly EntityWalk _selectingLinks;
    private readonly EntityWalk _drawingIn;
    private CommandBuffer _commands = null!;

    public ResetBulletPosSystem(World world) : base(world)
    {
        // Leaves out victims already being drawn in, so no bullet is sent at an enemy that is
        // about to die anyway.
        _inScreenEnemyQuery = Entities.Query().All<InScreenRectTag, LocalTranslation>().Any<EnemyTag, EliteTag, BossTag>()
            .None<DyingTag, AdsorbMoveToSource>().Build();
        _shooterQuery = Query().All<BulletShooterData, ResetBulletPos, LocalTranslation>().Build();
        _shooterResetBulletPos = ActiveShooters().All<SourceEntity>().Build();
        _checkEmptyArea = ActiveShooters().Build();
        _bulletMoveToShooterInit = Query().All<BulletFollowShooterInitTag, BulletFollowShooter>().Build();
        _bulletMoveToShooter = BoundBullets().All<SourceEntity, LocalTranslation>().Build();
        _bulletLineRenderMat = BoundBullets().All<ConnectingMaterialSelect>().Build();
        _adsorbMoveToSource = Query().All<AdsorbMoveToSource, LocalTranslation>().Build();
        _escorts = Entities.Store<BulletFollowShooter>();
        _attackCycles = new(this, _shooterResetBulletPos, RunAttackCycle, nameof(ResetBulletPos));
        _binding = new(this, _bulletMoveToShooterInit, BindToShooter, nameof(BulletFollowShooter));
        _following = new(this, _bulletMoveToShooter, Follow, nameof(BulletFollowShooter));
        _fillingSides = new(this, _checkEmptyArea, FillEmptySides, nameof(ResetBulletPos));
        _selectingLinks = new(this, _bulletLineRenderMat, SelectLinkMaterial, nameof(ConnectingMaterialSelect));
        _drawingIn = new(this, _adsorbMoveToSource, DrawIn, nameof(AdsorbMoveToSource));

        QueryBuilder ActiveShooters() =>
            Query().All<WorldTransform, BulletShooterData, ResetBulletPos>().None<DisableAllBulletShooter>();

        // The init tag keeps a bullet out of these walks until BindToShooter has set its
        // ShooterEntity, which Follow needs to find the centre it hovers about.
        QueryBuilder BoundBullets() =>
            Query().All<BulletFollowShooter>().None<DisableAllBulletShooter, BulletFollowShooterInitTag>();
    }

    protected override void OnUpdate()
    {
        if (Context.IsPaused)
            return;

        _commands = CommandsAt<EndCombatGenerateEntityCommandBufferSystem>();
        // Attacks come before following so that a bullet sent out now reaches its target in this
        // same update, and links come after it so that they see targets that Follow has just given
        // up.
        _attackCycles.Run();
        _binding.Run();
        _following.Run();
        _fillingSides.Run();
        _selectingLinks.Run();
        _drawingIn.Run();
    }

    /// <summary>Runs a timer down. False once it had run out before this step.</summary>
    private bool IsWaiting(ref float seconds)
    {
        if (seconds <= 0)
            return false;

        // The step that crosses zero still counts as waiting: with 0.02 s left and steps of 0.015
        // s, two calls return true and the third returns false.
        seconds -= Time.DeltaTime;
        return true;
    }

    private void RunAttackCycle(Entity shooter)
    {
        ref var keeper = ref Entities.Ref<ResetBulletPos>(shooter);
        // The tests stop at the first that waits, so Cd does not run down during DelayTime. A
        // shooter without bullets leaves Cd spent and can attack as soon as it has one.
        if (IsWaiting(ref keeper.DelayTime) || IsWaiting(ref keeper.Cd) || keeper.Bullets.IsEmpty)
            return;

        // Restarted before targets are sought, so a cycle that finds no enemy also costs the full
        // wait.
        keeper.Cd = keeper.MaxCd;
        _idle.Clear();
        var attacking = 0;
        foreach (var bullet in keeper.Bullets)
        {
            // An ended bullet stays on the list. Drawn, it would waste the draw, and ended bullets ahead of the last one
            // left would take every draw, since the last is never drawn: the shooter would never attack again.
            if (!_escorts.GetOrDefault(bullet).AttackEntity.IsNull)
                attacking++;
            else if (Entities.Exists(bullet))
                _idle.Add(bullet);
        }

        // AttackNum caps the bullets out at once: with 3 allowed, 1 attacking and 5 idle, 2 go.
        // Zero or less makes FindTargets return with an empty list, so nothing is dispatched.
        var sorties = Math.Min(keeper.AttackNum - attacking, _idle.Count);
        FindTargets(Entities.Get<WorldTransform>(shooter).Position, keeper.DisLength, sorties);
        if (_targets.Count > 0)
            Dispatch(sorties, Entities.Get<SourceEntity>(shooter).Value);
    }

    private void FindTargets(Vector2 centre, float range, int most)
    {
        _targets.Clear();
        foreach (var enemy in _inScreenEnemyQuery)
        {
            if (_targets.Count >= most)
                return;
            // Takes enemies in query order, not the nearest first. The range is the same DisLength
            // beyond which SitOnTarget calls a bullet back.
            if (Vector2.DistanceSquared(centre, Entities.Get<LocalTranslation>(enemy).Value) < range * range)
                _targets.Add(enemy);
        }
    }

    private void Dispatch(int sorties, Entity owner)
    {
        for (var i = 0; i < sorties; i++)
        {
            // The last bullet goes only when it is the only one left, and an ended one wastes the draw.
            var drawn = XorShiftRandom.FromIndex((uint)i + (uint)Time.ElapsedTime).NextInt(_idle.Count - 1);
            // A listed bullet without BulletFollowShooter reads as idle in RunAttackCycle, but has
            // no AttackEntity to set here.
            if (!_escorts.Has(_idle[drawn]))
                continue;

            // Targets are reused in turn when there are fewer of them than sorties: 3 bullets on 2
            // targets take 0, 1, 0.
            _escorts[_idle[drawn]].AttackEntity = _targets[i % _targets.Count];
            _idle.RemoveAt(drawn);
            if (Entities.Has<ActionCounter>(owner))
                Entities.Ref<ActionCounter>(owner).Count(TriggerType.HitByBullet, 1);
        }
    }

    private void BindToShooter(Entity bullet)
    {
        foreach (var shooter in _shooterQuery)
        {
            ref var keeper = ref Entities.Ref<ResetBulletPos>(shooter);
            // The place counts from zero in whichever list holds the bullet, so one in Bullets and
            // one in MoveBullets can get the same BindIdx.
            var place = keeper.Bullets.IndexOf(bullet) is >= 0 and var index ? index : keeper.MoveBullets.IndexOf(bullet);
            if (place < 0)
                continue;

            _escorts[bullet].ShooterEntity = shooter;
            if (_escorts[bullet].Connect)
                _commands.Add(bullet, new ConnectingMaterialSelect { Bullet = bullet, BindIdx = place });
            // Reached only once a shooter is found. A bullet that no shooter lists keeps its tag
            // and is tried again at the next update.
            _commands.Remove<BulletFollowShooterInitTag>(bullet);
            return;
        }
    }

    private void SelectLinkMaterial(Entity bullet)
    {
        var target = _escorts[bullet].AttackEntity;
        // The link goes idle as soon as the target is dying or being absorbed, though AttackEntity
        // may still name it.
        var isOver = Entities.Has<DyingTag>(target) || Entities.Has<DeadTag>(target) || Entities.Has<AdsorbMoveToSource>(target);
        Entities.Ref<ConnectingMaterialSelect>(bullet).Value = target.IsNull || isOver ? IdleLinkMaterial : AttackLinkMaterial;
    }

    private void DrawIn(Entity victim)
    {
        ref var flight = ref Entities.Ref<AdsorbMoveToSource>(victim);
        ref var position = ref Entities.Ref<LocalTranslation>(victim).Value;
        // The start is stored once because each step interpolates from it. Taken from the current
        // position each time, the flight would speed up towards its end.
        if (!flight.InitPos)
            (flight.StartPos, flight.InitPos) = (position, true);
        flight.Time = Math.Min(flight.Time + Time.DeltaTime, flight.MaxTime);

        // The goal is the owner of the absorbing bullet, read afresh so that the victim follows a
        // moving one. If it has no transform to read, the victim dies where it is.
        if (Entities.TryGet(Entities.GetOrDefault<SourceEntity>(flight.Bullet).Value, out WorldTransform goal))
        {
            // A flight of no time arrives at once, rather than leaving the victim nowhere.
            position = Vector2.Lerp(flight.StartPos, goal.Position, flight.MaxTime > 0 ? flight.Time / flight.MaxTime : 1);
            // Time is capped at MaxTime, where the interpolation lands on the goal itself, so a
            // flight ends by then even if the goal keeps moving.
            if (Vector2.Distance(position, goal.Position) is > ArrivalDistance and <= HopelessDistance)
                return;
        }

        _commands.Remove<AdsorbMoveToSource>(victim);
        _commands.Add<DyingTag>(victim);
    }
}
