/*
 * Checks skeletal and clip animation by stepping frames of a fixed length and reading the
 * resulting poses. The skeleton tests share the static Arm data and get a new instance of it from
 * CreateArm; the clip test builds its own objects.
 */
using Engine;
using Engine.Animation;
using Engine.Rendering;

namespace Throng.Tests;

public sealed class AnimationTests : EngineFixture
{
    /// <summary>
    /// The hand sits 2 units along X from the shoulder, so turning the shoulder alone moves it on a
    /// circle of radius 2.
    /// </summary>
    private static readonly SkeletonData Arm = new(
        [new Bone("shoulder", null, new Pose()), new Bone("hand", "shoulder", new Pose(X: 2))],
        [new Attachment("hand", Sprite.White, new Pose())],
        new SkeletalClip("idle", 0.5f),
        new SkeletalClip("swing", 1, new BoneTimeline("shoulder", (0, new Pose()), (1, new Pose(Rotation: 180)))));

    [Fact]
    public void AChildBoneFollowsItsParentAndTheSameNameDoesNotRestart()
    {
        var arm = CreateArm();
        Assert.Equal("idle", arm.AnimationName);
        // Assigning the same name again must keep the time: two steps reach 0.5 s, a turn of 90
        // degrees, which puts the hand at (0, 2). A restart would leave it at 45 degrees.
        for (var i = 0; i < 2; i++)
        {
            arm.AnimationName = "swing";
            Assert.Equal(1, arm.State!.Current!.Animation.Duration);
            FrameLoop.Step(0.25f);
        }

        var hand = arm.Skeleton!.GetBounds()!.Value.Center;
        Assert.Equal(0, hand.X, 1e-4f);
        Assert.Equal(2, hand.Y, 1e-4f);

        // An unknown name must not empty the track: Current is still read after two more frames,
        // when the swing has had 0.5 + 2 × 0.25 = 1 second.
        arm.AnimationName = "unknown";
        FrameLoop.StepFrames(2, 0.25f);
        Assert.True(arm.State!.Current!.IsComplete);
        // Once the tracks are cleared, the same name has to start from the beginning again.
        arm.State.ClearTracks();
        arm.AnimationName = "swing";
        Assert.False(arm.State.Current!.IsComplete);
    }

    [Fact]
    public void AQueuedAnimationFollowsAtTheTimeScale()
    {
        var arm = CreateArm();
        arm.TimeScale = 0.5f;
        arm.State!.AddAnimation("swing", loop: true);
        // At half speed three frames advance idle by 0.375 s of its 0.5 s; the fourth reaches the
        // end and lets the queued swing in.
        FrameLoop.StepFrames(3, 0.25f);
        Assert.Equal("idle", arm.AnimationName);
        FrameLoop.Step(0.25f);
        Assert.Equal("swing", arm.AnimationName);
    }

    [Fact]
    public void AClipPlaysOnceAndAStoppedAnimatorShowsAnyPoint()
    {
        var slide = new AnimationClip("slide", 1, new ClipChannel("", Curve.Linear((0, 0), (1, 4)), (t, x) => t.Position = new(x, 0, 0)));
        var player = new SceneObject().AddComponent<ClipPlayer>(clips => clips.Clips = [slide]);
        var animator = new SceneObject().AddComponent<Animator>(clips => (clips.Clips, clips.Speed) = ([slide], 0));
        animator.Play("slide", 0.25f);
        // Five frames make 1.25 s, past the clip's end, so the player must stop and hold X at 4.
        // The animator has speed 0 and stays at 0.25, where X is 1.
        FrameLoop.StepFrames(5, 0.25f);

        Assert.Equal((false, 4, 1), (player.IsPlaying, player.Transform.Position.X, animator.Transform.Position.X));
    }

    private static SkeletonAnimation CreateArm()
    {
        var template = SceneObject.CreateTemplate("Arm");
        template.AddComponent<SkeletonAnimation>(arm => (arm.Data, arm.InitialAnimation) = (Arm, "idle"));
        return template.Instantiate().GetComponent<SkeletonAnimation>()!;
    }
}
