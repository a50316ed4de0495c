namespace GamePlay.Logic.Combat;

/// <summary>Updates the shooters. The one that takes the place of a shooter that has just ended misses this step.</summary>
public sealed class ShootBulletSystem : LogicSystemBase
{
    protected override void OnUpdate(ref fix dt)
    {
        var shooters = World.Pipelines.BulletShooters;
        for (var i = 0; i < shooters.Count; i++)
            EntityStep.Run(shooters[i], ref dt, static (Shooter shooter, ref fix dt) => shooter.Update(dt), static shooter => shooter.DisposeSelf(), nameof(ShootBulletSystem));
    }
}
