using Combat.Records;
using Common.Config;
using CsCheck;

namespace Throng.Combat.Tests;

/// <summary>A bullet that the host fires, by its place among the bullets kept, and the frames it waits after the first life.</summary>
internal sealed record ShotPlay(int Bullet, int Gap)
{
    public static Gen<ShotPlay> Draw { get; } = Gen.Select(Gen.Int[0, 8], Gen.Int[0, 30]).Select((bullet, gap) => new ShotPlay(bullet, gap));

    public override string ToString() => FormattableString.Invariant($"bullet {Bullet}, gap {Gap}");
}

public sealed partial class BattleLawTests
{
    /// <summary>
    /// A bullet fired again, once its first life and all that it made have ended, acts as a bullet fired first at that moment
    /// in a fresh battle.
    /// </summary>
    /// <remarks>
    /// A shooter's first shot waits a random delay when its record asks for one, drawn from the world's count of changes, so
    /// that the shooters of one wave do not fire in step; the law holds those shooters to no delay.
    /// </remarks>
    [Fact]
    public void ASecondLifeActsAsTheFirst() => Sample(Gen.Select(RecordDraw.Battle, ShotPlay.Draw), shot =>
    {
        var (drawn, play) = shot;
        IConfig[] records = [.. drawn.Select(record => record is BulletShooterDef ? RecordDamage.Copy(record) : record)];
        foreach (var shooter in records.OfType<BulletShooterDef>())
            shooter.FirstShootCdRandom = [];
        using var twice = new LawBattle(records);
        var bullets = twice.Kept.OfType<BulletDef>().Select(def => def.Id).Distinct().ToArray();
        if (bullets.Length == 0)
            return null;
        var bullet = bullets[play.Bullet % bullets.Length];
        if (twice.PlaySecondLife(bullet, twice: true, play.Gap) is not { } again)
            return null;
        using var once = new LawBattle(records);
        return BattleLaws.SecondLifeAsFirst(again, once.PlaySecondLife(bullet, twice: false, play.Gap, again.At)!.Value,
            LawBattle.FramesBetweenChecks);
    }, Smaller);

    private static IEnumerable<(IConfig[], ShotPlay)> Smaller((IConfig[] Records, ShotPlay Play) shot) =>
        Smaller((shot.Records, new HostPlay(0, []))).Select(smaller => (smaller.Item1, shot.Play));

    /// <summary>
    /// A bullet that a hit or a buff makes during a step has aged with the step as one that the host made at its start.
    /// </summary>
    /// <remarks>
    /// The bullets that an end releases, of the bullet's own list or of a spawning effect, and those that a carried shooter
    /// fires are left out: all are made after the step has aged the bullets, and start a step younger, a fault not mended yet.
    /// </remarks>
    [Fact]
    public void ABulletMadeInAStepActsAsOneMadeAtItsStart() => Sample(Gen.Select(RecordDraw.Battle, ShotPlay.Draw), shot =>
    {
        var (drawn, play) = shot;
        IConfig[] records = [.. drawn.Where(record => record is not SpawnBulletDef).Select(record => record is BulletDef ? RecordDamage.Copy(record) : record)];
        // Each bullet releases another of the pool at a hit, when it names none, so that some are made during a step.
        foreach (var bullet in records.OfType<BulletDef>())
        {
            (bullet.BulletWhenDestroy, bullet.AbilityCarry) = ([], 0);
            if (bullet.HitAddBullet == 0)
                bullet.HitAddBullet = RecordDraw.FirstId + (bullet.Id - RecordDraw.FirstId + 1) % RecordDraw.PoolSize;
        }
        using var battle = new LawBattle(records);
        var bullets = battle.Kept.OfType<BulletDef>().Select(def => def.Id).Distinct().ToArray();
        return bullets.Length == 0 ? null : battle.PlayMoment(bullets[play.Bullet % bullets.Length]);
    }, Smaller);
}
