namespace GamePlay.Client.Rendering;

/// <summary>A pooled behaviour of one view, updated once per rendered frame until it ends or the view goes.</summary>
public abstract class BaseVfxComponent : BasePooledObject, IPipelineObject, IViewComponent
{
    private CountedToken.CountedTokenDisposable _dyingToken;

    /// <summary>Set from attachment until the component is recycled.</summary>
    public IRenderable View = null!;

    public PipelineFlags PipelineFlag { get; set; }

    /// <summary>Ends the component. From this moment it no longer keeps a dead unit's view.</summary>
    public bool PendingRemove
    {
        get;
        set
        {
            field = value;
            if (value)
                _dyingToken.Dispose();
        }
    }

    /// <summary>The view's logic object, until that is recycled.</summary>
    protected INeedPresentation? Unit => View.LogicUnit.ValidValue;

    public virtual void Update(float dt)
    {
    }

    public sealed override void ResetData()
    {
        OnResetData();
        PendingRemove = false;
        PipelineFlag = 0;
        View = null!;
        _dyingToken.Dispose();
    }

    protected abstract void OnResetData();

    protected override void OnCreate()
    {
        this.Client().ClientPipelines.VfxComponentsQueue.Add(this);
        if (this is IDyingVfx)
            _dyingToken = View.DyingVfxCount.Acquire();
    }

    protected override void OnDestroy()
    {
        GamePlayClient.Instance?.ClientPipelines.VfxComponentsQueue.RemoveSwapBack(this);
        View?.AttachedComponents.Remove(this);
    }
}

/// <summary>A component that listens to one event of its view's unit.</summary>
public abstract class UnitEventVfx : BaseVfxComponent
{
    private readonly TypedEvent _event;
    private readonly EventHandler _handler;
    private Versioned<IEventHubOwner> _source;

    protected UnitEventVfx(TypedEvent unitEvent)
    {
        _event = unitEvent;
        _handler = (_, _, _) => OnUnitEvent();
    }

    protected abstract void OnUnitEvent();

    protected override void OnCreate()
    {
        base.OnCreate();
        _source = (Unit as IEventHubOwner).ToVersioned();
        _source.ValidValue?.EventHub.AddListener(_event, _handler);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _source.ValidValue?.EventHub.RemoveListener(_event, _handler);
        _source = default;
    }
}
