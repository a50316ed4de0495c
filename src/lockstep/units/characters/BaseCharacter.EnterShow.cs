namespace GamePlay.Logic.Combat;

// The entrance, during which neither the map nor obstacles hold the character.
public partial class BaseCharacter
{
    private EnterShowFlags _enterShowFlag;
    private TransformFlags _flagsAfterShow;

    /// <summary>An entrance that has ended stays so.</summary>
    public EnterShowFlags EnterShowFlag
    {
        get => _enterShowFlag;
        set
        {
            if (_enterShowFlag != EnterShowFlags.ShowEnd)
                _enterShowFlag = value;
        }
    }

    public AnimationStatus NextAnimationState { get; set; }

    public WrappedCoolDown EnterShowTimer { get; } = WrappedCoolDown.Zero();

    /// <summary>One step of the entrance.</summary>
    public virtual void Update(ref fix dt)
    {
        if (!this.IsEntering() || !EnterShowTimer.ColdDown(dt))
            return;

        if (this.IsNeedShow())
        {
            EnterShowFlag = EnterShowFlags.OnShow;
            return;
        }

        EndEnterShow();
    }

    /// <summary>Ends the entrance as its timer does; also the end of one whose step threw.</summary>
    internal void EndEnterShow()
    {
        EnterShowFlag = EnterShowFlags.ShowEnd;
        TransformFlags = _flagsAfterShow;
        LeaveEnterShowQueues();

        // The show's queue keeps the unit out of the walk, which has no map limit for it then; a walk given meanwhile, as a
        // behaviour gives one at its attach, starts now.
        if (MoveCommand.Item is not null || ForceMovement.Item is not null)
            this.Pipelines().MovingTransformQueue.Add(this);
        View.Item?.SetAnimationStatus(AnimationStatus.Run);
    }

    private void BeginEnterShow(fix seconds)
    {
        View.Item?.SetAnimationStatus(AnimationStatus.Enter);
        EnterShowFlag = EnterShowFlags.NeedShow;

        // This leaves the timer run out, so that the first update starts the show and refills it.
        EnterShowTimer.ChangeCdOnAir(seconds);
        NextAnimationState = AnimationStatus.Run;
        this.Pipelines().MovingVFXTransformQueue.Add(this);
        _flagsAfterShow = TransformFlags;
        TransformFlags = TransformFlags.None;
    }

    private void LeaveEnterShowQueues()
    {
        this.Pipelines().CharacterEnterShowQueue.RemoveSwapBack(this);
        this.Pipelines().MovingVFXTransformQueue.RemoveSwapBack(this);
    }

    private void ResetEnterShow()
    {
        _enterShowFlag = EnterShowFlags.None;
        _flagsAfterShow = TransformFlags.None;
        NextAnimationState = AnimationStatus.Idle;
        EnterShowTimer.Set(CoolDown.Zero);
    }
}
