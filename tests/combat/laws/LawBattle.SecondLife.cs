using Combat.Records;

namespace Throng.Combat.Tests;

/// <summary>The battles of the law of a second life: a bullet the host fires twice a while apart, or once at the later moment.</summary>
internal sealed partial class LawBattle
{
    // Frames within which the first life and all that it made must have ended, else the two battles are not compared.
    private const int QuietWithin = 3 * HostPlay.Frames;

    // Frames that the second life is followed for.
    public const int LifeFrames = 90;

    private const int SecondShotDraws = 46;

    // On the path of a bullet fired at heading 0, which is straight up.
    private static readonly Vector2 TargetAt = new(0, 1);

    /// <summary>
    /// Plays the hero alone with a target before it. With <paramref name="twice"/>, the host fires bullet
    /// <paramref name="bullet"/> before the first step and waits for all that it made to end; then, <paramref name="gap"/>
    /// frames on, or at <paramref name="at"/> when given, the target is healed and the bullet fired again. Answers the
    /// frame of the last shot, the world just before it, and the world every few frames after it, or null when the first
    /// life never ended or the bullet could not be built.
    /// </summary>
    public (int At, string[] Before, string[][] After)? PlaySecondLife(int bullet, bool twice, int gap, int? at = null)
    {
        Initiator._heroBullets = [bullet];
        Start();
        _errors.AddRange(TakeErrors());
        if (!Context.BulletPrefabStore.ContainsKey(bullet))
            return null;
        var target = AddTarget(TargetAt, TargetHealth);
        if (twice)
            Fire(bullet, target);

        var frame = 0;
        for (; frame < (at ?? QuietWithin); frame++)
        {
            if (at is null && BattleLaws.Quiet(Entities) && frame > 0)
                break;
            Step();
        }

        if (at is null && !BattleLaws.Quiet(Entities))
            return null;
        for (var waited = 0; at is null && waited < gap; waited++, frame++)
            Step();

        // Healed rather than made afresh, so that the bullet may take the place its first life gave back.
        if (Entities.Exists(target))
            Entities.Ref<HealthData>(target).hp = TargetHealth;
        var before = BattleLaws.World(Entities);
        // The shared stream of draws is an input too, which the first life moved on.
        GlobalRandom.Seed(SecondShotDraws);
        Fire(bullet, target);
        var after = new string[LifeFrames / FramesBetweenChecks][];
        for (var i = 0; i < LifeFrames; i++)
        {
            Step();
            if ((i + 1) % FramesBetweenChecks == 0)
                after[i / FramesBetweenChecks] = BattleLaws.World(Entities);
        }

        return (frame, before, after);
    }

    private void Step()
    {
        FrameLoop.Step(1 / 60f);
        _errors.AddRange(TakeErrors());
    }

    private void Fire(int bullet, Entity target) => BulletUtils.CreateBullet(Entities, Context.BulletPrefabStore[bullet], Hero,
        Vector2.Zero, Vector2.Zero, TargetAt, 0, new(Hero), new StatSource { Value = Hero }, target, default);

    /// <summary>
    /// Plays the hero alone, the host firing <paramref name="bullets"/> before the first step, and answers each frame's age
    /// and place of every bullet of the record <paramref name="watched"/>, by entity.
    /// </summary>
    public Dictionary<Entity, (float Age, Vector2 At)>[] PlayShots(int[] bullets, int watched, int frames)
    {
        Initiator._heroBullets = [.. bullets];
        Start();
        foreach (var bullet in bullets)
            Fire(bullet, Entity.Null);
        var seen = new Dictionary<Entity, (float, Vector2)>[frames];
        for (var frame = 0; frame < frames; frame++)
        {
            Step();
            seen[frame] = Entities.Query().All<BulletData>().IncludeDisabled().Build().Where(b => Entities.Get<BulletData>(b).Id == watched)
                .ToDictionary(b => b, b => (Entities.Get<BulletData>(b).lifetime, Entities.Get<WorldTransform>(b).Position));
        }

        return seen;
    }

    // Frames between the host's shots in the battle of the law of the moment.
    private const int FramesBetweenShots = 30;

    /// <summary>
    /// Plays the hero alone with a target before it, the host firing <paramref name="bullet"/> before the first step and
    /// every half second after; answers the first break of the law of the moment, with its frame, or null.
    /// </summary>
    public string? PlayMoment(int bullet)
    {
        Initiator._heroBullets = [.. Kept.OfType<BulletDef>().Select(def => def.Id).Distinct()];
        Start();
        _errors.AddRange(TakeErrors());
        if (!Context.BulletPrefabStore.ContainsKey(bullet))
            return null;
        var target = AddTarget(TargetAt, TargetHealth);
        for (var frame = 0; frame < HostPlay.Frames; frame++)
        {
            if (frame % FramesBetweenShots == 0)
                Fire(bullet, target);
            var before = BattleLaws.Ages(Entities);
            Step();
            if (BattleLaws.MadeAsAtStart(Entities, before) is { } broken)
                return $"frame {frame}: {broken}";
        }

        return null;
    }
}
