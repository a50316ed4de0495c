/*
 * Steps each sprite through its sheet with a tick counter: Step either adds the scaled time to
 * elapsedFrames or, once that has reached samples, changes the frame and restarts the count.
 */
using static Combat.ECS.Components.SpriteSheetAnimation;

namespace Combat.ECS.Systems;

/// <summary>Steps the frames of the sprites on screen.</summary>
public sealed class SpriteSheetAnimationSystem : SystemBase
{
    private readonly EntityQuery _animated;

    public SpriteSheetAnimationSystem(World world) : base(world) =>
        _animated = Query().All<SpriteSheetAnimation, SpriteIndex, InScreenRectTag>()
            .Or().All<SpriteSheetAnimation, SpriteIndex, InScreenRectTag, ViewRemain>().IncludeDisabled().Build();

    protected override void OnUpdate()
    {
        var animations = Entities.Store<SpriteSheetAnimation>();
        var frames = Entities.Store<SpriteIndex>();
        var deltaTime = Time.DeltaTime;
        foreach (var entity in _animated)
            Step(ref animations[entity], ref frames[entity].Value, deltaTime);
    }

    private static void Step(ref SpriteSheetAnimation animation, ref int frame, float deltaTime)
    {
        if (!animation.play)
            return;

        var ticks = (int)MathF.Floor(animation.elapsedFrames);
        // Zero samples are caught before the remainder, which would throw.
        if (ticks == 0 || animation.samples == 0 || ticks % animation.samples != 0)
        {
            var elapsed = animation.elapsedFrames + deltaTime / animation.frameInterval * animation.timeScale;
            // The cap makes the count land exactly on samples: with 12, a step from 11.6 to 13.2
            // is stored as 12 and changes the frame on the next update, whereas 13 would fail the
            // remainder test.
            animation.elapsedFrames = float.MinNumber(elapsed, animation.samples);
            return;
        }

        // With maxSprites 4, frame 3 has no next: Loop returns to 0, while Once stays on 3 and
        // stops playing.
        var hasNext = frame + 1 < animation.maxSprites;
        if (animation.repetition == RepetitionType.Loop)
            frame = hasNext ? frame + 1 : 0;
        else if (animation.repetition == RepetitionType.Once && hasNext)
            frame++;
        else if (animation.repetition == RepetitionType.Once)
            animation.play = false;
        animation.elapsedFrames = 0;
    }
}
