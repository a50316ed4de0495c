using Engine.Animation;

namespace Combat.Utils;

public static class SkeletonUtils
{
    /// <summary>A <paramref name="loop"/> of 1 loops, 0 loops standing and running only, and any other plays once.</summary>
    public static bool Loops(string name, byte loop) =>
        loop == 0 ? name is "run" or "idle" or "qima_run" or "qima_idle" : loop == 1;

    /// <summary>Starts an animation, unless it is the one playing.</summary>
    public static void SetAnimation(SkeletonAnimation skeletonAnimation, string name, byte loop)
    {
        skeletonAnimation.Loop = Loops(name, loop);
        if (skeletonAnimation.AnimationName != name)
            skeletonAnimation.AnimationName = name;
    }
}
