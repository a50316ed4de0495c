namespace GamePlay.Client.Rendering;

/// <summary>While a skeleton plays one animation, shows an object again and again: a wait, then a showing.</summary>
public sealed class AnimationEffectUtils : Component
{
    public SceneObject? EffectGameObject;
    // Empty, not null, when unset: a skeleton that plays nothing has no name, and must not count as playing it.
    public string AnimationName = "";

    /// <summary>Seconds.</summary>
    public float WaitDuration;

    /// <summary>Seconds.</summary>
    public float PlayDuration;

    private SkeletonAnimation? _skeletonAnimation;
    private bool _effectPlay;
    private float _time;

    protected override void OnCreate() => _skeletonAnimation = GetComponentInChildren<SkeletonAnimation>();

    protected override void OnUpdate()
    {
        if (!_skeletonAnimation.IsAlive() || !EffectGameObject.IsAlive())
            return;

        if (_skeletonAnimation.AnimationName != AnimationName)
        {
            Show(false);
            return;
        }

        _time += Time.DeltaTime;
        if (!_effectPlay && _time >= WaitDuration)
            Show(true);
        if (_effectPlay && _time >= PlayDuration)
            Show(false);
    }

    private void Show(bool shown)
    {
        _time = 0;
        _effectPlay = shown;
        EffectGameObject?.SetActive(shown);
    }
}
