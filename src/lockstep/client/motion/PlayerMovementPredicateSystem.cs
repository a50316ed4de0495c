/*
 * Decides each frame whether the local hero's view is moved ahead of the logic or left to drift
 * back to it. While the stick is rolling, Predict aims the view at a point ahead of the logic
 * position, limits it to the map and pushes it out of nearby obstacles; otherwise FallBack closes
 * the gap. The two Predicate marks on the view are shared with WorldTransformSmoothingSystem,
 * which leaves a marked position or rotation alone. The logic transform is only read here.
 */
namespace GamePlay.Client;

/// <summary>Runs the local hero's view ahead along the stick, so that it answers before the next logic frame.</summary>
public sealed class PlayerMovementPredicateSystem(GamePlayClientConfig config, Gamepad gamepad) : PresentationSystemBase
{
    private const ViewTransformFlags Marks = ViewTransformFlags.PredicatePosition | ViewTransformFlags.PredicateRotation;

    /// <summary>A view this near its unit, squared, has arrived.</summary>
    private const float ArrivedSquared = 0.001f;

    /// <summary>
    /// Obstacles only push a view that is nearer its target than this, squared; one that is catching up passes.
    /// </summary>
    private const float PushRangeSquared = 0.25f;

    private const int MaxObstacles = 64;

    private readonly GameNetworkConfig _network = config.networkConfig;
    private readonly ISpatialAgent[] _obstacles = new ISpatialAgent[MaxObstacles];

    protected override void OnUpdate(float dt)
    {
        if (LocalPlayer.Player is not { Character: { View.Item: { } view } hero } player || hero.IsNotAlive())
            return;

        // Clearing the marks gives position and rotation back to the smoothing system; the view
        // itself is not moved here.
        if (player.InputLocked || _network.lagCompensation == 0)
        {
            view.ViewTransformFlag &= ~Marks;
            return;
        }

        // The share of the remaining gap closed this frame, at most all of it: speed 5, lerp speed
        // 2 and a frame of 0.02 s give 0.2.
        var blend = FloatMath.Clamp01((float)(hero.Movement.Speed * (fix)_network.predictionLerpSpeed * (fix)dt));
        // Pinned means that both parts are disabled. With only one disabled, Predict still runs
        // and skips that part.
        var isPinned = hero.DisableActiveMovePos && hero.DisableActiveMoveRotation;
        if (gamepad.InputData.JoystickState == CsJoystickState.Roll && !isPinned)
            Predict(hero, view, blend, dt);
        else
            FallBack(hero, view, blend);
    }

    private static void FallBack(HeroCharacter hero, IRenderable view, float blend)
    {
        view.ViewTransformFlag &= ~Marks;
        var shown = view.WorldTransform;
        var logicPosition = (Vector2)hero.WorldTransform.Position;
        if (Vector2.DistanceSquared(logicPosition, shown.Position) > ArrivedSquared)
            view.WorldTransform = shown with { Position = FloatMath.LerpClamped(shown.Position, logicPosition, blend) };
    }

    private void Predict(HeroCharacter hero, IRenderable view, float blend, float dt)
    {
        var direction = new Vector2(gamepad.InputData.Directionx, gamepad.InputData.Directiony) / MoveInputCommand.WireScale;
        // With the logic at x = 10, the stick at (1, 0) and a compensation of 0.5, the view aims
        // at x = 10.5.
        var target = (Vector2)hero.WorldTransform.Position + direction * _network.lagCompensation;
        var shown = view.WorldTransform;
        if (!hero.DisableActiveMovePos)
        {
            // Steps at full speed first, then closes part of the gap to the target. From x = 10
            // with speed 5, 0.02 s, blend 0.2 and target 10.5: 10.1, then 10.18.
            var advanced = shown.Position + direction * (float)hero.Movement.Speed * dt;
            shown.Position = FloatMath.LerpClamped(advanced, target, blend);
            view.ViewTransformFlag |= ViewTransformFlags.PredicatePosition;
        }

        if (!hero.DisableActiveMoveRotation)
        {
            shown.Rotation = MathF.Atan2(direction.Y, direction.X);
            view.ViewTransformFlag |= ViewTransformFlags.PredicateRotation;
        }

        // Written back first, because the map limit works on the view and PushOutOfObstacles reads
        // its transform again.
        view.WorldTransform = shown;
        MapAreaUtils.UpdateTransform(view, this.MapData().MapArea);
        if (Vector2.DistanceSquared(target, shown.Position) < PushRangeSquared)
            PushOutOfObstacles(hero, view);
    }

    private void PushOutOfObstacles(HeroCharacter hero, IRenderable view)
    {
        var spatial = World.SpatialData;
        if (!hero.TransformFlags.TestFlag(TransformFlags.ObstacleLimit) || spatial.Count(SpatialQueryLayers.Obstacle) == 0)
            return;

        var shown = view.WorldTransform;
        var at = (Transform2D)shown;
        var body = hero.PivotColliderData;
        var bounds = PhysicsMath.GetBounds(body, at);
        // The buffer is reused, so entries from count onward may be left from an earlier query and
        // must not be read.
        var count = spatial.Query(SpatialQueryLayers.Obstacle, bounds, body, at, _obstacles, QueryMode.Pivot);
        foreach (var obstacle in _obstacles.AsSpan(0, count))
        {
            // Each hit is tested at the starting pose and the pushes add up: 0.1 along x and 0.2
            // along y move the view by (0.1, 0.2).
            var hit = PhysicsMath.TestHit(body, at, obstacle.PivotColliderData, obstacle.WorldTransform);
            shown.Position += (Vector2)(hit.NormalA * hit.Depth);
        }

        view.WorldTransform = shown;
    }
}
