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
    [Trait("Laws", "Property")]
    public void ASecondLifeActsAsTheFirst() => Sample(Gen.Select(RecordDraw.Battle, ShotPlay.Draw), shot =>
    {
        var (drawn, play) = shot;
        var records = WithoutFirstShotDelay(drawn);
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
    /// The bullets that an end releases, of the bullet's own list or of a spawning effect, and those that any shooter fires,
    /// carried or given by a catch or a buff, are left out: all are made at the step's end, after it has aged the bullets, and are aged from the next step on,
    /// as every shot of every shooter is. The stages are tuned on that: aged at once, the released bullets alone change the
    /// wall stage's kills, and every shot too changes the play of eight stages of thirteen, horde's among them.
    /// </remarks>
    [Fact]
    [Trait("Laws", "Property")]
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
    }, Smaller, seeds: MomentSeeds);

    // Draws that broke the law of the moment, beside the seeds of every property: the links of a chain, fading as they die,
    // outnumber its live bullets.
    private static readonly ulong[] MomentSeeds = [.. Seeds, 1465638415175704137];

    /// <summary>
    /// The host's bullets are joined in order by links of no time limit, each made during a step and fading for longer than
    /// the bullets live: the links that die with their bullets linger unaged, and outnumber the bullets that still age.
    /// </summary>
    [Fact]
    public void FadingLinksLeaveTheMomentToTheLiveBullets()
    {
        using var battle = new LawBattle([
            new BulletDef { Id = 11, MaxLifetime = 1.1f, Effects = [12] }, new BulletDef { Id = 12, FadeOutTime = 1.2f },
            new BulletConnectBulletDef { Id = 12, BulletId = 12, Type = 2, BeConnectBulletId = 11 }]);
        Assert.Null(battle.PlayMoment(11));
    }

    /// <summary>
    /// A hit releases a bullet with an end condition. A count of 0 holds at once: the condition ends the bullet in its first
    /// step by setting its age to its lifetime, as it ends one made at the step's start, and the law of the moment measures
    /// such a bullet from that end. A count never reached leaves the bullet to age out, here within its first step, and the
    /// law judges it by its age, as it judges any bullet.
    /// </summary>
    [Theory]
    [InlineData(3f, 0)]
    [InlineData(0.001f, 1000)]
    public void ABulletEndedInItsFirstStepKeepsTheMoment(float lifetime, int count)
    {
        using var battle = new LawBattle([
            new BulletDef { Id = 13, MaxLifetime = lifetime, Effects = [12, 12] }, new BulletDef { Id = 12, Speed = 2.3f, HitRange = [0, 0.6f, 0.4f], HitAddBullet = 13 },
            new BulletDestroyConditionDef { Id = 12, Condition = [11, count] }]);
        Assert.Null(battle.PlayMoment(12));
    }

    /// <summary>
    /// The host's bullet carries a weapon, whose shots are made during the steps that the bullet flies: each at the step's
    /// end, as every shot is, so the law of the moment leaves them out.
    /// </summary>
    [Fact]
    public void AShotOfACarriedWeaponIsLeftOutOfTheMoment()
    {
        using var battle = new LawBattle([
            new BulletDef { Id = 11, Speed = 0.1f, MaxLifetime = 2, Effects = [14] }, new BulletAddAbilityCarryDef { Id = 14, AbilityId = 12 },
            new AbilityDef { Id = 12, BulletId = 15, ShooterId = 13 }, new BulletShooterDef { Id = 13, ShootCd = 0.1f },
            new BulletDef { Id = 15, Speed = 1, MaxLifetime = 1 }]);
        Assert.Null(battle.PlayMoment(11));
    }

    /// <summary>
    /// A bullet released at a step's end, after the step has aged the bullets, is aged from the next step on, as every shot
    /// of a shooter is: from then it ages and ends with each step as one the host fired did from its first.
    /// </summary>
    [Fact]
    public void ABulletReleasedAtAStepsEndAgesFromTheNextStep()
    {
        using var battle = new LawBattle([
            new BulletDef { Id = 11, Speed = 1, MaxLifetime = 0.1f, BulletWhenDestroy = [12] },
            new BulletDef { Id = 12, Speed = 1, MaxLifetime = 1 }]);
        var seen = battle.PlayShots([11, 12], watched: 12, frames: 120);
        var fired = seen[0].Keys.Single();
        var made = Array.FindIndex(seen, frame => frame.Keys.Any(bullet => bullet != fired));
        var released = seen[made].Keys.Single(bullet => bullet != fired);
        Assert.Equal(0, seen[made][released].Age);

        // The frames of each from the step that first aged it; a step's delta is the game time since the last one, which the
        // frame clock rounds, so ages agree to that rounding.
        var first = Array.FindIndex(seen, frame => frame.TryGetValue(released, out var shot) && shot.Age > 0);
        var host = seen.TakeWhile(frame => frame.ContainsKey(fired)).Select(frame => frame[fired].Age).ToArray();
        var late = seen.Skip(first).TakeWhile(frame => frame.ContainsKey(released)).Select(frame => frame[released].Age).ToArray();
        Assert.Equal(host.Length, late.Length);
        Assert.Equal(host, late, (a, b) => MathF.Abs(a - b) < 0.005f);
    }
}
