namespace GamePlay.Logic.Combat;

/// <summary>Lets the unit go on for a time, then halts it for a last animation, after which it dies.</summary>
public sealed class MonkeyBehavior : RecordBehavior, IConfigurable<IAiBehaviorDef>
{
    private CoolDown _firstDuration = CoolDown.Never;
    private CoolDown _secondDuration = CoolDown.Never;
    private string _secondAnimationName = "";
    private bool _firstEnd;

    public void Configure(IAiBehaviorDef def, ObjectFactory factory)
    {
        _firstDuration = new CoolDown(BehaviorSchema.Monkey.FirstSeconds.Read(def));
        _secondDuration = new CoolDown(BehaviorSchema.Monkey.SecondSeconds.Read(def));
        _secondAnimationName = BehaviorSchema.Monkey.SecondAnimation.Read(def);
    }

    public override Status Update(ref fix dt)
    {
        // A missing view does not hold it up: views differ from client to client, and its death must not.
        if (Brain is not { } brain)
            return Status.Failure;

        _firstDuration.Update(dt);
        if (!_firstDuration.Cold)
            return Status.Running;

        if (!_firstEnd)
        {
            _firstEnd = true;
            brain.Mover().SetSpeed(0);
            brain.Unit.GetView()?.Play(_secondAnimationName);
        }

        _secondDuration.Update(dt);
        if (_secondDuration.Cold)
            brain.Unit.DeadFlag = DeadFlags.Dying;
        return Status.Running;
    }

    public override void ResetData()
    {
        base.ResetData();
        _firstDuration = _secondDuration = CoolDown.Never;
        _secondAnimationName = "";
        _firstEnd = false;
    }
}
