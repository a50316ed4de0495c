namespace GamePlay.Logic.Combat;

/// <summary>Moves, checks and ages the fast bullets in sub-steps, so that they do not leap over their targets.</summary>
/// <remarks>A bullet whose sub-step throws is taken out without a death, as in the other bullet systems.</remarks>
public sealed class HighSpeedBulletCollisionSystem : LogicSystemBase
{
    private readonly Func<fix, bool> _subStep;
    private readonly EntityStep.Step<Bullet> _visit;

    public HighSpeedBulletCollisionSystem()
    {
        _subStep = SubStep;
        _visit = Visit;
    }

    protected override void OnUpdate(ref fix dt)
    {
        if (World.Pipelines.HighMovingBulletQueue.Count > 0)
            LogicFrame.Interpolator(_subStep);
    }

    private bool SubStep(fix step)
    {
        var bullets = World.Pipelines.HighMovingBulletQueue;
        using var walk = bullets.BeginEnumerate();

        // A bullet recycled in the walk stays listed until it ends: aging it would queue a pooled bullet for death, and it may
        // have come back as a new bullet, which is not yet due a sub-step here.
        using var lives = RentedArray<int>.Rent(bullets.Count);
        for (var i = 0; i < bullets.Count; i++)
            lives.Array[i] = bullets[i].Version;

        for (var i = 0; i < bullets.Count; i++)
        {
            var bullet = bullets[i];
            if (bullet.Version == lives.Array[i])
                EntityStep.Run(bullet, ref step, _visit, static bullet => bullet.Discard(), nameof(HighSpeedBulletCollisionSystem));
        }

        return false;
    }

    private void Visit(Bullet bullet, ref fix step)
    {
        if (bullet.IsAlive())
            MoveAndCollide(bullet, step);
        bullet.Update(ref step);
    }

    private void MoveAndCollide(Bullet bullet, fix step)
    {
        Span<fix2> delta = [fix2.zero];
        MotionHelper.UpdateTransformMovement(step, bullet, delta, 0, this.MapData());
        MotionHelper.UpdateForceMovement(step, bullet, delta, 0, this.MapData());
        MotionHelper.MoveSpatialAgent(bullet, World.SpatialData);
        bullet.CheckBulletHitCharacter(forceHitAction: false);
        bullet.CheckBulletHitBullets();
    }
}
