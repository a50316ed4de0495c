using GamePlay.Logic.BehaviorTrees;

namespace GamePlay.Logic.Combat;

/// <summary>A pooled behaviour that is made from a record and is never part of a tree.</summary>
public abstract class RecordBehavior : BasePooledObject, IBehaviour
{
    /// <summary>Null while detached.</summary>
    protected Brain? Brain { get; private set; }

    public virtual void OnAttach(Brain brain) => Brain = brain;

    public virtual void OnDetach() => Brain = null;

    public abstract Status Update(ref fix dt);

    public virtual void OnInterrupted()
    {
    }

    public override void ResetData() => Brain = null;
}

/// <summary>A tree node that lives in a pool, so that a tree's copy takes it from the factory.</summary>
public abstract class BasePooledNode<T> : NodeBehavior, IPooledObject where T : BasePooledNode<T>, new()
{
    private static readonly T Default = new();

    private ObjectPool<IPooledObject>? _pool;
    private bool _released;

    public ObjectPool<IPooledObject>? Pool
    {
        get => _pool;
        set => (_pool, _released) = (value, false);
    }

    public int InstanceId { get; } = BasePooledBehaviorInstanceId.Next();

    public int Version { get; private set; }

    public void Enable() => _released = false;

    public void Dispose()
    {
        if (_released)
            return;

        _released = true;
        if (_pool is null)
            Recycle();
        else
            _pool.Release(this);
    }

    public void Recycle()
    {
        OnDestroy();
        ResetData();
        Version++;
    }

    public virtual void ResetData()
    {
        CopyFrom(Default);
        context = null;
    }

    /// <summary>A tree wakes its pooled leaves here, which a brain that holds one as a behaviour never does.</summary>
    public override void Awake() => OnCreate();

    public sealed override void Destroy() => Dispose();

    public sealed override NodeBehavior Clone()
    {
        var clone = this.Factory().Create<T>();
        clone.CopyFrom(this);
        return clone;
    }

    protected override void OnRun()
    {
    }

    protected virtual void OnCreate()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>Takes over the settings of another node of the same class, and none of its run state.</summary>
    protected abstract void CopyFrom(object from);
}

/// <summary>A behaviour that serves both in a brain and as the leaf of a tree.</summary>
public abstract class BasePooledBehavior<T> : BasePooledNode<T>, IBehaviour where T : BasePooledBehavior<T>, new()
{
    /// <summary>Null while detached.</summary>
    protected Brain? Brain { get; private set; }

    public virtual void OnAttach(Brain brain) => Brain = brain;

    /// <summary>Runs once more when the behaviour is recycled.</summary>
    public virtual void OnDetach() => Brain = null;

    public virtual void OnInterrupted()
    {
    }

    public override void ResetData()
    {
        base.ResetData();
        ResetState();
        Brain = null;
    }

    protected sealed override void OnCreate() =>
        OnAttach(gameObject as Brain ?? throw new InvalidCastException("a behaviour in a tree needs the tree of a brain"));

    protected sealed override void OnDestroy() => OnDetach();

    protected sealed override void OnDeactivated() => ResetState();

    /// <summary>Forgets the current run and keeps the settings.</summary>
    protected virtual void ResetState()
    {
    }
}

/// <summary>One count for pooled nodes of all classes.</summary>
public static class BasePooledBehaviorInstanceId
{
    /// <summary>The id of the node made last.</summary>
    public static int InstanceId;

    internal static int Next() => ++InstanceId;
}
