namespace GamePlay.Logic.Combat;

/// <summary>
/// Updates the shooters. The one that takes the place of a shooter that has just ended misses this step. A shooter made
/// within the walk waits for the next step: a shot whose bullet brings a shooter that fires at once would otherwise grow the
/// walk shot by shot, one step making thousands of bullets.
/// </summary>
public sealed class ShootBulletSystem : LogicSystemBase
{
    // Who was there as the walk began, looked up and never walked. A count alone let a shooter made within the walk fire,
    // once an ended one's place was taken by the last and the new one came in under the count.
    private readonly HashSet<Versioned<Shooter>> _atStart = [];

    protected override void OnUpdate(ref fix dt)
    {
        var shooters = World.Pipelines.BulletShooters;
        var atStart = shooters.Count;
        TakeThoseAtStart(shooters);
        for (var i = 0; i < Math.Min(atStart, shooters.Count); i++)
        {
            if (!_atStart.Contains(shooters[i].ToVersioned()))
                continue;
            EntityStep.Run(shooters[i], ref dt, static (Shooter shooter, ref fix dt) => shooter.Update(dt), static shooter => shooter.DisposeSelf(), nameof(ShootBulletSystem));
        }

        _atStart.Clear();
    }

    private void TakeThoseAtStart(Pipeline<Shooter> shooters)
    {
        _atStart.Clear();
        for (var i = 0; i < shooters.Count; i++)
            _atStart.Add(shooters[i].ToVersioned());
    }
}
