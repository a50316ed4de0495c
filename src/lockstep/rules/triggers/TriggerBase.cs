namespace GamePlay.Logic.Combat.Triggers;

/// <summary>What all triggers share. Their counters outlast a detach; only the reset clears them.</summary>
public abstract class TriggerBase : BasePooledObject, ITrigger
{
    public EventHandler? OnTrigger { get; set; }

    /// <summary>The watched unit. It is null while detached, which any firing may bring about.</summary>
    protected IEventHubOwner? Owner { get; private set; }

    public virtual void Attach(IEventHubOwner eventHubOwner) => Owner = eventHubOwner;

    public virtual void Detach() => Owner = null;

    // Only a trigger still attached is detached here: its owner has detached it before giving it back, and some triggers
    // act on their detach, so a second one would act twice.
    public override void ResetData()
    {
        if (Owner is not null)
            Detach();
        OnTrigger = null;
    }
}

/// <summary>A trigger that listens on its unit's hub. Unless it tests a condition, it fires on every event it watches.</summary>
public abstract class HubTrigger : TriggerBase
{
    private readonly EventHandler _onEvent;

    protected HubTrigger() => _onEvent = OnEvent;

    protected abstract EventTypeEnum Watched { get; }

    public override void Attach(IEventHubOwner eventHubOwner)
    {
        base.Attach(eventHubOwner);
        eventHubOwner.EventHub.AddListener(Watched, _onEvent);
    }

    public override void Detach()
    {
        Owner?.EventHub.RemoveListener(Watched, _onEvent);
        base.Detach();
    }

    protected virtual void OnEvent(IEventHubOwner sender, TypedEvent typedEvent, object?[] args) =>
        Fire(sender, typedEvent, args);

    /// <summary>
    /// Fires with the unit that the effect is to act on as the first argument, and puts the event's own back afterwards: the
    /// array is shared by the firing, and a later listener would otherwise act on this one's choice instead of its own.
    /// Put back even when the effect throws, since the hub then goes on to the next listener.
    /// </summary>
    protected void FireActingOn(object? unit, IEventHubOwner sender, TypedEvent typedEvent, object?[] args, int times = 1)
    {
        var own = args[0];
        args[0] = unit;
        try
        {
            Fire(sender, typedEvent, args, times);
        }
        finally
        {
            args[0] = own;
        }
    }

    /// <summary>Stops early when one of the firings detaches the trigger.</summary>
    protected void Fire(IEventHubOwner sender, TypedEvent typedEvent, object?[] args, int times = 1)
    {
        for (var i = 0; i < times && Owner is not null; i++)
            OnTrigger?.Invoke(sender, typedEvent, args);
    }
}

/// <summary>A trigger that tests its condition once per logic step, after it has joined the updatable queue.</summary>
public abstract class TickingTrigger : TriggerBase, IUpdatable
{
    public PipelineFlags PipelineFlag { get; set; }

    public abstract void Update(ref fix dt);

    public override void Detach()
    {
        if (Owner is not null)
            this.Pipelines().Updatable.RemoveSwapBack(this);
        base.Detach();
    }

    public override void ResetData()
    {
        base.ResetData();
        PipelineFlag = default;
    }

    protected void StartTicking() => this.Pipelines().Updatable.Add(this);
}
