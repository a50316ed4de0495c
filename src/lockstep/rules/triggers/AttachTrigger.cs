namespace GamePlay.Logic.Combat.Triggers;

/// <summary>Fires when it is attached or after a delay, and from then on at an interval if it has one.</summary>
public sealed class AttachTrigger : TickingTrigger, IConfigurable<ICombatTriggerDef>
{
    private const byte AnyChapter = 0;
    private const int FirstLevelAfterAPass = 2;

    private CoolDown _delay;
    private fix _configuredDelay;
    private CoolDown _interval;
    private bool _started;
    private byte _chapterSubType;
    private bool _passLevelTrigger;

    public void Configure(ICombatTriggerDef def, ObjectFactory factory)
    {
        _configuredDelay = TriggerSchema.Attach.Delay.Read(def);
        _delay = new CoolDown(_configuredDelay);
        _interval = new CoolDown(TriggerSchema.Attach.Interval.Read(def));
        _chapterSubType = TriggerSchema.Attach.Chapter.Read(def);
        _passLevelTrigger = TriggerSchema.Attach.PassedLevelOnly.Read(def) == 1;
    }

    public override void Attach(IEventHubOwner eventHubOwner)
    {
        base.Attach(eventHubOwner);
        if (_delay.IsZero)
            StartAsAttached();

        if (Owner is not null && !(_delay.IsZero && _interval.IsZero))
            StartTicking();
    }

    public override void Update(ref fix dt)
    {
        if (!_started && _delay.ColdDown(dt))
            Start();

        if (_started && !_interval.IsZero && _interval.ColdDown(dt))
            FireIfInChapter();
    }

    /// <summary>
    /// Makes the delay its configured length times 1 + <paramref name="incMul"/>, keeping the share of it that has passed.
    /// </summary>
    /// <remarks>From the configured length, so that the last total holds: scaling the current one compounded the changes.</remarks>
    public void ChangeDelayOnAir(fix incMul)
    {
        var length = _configuredDelay * (1 + incMul);
        if (!_delay.IsNever && !_delay.IsZero && length != _delay.Cd)
            _delay.ChangeCdOnAir(length);
    }

    public override void Detach()
    {
        base.Detach();
        OnTrigger = null;
    }

    public override void ResetData()
    {
        base.ResetData();
        _delay = _interval = CoolDown.Zero;
        _configuredDelay = 0;
        _started = false;
        _chapterSubType = AnyChapter;
        _passLevelTrigger = false;
    }

    // Fired as it is attached, through no hub and no walk: its effect's fault, such as an exchange of an unknown source
    // kind, went on to what attached it, and failed a player's buff or ability command, with the effects after it. It is
    // named as a listener's is; a later firing on the interval meets the walk, which retires the trigger. The handler and
    // the owner are taken first: a chain that this trigger reports to detaches it before it fires its effect.
    private void StartAsAttached()
    {
        var (fired, owner) = (OnTrigger, Owner);
        try
        {
            Start();
        }
        catch (Exception e) when (fired is not null && EntityStep.TakesListenerFault(fired, owner, e))
        {
        }
    }

    private void Start()
    {
        _started = true;
        FireIfInChapter();
    }

    /// <summary>Whether a firing is still to come: a delay yet to run out, or an interval, in a chapter where it fires.</summary>
    internal bool MayStillFire =>
        (_started ? !_interval.IsZero && !_interval.IsNever : !_delay.IsNever) && (FiresInChapter || FiresAfterAPass);

    private bool FiresInChapter => _chapterSubType == AnyChapter ? !_passLevelTrigger : _chapterSubType == this.GetChapterSubType();

    private bool FiresAfterAPass => _passLevelTrigger && this.GetChapterSubLv() >= FirstLevelAfterAPass;

    // The two conditions count separately: where both hold, the trigger fires twice.
    private void FireIfInChapter()
    {
        if (FiresInChapter)
            Fire();
        if (FiresAfterAPass)
            Fire();
    }

    private void Fire()
    {
        if (Owner is not null)
            InstanceEvents.EffectOnAttach.Invoke(Owner.EventHub, OnTrigger);
    }
}
