/*
 * Each selector names its unit through SourceEntity and keeps that unit's locked enemy. Hunt
 * either pursues an existing lock or searches for one, so a lock found in this update is first
 * acted on in the next. Searches refill the shared _enemies list, and movement goes out through
 * _commands, which OnUpdate must set before the walk.
 */
namespace Combat.ECS.Systems;

/// <summary>Sends a unit running at the enemy that its selector has locked, as far as the leash to its leader allows.</summary>
public sealed class LockEnemySystem : CombatSystem
{
    /// <summary>
    /// Limits the tree hits before FindEnemies filters them by EnemyTag, so fewer enemies may
    /// remain.
    /// </summary>
    private const int MaxResults = 100;

    /// <summary>How far from the hero a unit without a leader looks for enemies, in world units.</summary>
    private const float GuardRadius = 3;

    private readonly EntityQuery _selectors;
    /// <summary>
    /// Scratch space: each FindEnemies call clears it, so results must be used before the next
    /// call.
    /// </summary>
    private readonly List<Entity> _enemies = new(MaxResults);
    private readonly EntityWalk _walk;
    private CommandBuffer _commands = null!;

    public LockEnemySystem(World world) : base(world)
    {
        _selectors = Query().All<SourceEntity, CircleSelectPos>().Build();
        _walk = new(this, _selectors, Hunt, nameof(CircleSelectPos));
    }

    protected override void OnUpdate()
    {
        // Deferred, so that the lock outlasts what the follow rule writes later in this frame.
        _commands = CommandsAt<EndSimulationCommandBufferSystem>();
        _walk.Run();
    }

    private void Hunt(Entity selector)
    {
        ref var selection = ref Entities.Ref<CircleSelectPos>(selector);
        var unit = Entities.Get<SourceEntity>(selector).Value;
        if (!selection.IsLockEnemy || !CanHunt(unit))
            return;

        if (Entities.Exists(selection.LockEnemyEntity))
            Pursue(unit, ref selection, _commands);
        else
            Search(selector, unit, ref selection, _commands);
    }

    /// <summary>
    /// While FollowSystem has the unit catching up, it is not steered here; the lock is kept for
    /// when it is back.
    /// </summary>
    private bool CanHunt(Entity unit) =>
        Entities.Has<WorldTransform>(unit) && Entities.Has<Movement>(unit) && Entities.Has<Movable>(unit)
        && Entities.GetOrDefault<FollowEntity>(unit).State != FollowState.CatchingUp;

    private void Pursue(Entity unit, ref CircleSelectPos selection, CommandBuffer commands)
    {
        // The enemy can still exist but have no transform. The lock is dropped, and the next
        // update searches again.
        if (!Entities.TryGet<WorldTransform>(selection.LockEnemyEntity, out var enemy))
        {
            selection.LockEnemyEntity = Entity.Null;
            return;
        }

        var toEnemy = enemy.Position - Entities.Get<WorldTransform>(unit).Position;
        // Within the selector's radius the unit stands still: with a radius of 4 it runs at an
        // enemy 6 away and stops for one 3 away.
        var speed = toEnemy.Length() < selection.Radius ? 0 : Entities.Get<Movable>(unit).maxSpeed;
        // The leash measures the enemy's distance from the leader, not the unit's. With an
        // OuterDistance of 5, an enemy 5.5 from the leader is given up, however near the unit is.
        if (IsBeyondLeash(unit, enemy.Position))
        {
            selection.LockEnemyEntity = Entity.Null;
            speed = 0;
        }

        // At speed 0 the velocity keeps its signs, so a waiting unit still faces the enemy's side.
        var movement = new Movement { velocity = MathUtils.SafeNormalize(toEnemy) * speed };
        movement.FaceVelocity();
        commands.Set(unit, movement);
    }

    private bool IsBeyondLeash(Entity unit, Vector2 enemy)
    {
        // A unit that follows nobody, or whose leader has no transform, has no leash.
        if (!Entities.TryGet<FollowEntity>(unit, out var follow)
            || !Entities.TryGet<WorldTransform>(follow.Target, out var leader))
            return false;

        // Before the host has set up its camera there is no pivot; the hero itself then holds the leash.
        var anchor = follow.Target == Context.playerEntity && Context.cameraPivot is { } pivot
            ? pivot.Position.XZ()
            : leader.Position;
        return Vector2.Distance(enemy, anchor) > follow.OuterDistance;
    }

    private void Search(Entity selector, Entity unit, ref CircleSelectPos selection, CommandBuffer commands)
    {
        // The unit's own surroundings come first. The first hit with a transform is taken in tree
        // order, not by distance, and barriers count here, unlike in the wider search below.
        FindEnemies(Entities.Get<WorldTransform>(unit).Position, selection.Radius);
        foreach (var enemy in _enemies)
        {
            if (!Entities.Has<WorldTransform>(enemy))
                continue;
            selection.LockEnemyEntity = enemy;
            return;
        }

        FindEnemiesNearLeader(unit);
        if (_enemies.Count == 0)
        {
            commands.Set(unit, Entities.Get<Movement>(unit) with { velocity = Vector2.Zero });
            return;
        }

        // Runs backwards because RemoveAt shifts the later entries down; going forwards would skip
        // the one after each removal.
        for (var i = _enemies.Count - 1; i >= 0; i--)
        {
            if (Entities.Has<BarrierTag>(_enemies[i]) || !Entities.Has<WorldTransform>(_enemies[i]))
                _enemies.RemoveAt(i);
        }
        // The filter may have emptied the list, so the count is checked again before an index is
        // drawn.
        if (_enemies.Count > 0)
            selection.LockEnemyEntity = _enemies[SteeringDice.OfFrame(Time, selector).NextInt(_enemies.Count)];
    }

    private void FindEnemiesNearLeader(Entity unit)
    {
        var follows = Entities.TryGet<FollowEntity>(unit, out var follow);
        // Without a FollowEntity, follow is the default value and its target yields no transform,
        // so the search centres on the hero. The same happens when a real leader has no transform,
        // but then with the follower's OuterDistance as radius.
        var centre = Entities.TryGet<WorldTransform>(follow.Target, out var leader) ? leader.Position : Context.playerPos;
        FindEnemies(centre, follows ? follow.OuterDistance : GuardRadius);
    }

    private void FindEnemies(Vector2 centre, float radius)
    {
        var grids = World.GetSystem<SpatialQueryUpdateSystem>();
        Span<int> found = stackalloc int[MaxResults];
        _enemies.Clear();
        // QueryRange returns how many indices it wrote, and only that part of the buffer is read.
        // The indices point into TreeEntities.
        foreach (var index in found[..grids.Tree.QueryRange(centre, radius, found)])
        {
            if (Entities.Has<EnemyTag>(grids.TreeEntities[index]))
                _enemies.Add(grids.TreeEntities[index]);
        }
    }
}
