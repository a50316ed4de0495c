namespace GamePlay.Client.Rendering;

/// <summary>Keeps a template's shadow on the ground below its raised view, smaller and fainter with the height.</summary>
public sealed class ShadowBehavior : UnitFollower
{
    private const float SmallestShare = 0.3f;
    private const float ShareAtGround = 1.2f;

    /// <summary>The child named "shadow" unless one is set.</summary>
    public Transform? shadowTransform;

    public SpriteRenderer? shadowRenderer;

    // Taken once from the template: read again on each reuse, they would hold the last use's shrink and shift.
    private Vector3 _initialScale;
    private float _initialX;

    protected override void OnCreate()
    {
        shadowTransform ??= Transform.Find("shadow");
        if (shadowTransform is null)
            return;

        shadowRenderer ??= shadowTransform.GetComponent<SpriteRenderer>();
        _initialScale = shadowTransform.LocalScale;
        _initialX = shadowTransform.LocalPosition.X;
    }

    protected override void OnUpdate()
    {
        if (shadowTransform is null || Unit.GetView() is not { } view)
            return;

        var elevation = (float)view.Elevation;
        var share = Math.Clamp(ShareAtGround - elevation, SmallestShare, 1);
        shadowTransform.LocalPosition =
            shadowTransform.LocalPosition with { X = _initialX + view.ViewPivot.X, Z = view.ViewPivot.Y - elevation };
        shadowTransform.LocalScale = _initialScale * share;
        shadowRenderer?.Color = new Color(0, 0, 0, share);
    }
}
