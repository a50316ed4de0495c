/*
 * Looks up the owner's CrazyShootBehavior through the host's LogicParent, again whenever the held
 * reference is no longer valid, and plays an animation only when LastMove changes, so a running
 * one is not restarted each frame.
 */
namespace GamePlay.Client.Rendering;

/// <summary>On a played effect: shows whether the unit under it stands and shoots faster, or moves.</summary>
public sealed class CrazyShootBuffVfx : BaseVfxComponent
{
    private const string MovingAnimation = "debuff";
    private const string StandingAnimation = "buff";

    private Versioned<CrazyShootBehavior> _behavior;
    /// <summary>
    /// Null until the first play, so the first reading counts as a change whether it is true or
    /// false.
    /// </summary>
    private bool? _lastMove;

    public override void Update(float dt)
    {
        if (!_behavior.IsValid && Unit is RenderableHost { LogicParent.ValidValue: IHasBrain owner })
            _behavior = owner.Brain.GetBehaviourByType<CrazyShootBehavior>().ToVersioned();
        if (_behavior.ValidValue is not { } behavior)
            return;

        var moves = behavior.LastMove;
        if (moves == _lastMove)
            return;

        _lastMove = moves;
        View.Play(moves ? MovingAnimation : StandingAnimation);
    }

    protected override void OnResetData()
    {
        _behavior = default;
        _lastMove = null;
    }
}
