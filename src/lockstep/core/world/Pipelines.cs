namespace GamePlay.Logic;

/// <summary>The queues of a world. An object joins a system's queue for as long as it needs that system.</summary>
public sealed class Pipelines : IDisposable
{
    /// <summary>Objects let go of during the step, in that order, for <see cref="GiveBackLetGo"/>.</summary>
    private readonly List<IPooledObject> _letGo = new(64);

    public readonly Pipeline<IMovableTransform> MovingTransformQueue = new(PipelineFlags.MovingTransform, 1024);

    /// <summary>Characters in their enter show. It shares its bit with the moving queue, so nothing is in both.</summary>
    public readonly Pipeline<IMovableTransform> MovingVFXTransformQueue = new(PipelineFlags.MovingTransform, 128);

    public readonly Pipeline<INeedPresentation> NeedPresentationQueue = new(PipelineFlags.NeedPresentation, 1024);

    public readonly Pipeline<Bullet> BulletQueue = new(PipelineFlags.Bullet, 256);

    public readonly Pipeline<Bullet> HighMovingBulletQueue = new(PipelineFlags.HighSpeedBullet, 128);

    public readonly Pipeline<Shooter> BulletShooters = new(PipelineFlags.BulletShooter, 256);

    public readonly Pipeline<PickableItem> PickableItemQueue = new(PipelineFlags.PickableItem, 64);

    public readonly Pipeline<BaseCharacter> BossCharacterQueue = new(PipelineFlags.BossCharacter, 512);

    public readonly Pipeline<BaseCharacter> CharacterEnterShowQueue = new(PipelineFlags.EnterShow, 128);

    public readonly Pipeline<IDestroyable> PendingDeadQueue = new(PipelineFlags.PendingDead, 512);

    public readonly Pipeline<IDestroyable> DeadQueue = new(PipelineFlags.Dead, 512);

    public readonly Pipeline<Buff> BuffQueue = new(PipelineFlags.Buff, 1024);

    public readonly Pipeline<IUpdatable> Updatable = new(PipelineFlags.Updatable, 256);

    public readonly Pipeline<IObstacle> Obstacles = new(PipelineFlags.Obstacle, 64);

    /// <summary>Hits for the damage numbers. Only the presentation empties it; a run without one must do so itself.</summary>
    public readonly List<DamageData> DamageDataQueue = new(256);

    public readonly List<Brain> Brains = new(256);

    /// <summary>Takes an object out of the queues that its kind can be in, as far as it still carries their bits.</summary>
    public void RemoveReferenceFromAllQueue(object? obj)
    {
        if (obj is IMovableTransform movable)
            MovingTransformQueue.RemoveSwapBack(movable);
        if (obj is INeedPresentation presented)
            NeedPresentationQueue.RemoveSwapBack(presented);
        if (obj is IUpdatable updatable)
            Updatable.RemoveSwapBack(updatable);

        if (obj is BaseCharacter character)
        {
            BossCharacterQueue.RemoveSwapBack(character);
            CharacterEnterShowQueue.RemoveSwapBack(character);
        }

        if (obj is Bullet bullet)
        {
            BulletQueue.RemoveSwapBack(bullet);
            HighMovingBulletQueue.RemoveSwapBack(bullet);
        }

        if (obj is Buff buff)
            BuffQueue.RemoveSwapBack(buff);
    }

    /// <summary>Keeps an object that its owner let go of until the step is over, when it goes back to its pool.</summary>
    public void GiveBackAfterStep(IPooledObject letGo) => _letGo.Add(letGo);

    /// <summary>Returns what was let go of to the pools; giving one back may let go of more, which go back too.</summary>
    public void GiveBackLetGo()
    {
        for (var i = 0; i < _letGo.Count; i++)
            _letGo[i].Dispose();
        _letGo.Clear();
    }

    /// <summary>
    /// Returns the queued objects to their pools. The obstacle and enter-move queues stay, as their members stand in other
    /// queues too.
    /// </summary>
    public void Dispose()
    {
        MovingTransformQueue.Dispose();
        NeedPresentationQueue.Dispose();
        BulletQueue.Dispose();

        // A fast bullet stands in its own queue only: kept, it outlived the world with its abilities and kept flying.
        HighMovingBulletQueue.Dispose();
        PickableItemQueue.Dispose();
        BossCharacterQueue.Dispose();
        CharacterEnterShowQueue.Dispose();
        PendingDeadQueue.Dispose();
        DeadQueue.Dispose();
        BuffQueue.Dispose();
        BulletShooters.Dispose();
        Updatable.Dispose();
        GiveBackLetGo();
    }
}
