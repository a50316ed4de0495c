namespace GamePlay.Client.Rendering;

/// <summary>Draws every line below it straight from the instigator's view to the target's.</summary>
public sealed class LinkLineRenderes : Connectable
{
    /// <summary>The share of the way that a marker covers per rendered frame.</summary>
    private const float MarkerBlend = 0.5f;

    /// <summary>The marker of the target's end.</summary>
    public Transform? target;

    /// <summary>The marker of the instigator's end.</summary>
    public Transform? start;

    /// <summary>The lines start at the target.</summary>
    public bool swap;

    /// <summary>The markers turn along the link.</summary>
    public bool rotate;

    /// <summary>Added to the target's end, with x along the link.</summary>
    public Vector3 targetOffset;

    private LineRenderer[] _lines = [];

    public override Transform? TargetTransform
    {
        get => target;
        set => target = value;
    }

    public override Transform? StartTransform
    {
        get => start;
        set => start = value;
    }

    protected override int ExecutionOrder => 2;

    public override void Enter()
    {
        base.Enter();
        foreach (var line in _lines)
            line.PointCount = 0;
    }

    protected override void OnCreate()
    {
        _lines = GetComponentsInChildren<LineRenderer>(includeInactive: true);
        foreach (var line in _lines)
            line.UsesWorldSpace = true;
    }

    protected override void OnUpdate()
    {
        if (Instigator.GetView()?.WorldTransform.Position is not { } from
            || Target.GetView()?.WorldTransform.Position is not { } to)
            return;

        var near = from.ToScene(height: from.Y);
        var far = to.ToScene(height: from.Y);
        var angle = MathF.Atan2(to.Y - from.Y, to.X - from.X);
        MoveMarker(StartTransform, near, swap ? angle + MathF.PI : angle);
        MoveMarker(TargetTransform, far, swap ? angle : angle + MathF.PI);

        far += ((Vector2)MathUtils.Rotate((fix2)targetOffset.XZ(), (fix)angle)).ToScene();
        foreach (var line in _lines)
            line.SetPoints(swap ? [far, near] : [near, far]);
    }

    private void MoveMarker(Transform? marker, Vector3 toward, float facing)
    {
        marker?.Position = Vector3.Lerp(marker.Position, toward, MarkerBlend);
        // Set, not added: adding the link's angle every frame, and once per line, would spin the markers.
        if (rotate)
            marker?.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -facing);
    }
}
