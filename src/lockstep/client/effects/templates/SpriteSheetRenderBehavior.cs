namespace GamePlay.Client.Rendering;

/// <summary>Plays a sheet's animation on an ordinary sprite renderer.</summary>
public sealed class SpriteSheetRenderBehavior : Component
{
    public SpriteSheetAnimationDataScriptableGamePlay? spriteSheetAnimation;
    public SpriteRenderer? spriteRender;

    /// <summary>Set on the template to start with that animation; empty for the first.</summary>
    public string animationName = "";

    private SpriteIndex _spriteIndex;
    private SpriteSheetAnimation _animation;

    /// <summary>A name that the sheet does not have stands for its first animation.</summary>
    public string AnimationName
    {
        get => animationName;
        set
        {
            if (value != animationName)
                Select(value);
        }
    }

    /// <summary>The first sprite of the current animation in the sheet.</summary>
    public byte GetAnimationsOffset() =>
        spriteSheetAnimation?.animations is { } clips && _spriteIndex.AnimationIndex < clips.Count
            ? clips[_spriteIndex.AnimationIndex].offset
            : (byte)0;

    // An unknown name takes the first animation here too: the animation step cannot index a missing one.
    protected override void OnStart()
    {
        _animation = SpriteSheetAnimation.StartOf(spriteSheetAnimation);
        Select(animationName);
    }

    protected override void OnUpdate()
    {
        SpriteSheetAnimationSystem.Execute(Time.DeltaTime, ref _animation, ref _spriteIndex);
        spriteRender?.Sprite = spriteSheetAnimation?.sprites.Get(_spriteIndex.Value + GetAnimationsOffset());
    }

    private void Select(string name)
    {
        _spriteIndex = default;
        animationName = name;
        if (spriteSheetAnimation?.animations is not { Count: > 0 } clips)
            return;

        var index = Math.Max(0, new SpriteSheetAnimation { animations = clips }.IndexOf(name));
        _spriteIndex = new SpriteIndex(0, clips[index].offset, (byte)index);
        animationName = clips[index].name;
    }
}
