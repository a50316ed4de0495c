namespace GamePlay.Logic.Presentation;

/// <summary>What a unit is doing, as far as its looping animation goes.</summary>
public enum AnimationStatus
{
    Idle,
    Run,
    Stun,
    Dying,
    Warn,
    Enter,
}

/// <summary>The animation that a view shows now.</summary>
public readonly record struct AnimationPlayingState(string? Name, bool Playing, bool Loop)
{
    public readonly string? Name = Name;
    public readonly bool Playing = Playing;
    public readonly bool Loop = Loop;
}

/// <summary>The animations that the logic asks for.</summary>
public static class AnimationNameHashes
{
    public const string IdleName = "idle";
    public const string RunName = "run";
    public const string DieName = "die";
    public const string AtkName = "atk";
    public const string HitName = "hit";
    public const string WarnName = "warn";
    public const string EnterName = "enter";
}

/// <summary>A view that plays named animations.</summary>
public interface IAnimatable : IViewTransform, IPipelineObject
{
    AnimationStatus AnimationStatus { get; set; }

    /// <summary>The animation stands still while this is held.</summary>
    CountedToken IsPause { get; }

    /// <summary>From the name asked for to the name played.</summary>
    Dictionary<string, string>? AnimationRemapping { get; set; }

    AnimationPlayingState GetCurrentAnimationState();

    void Play(string animation, bool force = false);

    bool HasAnimation(string animation);
}

/// <summary>The standard animations of a view.</summary>
public static class AnimatableExt
{
    public static bool PlayIfExists(this IAnimatable view, string name, bool force = false)
    {
        if (!view.HasAnimation(name))
            return false;

        view.Play(name, force);
        return true;
    }

    public static bool Idle(this IAnimatable view) => view.PlayIfExists(AnimationNameHashes.IdleName);

    public static bool Die(this IAnimatable view) => view.PlayIfExists(AnimationNameHashes.DieName);

    public static bool Warn(this IAnimatable view) => view.PlayIfExists(AnimationNameHashes.WarnName);

    public static bool Enter(this IAnimatable view) => view.PlayIfExists(AnimationNameHashes.EnterName);

    public static bool Hit(this IAnimatable view) => view.PlayIfExists(AnimationNameHashes.HitName, force: true);

    public static bool Atk(this IAnimatable view) => view.PlayIfExists(AnimationNameHashes.AtkName, force: true);

    /// <summary>Plays the status's animation when the status changes.</summary>
    public static void SetAnimationStatus(this IAnimatable view, AnimationStatus status)
    {
        if (view.AnimationStatus == status)
            return;

        view.AnimationStatus = status;
        view.Play(GetAnimationFroAnimationStatus(status));
    }

    public static string GetAnimationFroAnimationStatus(AnimationStatus status) => status switch
    {
        AnimationStatus.Idle or AnimationStatus.Stun => AnimationNameHashes.IdleName,
        AnimationStatus.Run => AnimationNameHashes.RunName,
        AnimationStatus.Dying => AnimationNameHashes.DieName,
        AnimationStatus.Warn => AnimationNameHashes.WarnName,
        AnimationStatus.Enter => AnimationNameHashes.EnterName,
        _ => throw new ArgumentOutOfRangeException(nameof(status), status, null),
    };

    /// <summary>The reset for reuse.</summary>
    public static void DisposeAnimatable(this IAnimatable view)
    {
        view.PipelineFlag = 0;
        view.AnimationStatus = AnimationStatus.Idle;
        view.IsPause.Reset();
        view.AnimationRemapping?.Clear();
    }
}
