namespace GamePlay.Logic.Combat;

/// <summary>A system that visits each bullet that is not fast, those that appear during its walk included.</summary>
/// <remarks>A bullet whose visit throws is taken out without a death: dying would fire its triggers, which may fail alike.</remarks>
public abstract class BulletSystemBase : LogicSystemBase
{
    private readonly EntityStep.Step<Bullet> _visit;
    private readonly string _name;

    protected BulletSystemBase()
    {
        _visit = (Bullet bullet, ref fix dt) => Visit(bullet, dt);
        _name = GetType().Name;
    }

    protected sealed override void OnUpdate(ref fix dt)
    {
        var bullets = World.Pipelines.BulletQueue;
        for (var i = 0; i < bullets.Count; i++)
            EntityStep.Run(bullets[i], ref dt, _visit, static bullet => bullet.Discard(), _name);
    }

    protected abstract void Visit(Bullet bullet, fix dt);
}

/// <summary>Lets bullets hit characters.</summary>
public sealed class BulletVsCharacterSystem : BulletSystemBase
{
    protected override void Visit(Bullet bullet, fix dt) => bullet.CheckBulletHitCharacter(forceHitAction: false);
}

/// <summary>Lets bullets erase rival bullets.</summary>
public sealed class BulletVsBulletSystem : BulletSystemBase
{
    protected override void Visit(Bullet bullet, fix dt) => bullet.CheckBulletHitBullets();
}

/// <summary>Ages bullets and repeats their hits.</summary>
public sealed class BulletUpdateSystem : BulletSystemBase
{
    protected override void Visit(Bullet bullet, fix dt) => bullet.Update(ref dt);
}
