namespace GamePlay.Logic.Combat;

/// <summary>
/// Updates the shooters that were there as the step began, in their order then. A shooter made within the walk waits for
/// the next step: a shot whose bullet brings a shooter that fires at once would otherwise grow the walk shot by shot, one
/// step making thousands of bullets.
/// </summary>
public sealed class ShootBulletSystem : LogicSystemBase
{
    // Handles taken before the walk, not places in the queue: a shooter that ends gives its place to the last, which a
    // walk by place would pass over, so that a unit's other weapon lost a step of its wait whenever one ran dry. A
    // handle also passes over a shooter that ended and was handed out again within the walk.
    private readonly List<Versioned<Shooter>> _atStart = [];

    protected override void OnUpdate(ref fix dt)
    {
        _atStart.Clear();
        foreach (var shooter in World.Pipelines.BulletShooters)
            _atStart.Add(shooter.ToVersioned());

        foreach (var handle in _atStart)
        {
            if (handle.ValidValue is { } shooter)
                EntityStep.Run(shooter, ref dt, static (Shooter shooter, ref fix dt) => shooter.Update(dt), static shooter => shooter.DisposeSelf(), nameof(ShootBulletSystem));
        }

        _atStart.Clear();
    }
}
