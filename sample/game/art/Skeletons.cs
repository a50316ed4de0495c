/*
 * Builds three skeletons from tables of bones, attached pictures and clips. Part, Sway, Stand,
 * Gallop and Fall make the shapes that repeat. Hero, weapon and mount offer the same six clip
 * names, so one name can be played on all of them. Clip poses are offsets from a bone's own pose,
 * which is why most movements start at Rest.
 */
namespace Sample.Game;

/// <summary>The bones and clips of the hero, the weapon and the mount. All face right.</summary>
internal static class Skeletons
{
    /// <summary>
    /// The three skeletons share these lengths, so clips of one name that start together stay in
    /// step.
    /// </summary>
    private const float IdleSeconds = 1.4f;
    private const float RunSeconds = 0.44f;
    private const float AttackSeconds = 0.3f;
    private const float DieSeconds = 0.7f;

    // What the combat plays on a rider, his weapon and his horse.
    private const string RidingIdle = "qima_idle";
    private const string RidingRun = "qima_run";

    private static readonly Pose Rest = new();

    /// <summary>
    /// The shadow hangs on "ground", above "root", so a clip that moves the root leaves it lying in
    /// place. The feet hang on the root and not on the body, so they stay planted while the body
    /// sways; cape, head and hand follow the body. In "run" the feet swing in opposite directions.
    /// </summary>
    public static SkeletonData Hero() => new(
        [
            new("ground", null, Rest),
            new("root", "ground", Rest),
            new("backFoot", "root", new(-0.09f, 0.07f)),
            new("frontFoot", "root", new(0.09f, 0.06f)),
            new("body", "root", new(0, 0.28f)),
            new("cape", "body", new(-0.04f, 0.16f)),
            new("head", "body", new(0.01f, 0.38f)),
            new("hand", "body", new(0.19f, 0)),
        ],
        [
            Part("ground", Picture.Shadow, 0.75f),
            Part("cape", Picture.HeroCape, 0.55f, -0.13f, -0.17f),
            Part("backFoot", Picture.HeroFoot, 0.24f),
            Part("frontFoot", Picture.HeroFoot, 0.24f),
            Part("body", Picture.HeroBody, 0.52f),
            Part("head", Picture.HeroHead, 0.74f),
            Part("hand", Picture.HeroHand, 0.18f),
        ],
        new("idle", IdleSeconds, Sway("body", IdleSeconds, Rest, new(Y: -0.025f)), Sway("cape", IdleSeconds, Rest, new(Rotation: -7))),
        new("run", RunSeconds,
            Sway("body", RunSeconds, new(Rotation: -7), new(Y: 0.05f, Rotation: -4)),
            Sway("cape", RunSeconds, new(Rotation: -18), new(Rotation: -36)),
            Sway("hand", RunSeconds, new(X: -0.06f), new(0.04f, 0.03f)),
            Sway("frontFoot", RunSeconds, new(0.08f, 0.04f, 25), new(-0.2f, 0.02f, -35)),
            Sway("backFoot", RunSeconds, new(-0.06f, 0.02f, -35), new(0.22f, 0.04f, 25))),
        new("attack", AttackSeconds,
            Sway("body", AttackSeconds, Rest, new(Rotation: -10)), Sway("hand", AttackSeconds, Rest, new(0.12f, 0.08f))),
        new(RidingIdle, IdleSeconds, Sway("cape", IdleSeconds, Rest, new(Rotation: -7))),
        new(RidingRun, RunSeconds, Sway("cape", RunSeconds, new(Rotation: -15), new(Rotation: -30))),
        Fall())
    { Name = nameof(Hero) };

    /// <summary>
    /// The wand leans at 55 degrees, and the attack's -55 brings it level at mid-swing. The riding
    /// clips have no timelines: their names must exist, but the wand keeps still.
    /// </summary>
    public static SkeletonData Weapon() => new(
        [new("root", null, new(Rotation: 55))],
        [Part("root", Picture.Wand, 0.7f, 0.16f)],
        new("idle", IdleSeconds, Sway("root", IdleSeconds, Rest, new(Rotation: 6))),
        new("run", RunSeconds, Sway("root", RunSeconds, new(Rotation: -8), new(Rotation: 8))),
        new(RidingIdle, IdleSeconds),
        new(RidingRun, RunSeconds),
        new("attack", AttackSeconds, Sway("root", AttackSeconds, Rest, new(0.08f, 0, -55))),
        Fall())
    { Name = nameof(Weapon) };

    /// <summary>
    /// Standing and galloping are each listed twice, under the plain and the riding name. The
    /// attack lunges with the root, so body and legs go along and the shadow stays.
    /// </summary>
    public static SkeletonData Mount() => new(
        [
            new("ground", null, Rest),
            new("root", "ground", Rest),
            new("body", "root", new(0.08f, 0.55f)),
            new("hindLeg", "root", new(-0.24f, 0.3f)),
            new("foreLeg", "root", new(0.2f, 0.3f)),
        ],
        [
            Part("ground", Picture.Shadow, 1.2f),
            Part("hindLeg", Picture.MountLeg, 0.4f, y: -0.13f),
            Part("foreLeg", Picture.MountLeg, 0.4f, y: -0.13f),
            Part("body", Picture.MountBody, 1.3f),
        ],
        Stand("idle"),
        Stand(RidingIdle),
        Gallop("run"),
        Gallop(RidingRun),
        new("attack", AttackSeconds, Sway("root", AttackSeconds, Rest, new(0.15f, 0, -10))),
        Fall())
    { Name = nameof(Mount) };

    private static SkeletalClip Stand(string name) => new(name, IdleSeconds, Sway("body", IdleSeconds, Rest, new(Y: -0.02f)));

    /// <summary>
    /// The legs swing against each other: at 0.22 seconds the hind leg has gone from 35 to -40 and
    /// the foreleg from -35 to 40.
    /// </summary>
    private static SkeletalClip Gallop(string name) => new(name, RunSeconds,
        Sway("body", RunSeconds, new(Rotation: -4), new(Y: 0.05f, Rotation: 4)),
        Sway("hindLeg", RunSeconds, new(Rotation: 35), new(Rotation: -40)),
        Sway("foreLeg", RunSeconds, new(Rotation: -35), new(Rotation: 40)));

    /// <summary>
    /// Pictures are one unit wide with the pivot in the middle, so size is the width in units, and
    /// x and y move the centre off the bone. A leg of 0.4 shifted by -0.13 reaches from 0.07 above
    /// its bone to 0.33 below, so it swings from near its top.
    /// </summary>
    private static Attachment Part(string bone, Picture picture, float size, float x = 0, float y = 0) =>
        new(bone, Art.Sprite(picture), new Pose(x, y, ScaleX: size, ScaleY: size));

    /// <summary>
    /// The first and last keys are equal, so the clip can loop without a jump. With 0.44 seconds,
    /// the bone reaches "to" at 0.22.
    /// </summary>
    private static BoneTimeline Sway(string bone, float seconds, Pose from, Pose to) =>
        new(bone, (0, from), (seconds / 2, to), (seconds, from));

    /// <summary>
    /// Hops and tilts until about 0.23 seconds, then ends on its side at 0.7, slightly faded. It
    /// does not return to Rest, so the last pose is that of a body lying down. It keys only "root",
    /// a bone that each skeleton must therefore have.
    /// </summary>
    private static SkeletalClip Fall() => new("die", DieSeconds, new BoneTimeline(
        "root", (0, Rest), (DieSeconds / 3, new(Y: 0.25f, Rotation: 35)), (DieSeconds, new(0.3f, 0.12f, 90, Alpha: 0.7f))));
}
