using Engine.Animation;

namespace Common.Boot;

/// <summary>
/// Keeps an interface skeleton scaled to its rectangle. Whoever builds the object calls <see cref="Reset"/> once.
/// </summary>
public sealed class SkeletalUiRectFitter : Component
{
    private const float EmptySize = 50;

    private static readonly Vector2 Middle = new(0.5f);

    public SkeletonWidget? skeletalUi;
    public bool m_preserveAspectRatio = true;
    public bool m_SetToSetupPoseWhenScaling;

    /// <summary>Pauses the fitting in the editor.</summary>
    public bool m_isEditorUpdateStopped;

    private Rect m_initialRectWithBounds;
    private Vector2 m_initialSkeletonScale;
    [NotCloned] private bool m_isInitialized;

    /// <summary>Takes the skeleton on this object, and records its natural size as the reference.</summary>
    public void Reset()
    {
        skeletalUi = GetComponent<SkeletonWidget>();
        SetScale(1, 1);
        CacheRectWithBounds();
    }

    public void Initialize(bool overwrite)
    {
        // The widget makes its skeleton when first asked for it.
        if (!m_isInitialized || overwrite)
            m_isInitialized = skeletalUi?.Skeleton is not null;
    }

    /// <summary>False while the rectangle or the reference has no size.</summary>
    public bool FitToRect()
    {
        var rect = skeletalUi?.Layout.Rect ?? default;
        if (rect.Size == Vector2.Zero || m_initialRectWithBounds.Size == Vector2.Zero || m_initialSkeletonScale == Vector2.Zero)
            return false;
        var size = m_preserveAspectRatio ? PreserveAspectRatio(rect, m_initialRectWithBounds) : rect.Size;
        var scale = size / m_initialRectWithBounds.Size * m_initialSkeletonScale;
        SetScale(scale.X, scale.Y);
        return true;
    }

    /// <summary>The largest size in the proportions of <paramref name="reference"/> that fits <paramref name="rect"/>.</summary>
    public static Vector2 PreserveAspectRatio(Rect rect, Rect reference)
    {
        var aspect = reference.Width / reference.Height;
        return aspect > rect.Width / rect.Height ? new(rect.Width, rect.Width / aspect) : new(rect.Height * aspect, rect.Height);
    }

    public void SetScale(float x, float y)
    {
        if (skeletalUi?.Skeleton is not { } skeleton)
            return;
        skeleton.Scale = new Vector2(x, y);
        if (m_SetToSetupPoseWhenScaling)
            skeleton.SetToSetupPose();
        skeleton.UpdateWorldTransform();
    }

    public bool CacheRectWithBounds()
    {
        if (!MatchRectWithBounds(skeletalUi))
            return false;
        CacheSize();
        return true;
    }

    /// <summary>Records the present rectangle and scale as the reference.</summary>
    public void CacheSize()
    {
        if (skeletalUi?.Skeleton is { } skeleton)
            (m_initialRectWithBounds, m_initialSkeletonScale) = (skeletalUi.Layout.Rect, skeleton.Scale);
    }

    /// <summary>Lays the widget's rectangle round its skeleton. False when the skeleton shows nothing.</summary>
    public static bool MatchRectWithBounds(SkeletonWidget? component)
    {
        if (component?.Skeleton is not { } skeleton)
            return false;
        var bounds = skeleton.GetBounds();
        component.Layout.Size = bounds?.Size ?? new Vector2(EmptySize);
        component.Layout.Pivot = bounds is { } box ? Middle - box.Center / box.Size : Middle;
        return bounds is not null;
    }

    protected override void OnStart() => Initialize(overwrite: false);

    protected override void OnUpdate()
    {
        if (!Application.IsEditor || !m_isEditorUpdateStopped)
            FitToRect();
    }
}
