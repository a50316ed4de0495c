/*
 * Enter resets the run, and updates then wait in TryStart until the unit carries a collider effect
 * that has changed its box. Start, end and direction are taken at that moment and kept, so a box
 * that moves later does not bend the run. Run then advances the markers and switches the scene
 * object off when the tail arrives.
 */
namespace GamePlay.Client.Rendering;

/// <summary>Runs a template's two markers along its unit's stretched box, the head first and then the tail.</summary>
public sealed class LinkLineVfx : UnitFollower, VfxInfoGamePlay.ICustomEnter
{
    /// <summary>World units per second.</summary>
    public float speed;

    private IConnectable? _connectable;
    private Vector3 _direction;
    private Vector3 _endPosition;
    private float _stepLength;
    private bool _started;
    private bool _ended;

    public void Enter()
    {
        // Taken once for the whole run: speed 10 and a frame of 0.02 s give 0.2 units per update.
        _stepLength = speed * Time.DeltaTime;
        _started = _ended = false;
        _direction = _endPosition = Vector3.Zero;
        SceneObject.SetActive(true);
    }

    protected override void OnCreate() => _connectable = GetComponentInChildren<IConnectable>();

    // Disabled for want of a view, a pooled copy would otherwise stay dead for every later unit.
    protected override void OnUnitSet(ICombatLogicUnit unit) => Enabled = true;

    protected override void OnUpdate()
    {
        if (_ended || _connectable is not { StartTransform: { } tail, TargetTransform: { } head })
            return;

        if (Unit is not { } unit || unit.GetView() is not { } view)
        {
            Enabled = false;
            return;
        }

        if (!_started)
            TryStart(unit, view, tail, head);
        if (_started)
            Run(tail, head);
    }

    private void TryStart(ICombatLogicUnit unit, IRenderable view, Transform tail, Transform head)
    {
        if (unit.Effects.Find(static effect => effect is SelfChangeColliderEffect) is not SelfChangeColliderEffect stretch)
            return;

        (var start, _endPosition) = LinkBoxCollider.GetEnds(unit.PivotColliderData, view, LinkBoxCollider.Axis.X);
        _direction = (_endPosition - start).NormalizedOrZero();
        // A box without length has no direction, so the run stays unstarted, both markers stay
        // hidden, and the next update tries again.
        _started = stretch.Changed && _direction != Vector3.Zero;
        if (_started)
            tail.Position = head.Position = start;
        tail.SceneObject.SetActive(_started);
        head.SceneObject.SetActive(_started);
    }

    private void Run(Transform tail, Transform head)
    {
        if (!HasArrived(head))
        {
            head.Position += _direction * _stepLength;
            return;
        }

        tail.Position += _direction * _stepLength;
        _ended = HasArrived(tail);
        if (_ended)
            SceneObject.SetActive(false);
    }

    /// <summary>
    /// The tolerance is one full step, so a marker cannot jump over the end and miss it. With steps
    /// of 0.2, a marker 0.3 away moves to 0.1 and has then arrived; it is not snapped onto the end.
    /// </summary>
    private bool HasArrived(Transform marker) => Vector3.Distance(marker.Position, _endPosition) <= _stepLength;
}
