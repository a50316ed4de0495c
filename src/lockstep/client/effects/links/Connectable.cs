namespace GamePlay.Client.Rendering;

/// <summary>What the line and the rope share: two markers, and two units that they let go of when those are recycled.</summary>
public abstract class Connectable : Component, IConnectable, VfxInfoGamePlay.ICustomEnter
{
    [NotCloned]
    private Versioned<ICombatLogicUnit> _target;

    [NotCloned]
    private Versioned<ICombatLogicUnit> _instigator;

    public Transform Root => Transform;

    /// <summary>Template-set; each drawing keeps it under its own name.</summary>
    public abstract Transform? TargetTransform { get; set; }

    /// <inheritdoc cref="TargetTransform"/>
    public abstract Transform? StartTransform { get; set; }

    public ICombatLogicUnit? Target
    {
        get => _target.ValidValue;
        set => _target = value.ToVersioned();
    }

    public ICombatLogicUnit? Instigator
    {
        get => _instigator.ValidValue;
        set => _instigator = value.ToVersioned();
    }

    protected Vector2? GivenStart { get; private set; }

    protected Vector2? GivenEnd { get; private set; }

    public void SetStart(Vector3 point)
    {
        GivenStart = point.XZ();
        OnEndGiven();
    }

    public void SetEnd(Vector3 point)
    {
        GivenEnd = point.XZ();
        OnEndGiven();
    }

    public virtual void Reset() => GivenStart = GivenEnd = null;

    public void Update() => OnUpdate();

    public virtual void Enter()
    {
        Recall(TargetTransform);
        Recall(StartTransform);
    }

    protected override void OnDisable() => Reset();

    protected virtual void OnEndGiven()
    {
    }

    private void Recall(Transform? marker)
    {
        marker?.LocalPosition = Vector3.Zero;
        marker?.SetParent(Transform);
    }
}
