namespace GamePlay.Logic.Combat;

// A bullet dies at its hit limit, of age, or by another's hand; its view may stay for a while after that.
public partial class Bullet
{
    private DeadFlags _deadFlag;
    private CoolDown _viewRemainTimer;

    public WrappedCoolDown DeadTimer { get; } = WrappedCoolDown.Zero();
    public BulletDisableFlags DisableFlags;
    public DyingEffects DyingEffects { get; set; }
    public CountedToken Invincible { get; } = new();
    public Versioned<ICombatLogicUnit> LastDamageInstigator { get; set; }
    public DamageData LastDamage { get; set; }

    /// <summary>The record that made it, of those that the ceiling of live bullets holds, as it was at the making.</summary>
    internal LiveBullets.Maker MadeBy;

    /// <summary>The root instigator that the ceiling of live bullets counted it under at its making.</summary>
    internal Versioned<ICombatLogicUnit> CountedUnder;

    public DeadFlags DeadFlag
    {
        get => _deadFlag;
        set
        {
            if (_deadFlag == value)
                return;

            _deadFlag = value;
            if (value == DeadFlags.Dying)
                StartDying();
        }
    }

    /// <summary>One step, or one sub-step of a fast bullet.</summary>
    public virtual void Update(ref fix dt)
    {
        if (DisableFlags.TestFlag(BulletDisableFlags.Update))
        {
            if (_viewRemainTimer.ColdDown(dt))
                this.Pipelines().PendingDeadQueue.Add(this);
            return;
        }

        PurgeHitTargets();
        if (DeadTimer.ColdDown(dt))
            OnTimeout();
        else
            PerformHitActionOnHitTargets(dt);
    }

    public void OnTimeout() => DeadFlag = DeadFlags.Dying;

    /// <summary>Makes the view end with the bullet, whatever the record says.</summary>
    public void DeadClearViewTimer() => _viewRemainTimer = CoolDown.Zero;

    public void FireDyingEvent() => InstanceEvents.DyingEvent.Broadcast(EventHub);

    /// <summary>Stops all that the bullet does, and leaves its view where it is.</summary>
    public void DisableLogic()
    {
        DisableFlags = BulletDisableFlags.All;
        LeaveSpatialIndex();
        this.StopMove();
        DisposeCarried();
    }

    /// <summary>Takes the bullet out of the world at once, without a death.</summary>
    internal void Discard()
    {
        // No queue may keep a recycled bullet, or it would act on its next life. The dying queues end it themselves.
        if (PipelineFlag.TestFlag(PipelineFlags.PendingDead | PipelineFlags.Dead))
            return;

        this.Pipelines().MovingTransformQueue.RemoveSwapBack(this);
        Dispose();
    }

    protected override void OnCreate()
    {
        this.PlayAudio(Def.SpawnAudio);
        this.PlayAudio(Def.CompanionAudio, this);
        DeadFlag = DeadFlags.Alive;
        LiveBullets.Made(this);
        this.GameWorld().SpatialData.AddAgent(this);

        // Asked of the queue, as a bullet made during the fast bullets' pass does not have its bit yet.
        var pipelines = this.Pipelines();
        if (!pipelines.HighMovingBulletQueue.HasOrAwaits(this))
            pipelines.BulletQueue.Add(this);
        if (ModelDef.Current is not null)
            pipelines.NeedPresentationQueue.Add(this);
    }

    protected override void OnDestroy()
    {
        LiveBullets.Ended(this);
        LeaveSpatialIndex();
        var pipelines = this.Pipelines();
        pipelines.HighMovingBulletQueue.RemoveSwapBack(this);
        pipelines.BulletQueue.RemoveSwapBack(this);
        pipelines.NeedPresentationQueue.RemoveSwapBack(this);

        // One given back as it was made, after its destination had queued it: reused before the movers' walk drops it, it
        // would be listed twice and move twice a step. Those that lived leave at that walk, which keeps the movers' order.
        if (DeadFlag == DeadFlags.None)
            pipelines.MovingTransformQueue.RemoveSwapBack(this);
    }

    private void StartDying()
    {
        FireDyingEvent();
        if (_viewRemainTimer.IsZero)
            this.Pipelines().PendingDeadQueue.Add(this);
        else
            DisableLogic();
    }

    private void LeaveSpatialIndex()
    {
        if (SpatialCollectionProxyId.HasValue)
            this.GameWorld().SpatialData.RemoveAgent(this);
    }

    private void ResetLife()
    {
        _deadFlag = DeadFlags.None;
        _viewRemainTimer = CoolDown.Zero;
        DeadTimer.Set(CoolDown.Zero);
        DisableFlags = BulletDisableFlags.None;
        DyingEffects = DyingEffects.None;
        Invincible.Reset();
        LastDamageInstigator = default;
        LastDamage = default;
        MadeBy = default;
        CountedUnder = default;
    }
}
