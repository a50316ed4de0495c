namespace GamePlay.Client.Rendering;

/// <summary>Puts a template's two markers on opposite edges of its unit's box.</summary>
public sealed class LinkBoxCollider : UnitFollower
{
    public Axis AlongAxis;

    public enum Axis
    {
        X,
        Y,
    }

    public IConnectable? Connectable { get; private set; }

    /// <summary>The middles of the two edges at which an axis leaves a box, where its view is drawn.</summary>
    internal static (Vector3 Start, Vector3 End) GetEnds(ColliderData collider, IRenderable view, Axis axis)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        PhysicsMath.GetViewCorners(collider, view.WorldTransform, corners);
        var (start, end) = axis switch
        {
            Axis.X => (corners[0] + corners[1], corners[2] + corners[3]),
            Axis.Y => (corners[0] + corners[3], corners[1] + corners[2]),
            _ => throw new ArgumentOutOfRangeException(nameof(axis), axis, null),
        };
        return ((start / 2).ToScene(), (end / 2).ToScene());
    }

    protected override void OnCreate() => Connectable = GetComponentInChildren<IConnectable>();

    // Disabled for want of a view, a pooled copy would otherwise stay dead for every later unit.
    protected override void OnUnitSet(ICombatLogicUnit unit) => Enabled = true;

    protected override void OnUpdate()
    {
        if (Unit is not { } unit || unit.GetView() is not { } view)
        {
            Enabled = false;
            return;
        }

        var overridden = (unit as IColliderOverride)?.OverridePivotColliderData;
        if (overridden is not null)
            Connectable?.TargetTransform?.SceneObject.SetActive(true);

        var (start, end) = GetEnds(overridden ?? unit.PivotColliderData, view, AlongAxis);
        Connectable?.StartTransform?.Position = start;
        Connectable?.TargetTransform?.Position = end;
    }
}
