namespace GamePlay.Logic.Combat;

/// <summary>
/// Updates the shooters. The one that takes the place of a shooter that has just ended misses this step. A shooter made
/// within the walk waits for the next step: a shot whose bullet brings a shooter that fires at once would otherwise grow the
/// walk shot by shot, one step making thousands of bullets.
/// </summary>
public sealed class ShootBulletSystem : LogicSystemBase
{
    protected override void OnUpdate(ref fix dt)
    {
        var shooters = World.Pipelines.BulletShooters;
        var atStart = shooters.Count;
        for (var i = 0; i < Math.Min(atStart, shooters.Count); i++)
            EntityStep.Run(shooters[i], ref dt, static (Shooter shooter, ref fix dt) => shooter.Update(dt), static shooter => shooter.DisposeSelf(), nameof(ShootBulletSystem));
    }
}
