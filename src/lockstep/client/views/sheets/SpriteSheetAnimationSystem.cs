/*
 * Advances sprite-sheet clips with time. OnUpdate walks the views of each recorded sheet, skips
 * paused ones and runs Execute on their state, which in one call either adds time or steps the
 * frame, never both.
 */
using static GamePlay.Client.Rendering.SpriteSheetRendering.Components.SpriteSheetAnimation;

namespace GamePlay.Client.Rendering.SpriteSheetRendering.Systems;

/// <summary>Steps the clips of the sprite-sheet views, by at most one frame per rendered frame.</summary>
public sealed class SpriteSheetAnimationSystem : PresentationSystemBase
{
    public static void Execute(float dt, ref SpriteSheetAnimation animation, ref SpriteIndex index)
    {
        if (!animation.play || animation.animations is not { Count: > 0 } clips)
            return;

        var clip = clips[index.AnimationIndex];
        var ticks = (int)MathF.Floor(animation.elapsedFrames);
        // The zero test on samples comes before the remainder, which would otherwise divide by
        // zero.
        if (ticks == 0 || clip.samples == 0 || ticks % clip.samples != 0)
        {
            var elapsed = animation.elapsedFrames + dt / animation.frameInterval * animation.timeScale;
            // The cap makes a long frame land on samples exactly: with samples 4, 3.5 ticks plus 2
            // become 4, and the next call steps. Uncapped, 5 % 4 is 1 and the step would be
            // missed.
            animation.elapsedFrames = Math.Min(elapsed, clip.samples);
            return;
        }

        animation.elapsedFrames = 0;
        if (clip.repetition == RepetitionType.PingPong)
            return;
        if (!NextWillReachEnd(animation, ref index))
            index.Value++;
        else if (clip.repetition == RepetitionType.Loop)
            index.Value = 0;
        else
            animation.play = false;
    }

    /// <summary>
    /// With a count of 3, Value 2 is the last frame, since 2 + 1 &gt;= 3.
    /// </summary>
    public static bool NextWillReachEnd(in SpriteSheetAnimation animation, ref SpriteIndex index) =>
        index.Value + 1 >= animation.animations![index.AnimationIndex].count;

    protected override void OnUpdate(float dt)
    {
        foreach (var sheet in SpriteSheetManager.RenderInformation)
        {
            foreach (var view in sheet.SpriteSheetViews.Values)
            {
                if (view.IsPause)
                    continue;
                // Both are structs, so Execute changes local copies that must be written back to
                // the view.
                var (animation, index) = (view.Animation, view.SpriteIndex);
                Execute(dt, ref animation, ref index);
                (view.Animation, view.SpriteIndex) = (animation, index);
            }
        }
    }
}
