using static Throng.Lockstep.Tests.Motion.Plane;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using CsCheck;
using Xunit.Abstractions;

namespace Throng.Lockstep.Tests.Laws;

/// <summary>
/// The laws over drawn battles. The normal run plays a fixed list of seeds; with THRONG_LAWS_MINUTES set, each property
/// draws fresh battles for that many minutes and adds a progress line to the file that THRONG_LAWS_PROGRESS names, and a
/// broken law comes with its seed and its shrunk case. A property carries the trait Laws=Property, by which a long run
/// tells it from the plain tests beside it.
/// </summary>
public sealed partial class LawTests(ITestOutputHelper output)
{
    /// <summary>
    /// The draws of the normal run: fixed, so that the run is the same each time. Draws that break a law are reported
    /// and mended, and join the list with the test of their mend.
    /// </summary>
    private static readonly string[] Seeds =
    [
        .. Enumerable.Range(1, 41).Except([5]).Select(seed => new PCG((uint)seed, (ulong)seed).ToString()),
        // A slow bullet made where a fast one ends; a monster free of the map; buffs of units that wait behind a marker.
        "1_XqNN9N1zR1", "ceFNWZpK_0l1", "cdoA1_2J9_k1", "fIwmMA1C05Y1",
        // A chain of levels that goes on to a level of its own spawn groups, which few of the others reach.
        "doJKhPiu2xo1",
        // A player's buff whose effect throws as it is attached.
        "0YLuMYVYYQO1",
        // A buff's own tag, kept for a step after it ran out, keeps out the buff that an ability gives it again.
        "ddVFiTbYP7Y1",
        // A buff's attributes taken back past the stacks that they held, once its stacks came down from past the bound.
        "1gtUdWSLR3Q1",
        // A hero whose hit collider is wider than the map, placed far off it with the monsters round it.
        "43qk4YeB4od1",
        // Bullets that follow bullets, each at a speed of 10,000 on top of the one before.
        "cYPoc-rpfUQ1",
        // A buff raised past its bound at once, whose fall to the bound took what it never gave.
        "4IP_y6jMIxY1",
        // A bullet choice one bullet short of its weights, named by the line on the weights.
        "4nzxFzOGJBy1",
        // A monster free of the map that shoots where it stands, far off it.
        "dkoUYdgzEaV1",
        // A screen-bound bullet clamped before the one it rides, whose own clamp then carried it past the other edge.
        "76EhvEK_fg21",
        // A buff raised by a trigger on another buff's steps, beside that buff.
        "82dIXqr9u2z1",
        // A buff given again in its starting-over mode a step after the first, which threw away what the edge of the map gave.
        "f-MZ1x-6_071",
        // A buff that names the hero's health, given after another whose end took back the health it had raised.
        "fd4Uxl5J6zy1",
        // A buff given twice in one step, whose trigger on the edge of the map takes stacks at every step.
        "91-hkfzU6Cz1",
        // An ability given twice in one step, whose buff had run out in the step and is met again a step later.
        "0G9tP8bw1Lt1",
        // A buff given twice, where its stack ran out in the step of the first, so that a step later it was gone.
        "5qnR1g1oz5c1",
        // A buff given twice in one step past its bound, which a step later, a stack run out, stayed within it.
        "4um1MQC89671",
        // A buff given twice in one step past its bound, and a step later past it too, a stack of the first alone run out between.
        "8u33h0ZlN8f1",
        // Buffs born with their increase step past their bound, which gave every stack of it.
        "8WYZbTt7vhD1", "6Z-akowEKfz1", "7eibsIvVpzO1",
        // A buff raised past its bound by the other's steps; a buff that names the hero's health ratio, in company.
        "7PkuAFsBU3j1", "eU8gZCJnBxz1",
        // A still bullet that carries a shooter of its own kind, which puts each shot at its muzzle and a distance past it.
        "6-8R8-13A891",
        // A monster whose own buff hurts it past its health as it is made, which stood alive at no health.
        "6x3FtLzgWLD1",
        // A buff raised and lowered by one trigger, whose two firings came in the other order once a buff beside it went.
        "2oQF3jYOC341",
        // A buff given twice in one step, refused by a higher level of its group that ran out in the step and is gone a step later.
        "5r7l1hcQZfn1",
        // A buff given twice in one step, refused by a higher level of its group taken away with its ability later in the step.
        "3hODvuONhDg1",
        // An ability given twice in one step, whose buff's trigger on the edge of the map raises it at every step.
        "9pwB9XWi_N11",
        // An ability given twice in one step, whose buff, given the first alone, fell from past its bound to within it a step later.
        "2GvObLku1sA1",
        // A screen-bound bullet that walks while the bullet it follows flies on, and goes with that one once its walk ends.
        "bGdegZf1rXE1",
        // A bullet carried far by the one it follows, freed where it stands when that one ends.
        "2pkZWuS5LaA1",
        // A buff on a trigger of health losses, beside a buff of the health cap whose end takes the health down with the cap.
        "aPyTrysZ1SD1",
        // A chain of bullets that each make the next where they stand and carry it, whose last stands far past its maker's bound.
        "5XF-WaH_iWf1",
        // An ability given twice in one step, whose second buff ran out as it came and kept out the first's again with its tag.
        "5X3r50yRKPW1",
        // An elite whose chains start with a dying trigger on its Dead stage, which held it dying and counted for good.
        "6bIJcCh9V7n1",
        // A monster whose chain waits, after its dying trigger, on damage that the dying never take.
        "8Mw2A55QeD_1",
        // An attribute whose Min is raised past its Max, named by the line on the Max that the rule measures against it.
        "c-rNRJmdYI_1",
        // A shield buff raised by a trigger from no initial stacks, then started over, which took back the emptied shield.
        "2p1sfvQlNvm1",
        // An effect that names a bullet refused, after the effect was checked, for one of the bullet's own effects.
        "17o1Lzpyd_e1",
        // A spawner of no delay naming an indicator model that is not there, whose delay is damaged.
        "2L9ToZahHmH1",
        // An ability giving one buff twice, which keeps out its own tag, and whose multiplier of the health cap moved the cap.
        "beC_L1W58RQ1",
        // A buff given twice, which starts over at each add, raised between the two by its own trigger on health losses of threshold 0.
        "4krMHuNYAwN1",
        // An ability given twice in one step, whose second buff went past its bound, where a step later a stack had run out.
        "aMVw9vXNPtj1",
        // A chain of still bullets, each of which makes the next a step farther, whose link made just within the map's reach
        // flew on past it.
        "3l2JrTYGW-f1",
        // A buff given by a command in the step that the timed ability which gave it first ran out.
        "322HmkQ1sRx1",
        // A buff given twice in one step within its bound, which a step later, raised to it by its trigger between, passed it.
        "3isqibOFqq81",
        // A buff's effect that fires after its buff lost a stack, where it had given nothing yet.
        "6-HwjZ7PAxN1",
        // A buff on a trigger that waits for health under a share, whose hero's cap fell with the buff beside it.
        "fBRm8FUuyMk1",
        // A hero's bullets made by an effect on the hero at the end of bullets that their parents carried far past the map.
        "cVZ9o_GCcVs1",
        // A hero that circles itself while its target is too far, standing still, so that no move of its own clamps it.
        "exERP9OkDL21",
        // A hero's bullets, made at the end of a free bullet far past the map, beside the children that bullet carried.
        "dXDcZtrfPXA1",
        // An arc of bullets whose radius is int.MinValue, which put them 37 million units off the map.
        "eqDW-1Um0aM1",
        // A parallel shot of int.MaxValue bullets: its count is named, and the reach of its last bullet is not named beside it.
        "5FthHmsKncy1",
        // A single effect refused for its triggers, beside a multiple one of its id refused in turn: two lines of one name.
        "9o_3v-LE_-x1",
        // A buff given twice from a step, whose decrease trigger at every step took the first alone to its floor, cutting the fall.
        "2xTsw4IA24Z1",
        // A buff given twice, kept out in the step by a tag that goes in it, whose lower level gave way to it a step later.
        "5AwhFSYA2sT1",
        // An ability given twice in the step its first copy ends, whose buff that never stacks went with that copy.
        "a7PojHtgJIM1",
        // A monster free of the map whose damaged timed ability ran out far off the map, where it had walked as its record asks.
        "aU1vRwqAv4o1",
        // An immune-chance effect one chance short of its tags, named by the line on the tags.
        "5HSOOu8-CX71",
        // A screen-bound bullet that walks on a monster free of the map, which walked off the screen with it.
        "3qWGchKHvi91",
        // Bullets that a monster free of the map carried far off it, freed where they stood when it died.
        "ezWMjGnue_G1",
        // A buff removed twice from a step in which a bullet that hits the hero gave it again after the removals.
        "0t_CVPu3PWC1",
    ];

    /// <summary>Battles between two progress lines of the long run.</summary>
    private const int ProgressEvery = 20;

    private static readonly Gen<DrawnBattle> Drawn = PlayDraw.Battles(RecordDraw.Content);

    /// <summary>
    /// Laws 1 to 3 over every frame of a drawn battle. The flows of levels must be reached, or the laws pass over paths that
    /// no battle takes: a chain whose next level starts, a defence whose next wave starts or that ends after its first, a
    /// newcomer's level that is won, and robots that play with a record of their difficulty.
    /// </summary>
    [Fact]
    [Trait("Laws", "Property")]
    public void EveryBattleKeepsTheLaws()
    {
        var reached = new Dictionary<string, int>();
        Sample(Drawn, drawn =>
        {
            var (laws, robots) = (new Laws(), false);
            var run = LawBattle.Play(drawn, Delivery.Live, PlayDraw.Players[0], (battle, frame) =>
            {
                laws.After(battle, frame);
                robots |= frame == 1 && battle.World.PlayerDataStore.Players.Any(player => player.IsRobot)
                    && battle.Factory.Reader.FetchAll<IRobotDef>().Any(robot => robot.Difficulty == drawn.Host?.Difficulty);
            });
            Assert.True(laws.Broken.Count == 0, string.Join("\n", laws.Broken));

            // A defence that is over at once, before its first wave could come, has reached none of its own steps.
            var progressed = drawn.Host?.Type switch
            {
                GameType.MultiPlayer => run.Levels.Any(told => told.EndsWith(" level 1 started", StringComparison.Ordinal)),
                GameType.Rorovu => run.Levels.Any(told => told.EndsWith(" wave 1 ended", StringComparison.Ordinal) || told != "1 defended" && told.EndsWith(" defended", StringComparison.Ordinal)),
                GameType.NewBie => run.Levels.Any(told => told.EndsWith(" won", StringComparison.Ordinal)),
                _ => false,
            };
            foreach (var path in new[] { progressed ? $"{drawn.Host?.Type}" : null, robots ? "robots" : null }.OfType<string>())
                reached[path] = reached.GetValueOrDefault(path) + 1;
        });

        output.WriteLine(string.Join(", ", reached.Select(path => $"{path.Key} {path.Value}")));
        // One battle takes one flow at most: a printed seed played alone would fail here whatever its laws did.
        if (PrintedSeed is not null)
            return;
        Assert.All([.. Enum.GetNames<GameType>(), "robots"], path => Assert.True(reached.GetValueOrDefault(path) > 0, $"no battle reached {path}"));
    }

    /// <summary>
    /// Law 3 counts the bullets of each root apart, as the ceiling does: two heroes may keep 3,000 each, where the law read
    /// 6,000 as broken; 5,001 of one hero's break it.
    /// </summary>
    [Fact]
    public void TheBoundedLawCountsTheBulletsOfEachRootApart()
    {
        var pellet = new BulletDef { Id = 1, HitRange = [1], MaxLifetime = 100 };
        using var battle = new TestBattle(pellet).Start();
        battle.Step();
        var (first, second) = (battle.SpawnHero(), battle.SpawnHero());
        var laws = new Laws();
        var broken = new List<string[]>();
        foreach (var (hero, count) in new[] { (first, 3_000), (second, 3_000), (first, 2_001) })
        {
            for (var i = 0; i < count; i++)
                ShooterUtils.SpawnBullet(new(hero, null, pellet));
            laws.After(battle, broken.Count);
            broken.Add([.. laws.Broken.Where(line => line.StartsWith("law 3", StringComparison.Ordinal))]);
        }

        Assert.Equal([[], [], ["law 3 bounded, frame 2: 5001 bullets alive for HeroCharacter of record " + first.DefId]], broken);
    }

    /// <summary>
    /// Law 3 counts the units that one effect record summoned for each of its carriers apart, as the ceiling does: 5,000
    /// summons of one record for each of two heroes, beside the heroes and two monsters, keep it, where the law read 5,003
    /// units, and then 10,000 summons of one record, as broken; 5,001 units that no effect summoned break it.
    /// </summary>
    [Fact]
    public void TheBoundedLawCountsTheSummonsOfEachRecordApart()
    {
        var summoning = new CombatSingleEffectDef { Id = 9, Type = (byte)EffectTypes.SelfSpawnUnits, TriggerDef = [1], Ints = [9] };
        using var battle = new TestBattle(new CombatTriggerDef { Id = 1 }, summoning, TestBattle.Monster, TestSpawner.Monsters(RecordLimits.MaxCount) with { Id = 9 }).Start();
        battle.Step();
        battle.SpawnHero().AddEffect(battle.Factory.CreateEffect(summoning.Id)!);
        battle.Step();
        battle.SpawnHero().AddEffect(battle.Factory.CreateEffect(summoning.Id)!);
        var laws = new Laws();
        var broken = new List<string[]>();
        foreach (var more in new[] { 2, RecordLimits.MaxCount - 3 })
        {
            for (var i = 0; i < more; i++)
                battle.SpawnMonster();
            battle.Step();
            laws.After(battle, broken.Count);
            broken.Add([.. laws.Broken.Where(line => line.StartsWith("law 3", StringComparison.Ordinal))]);
        }

        Assert.Equal([[], [$"law 3 bounded, frame 1: {RecordLimits.MaxCount + 1} units"]], broken);
    }

    /// <summary>
    /// Law 1 lets a slow bullet fly its own reach from where a fast one made it, far beyond the map: a dart of speed 10,000
    /// flies 2,000 out and a pellet is made where it stands, in that step and the next. A pellet made with no bullet
    /// near still breaks the law.
    /// </summary>
    [Fact]
    public void TheFiniteLawMeasuresABulletMadeByAnotherFromItsMaker()
    {
        var (pellet, dart) = (new BulletDef { Id = 1, HitRange = [1], MaxLifetime = 100 }, new BulletDef { Id = 2, HitRange = [1], MaxLifetime = 100, Speed = [10_000] });
        using var battle = new TestBattle(pellet, dart).Start();
        battle.Step();
        var hero = battle.SpawnHero();
        var laws = new Laws();
        var broken = new List<string[]>();
        void Check()
        {
            laws.After(battle, broken.Count);
            broken.Add([.. laws.Broken.Where(line => line.StartsWith("law 1", StringComparison.Ordinal))]);
        }

        var flying = ShooterUtils.SpawnBullet(new(hero, null, dart));
        flying.WorldTransform = flying.WorldTransform with { Position = V(2_000, 0) };
        ShooterUtils.SpawnBullet(new(hero, null, pellet) { BulletPosition = V(2_000, 0) });
        Check();
        flying.WorldTransform = flying.WorldTransform with { Position = V(2_100, 0) };
        ShooterUtils.SpawnBullet(new(hero, null, pellet) { BulletPosition = V(2_100, 0) });
        Check();
        ShooterUtils.SpawnBullet(new(hero, null, pellet) { BulletPosition = V(-5_000, 0) });
        Check();

        Assert.Equal([[], [], ["law 1 finite and placed, frame 2: BulletDef 1 flies at {-5000, 0}"]], broken);
    }

    /// <summary>
    /// Law 1 lets a box bullet make the next at its body's centre, which its pivot puts far from it: a box of 10 by 10 with a
    /// pivot of 10 by 10 has its centre (−50, 100) away, so a chain of eight, each made there by the one before, walks out to
    /// (−400, 800) within the law. A link made three times that far from the one before, past the box turned any way, still
    /// breaks it.
    /// </summary>
    [Fact]
    public void TheFiniteLawLetsABoxMakeTheNextAtItsBodyCentre()
    {
        var box = new BulletDef { Id = 1, HitRange = [10, 10], Pivot = [10, 10], MaxLifetime = 100 };
        using var battle = new TestBattle(box).Start();
        battle.Step();
        var hero = battle.SpawnHero();
        var laws = new Laws();
        var link = ShooterUtils.SpawnBullet(new(hero, null, box));
        for (var i = 0; i < 8; i++)
        {
            laws.After(battle, i);
            link = ShooterUtils.SpawnBullet(new(link, null, box) { BulletPosition = ShooterUtils.GetShootCenterPos(link) });
        }

        laws.After(battle, 8);
        Assert.Equal(V(-400, 800), link.WorldTransform.Position);
        Assert.DoesNotContain(laws.Broken, line => line.StartsWith("law 1", StringComparison.Ordinal));

        var centre = ShooterUtils.GetShootCenterPos(link);
        ShooterUtils.SpawnBullet(new(link, null, box) { BulletPosition = link.WorldTransform.Position + ((centre - link.WorldTransform.Position) * 3) });
        laws.After(battle, 9);
        Assert.Equal(["law 1 finite and placed, frame 9: BulletDef 1 flies at {-550, 1100}"], laws.Broken);
    }

    /// <summary>
    /// Law 1 bounds a bullet that another carried far, once that one ends, to a step of the carry and its own reach from
    /// where it was freed: a pellet that a dart carried 1,000 a step to 2,000 may fly on to 3,000, but not be found on the
    /// far side of the map, nor past the carry and its reach. While the dart lives, the pellet is bound to its reach of it.
    /// A shot that the freed pellet makes at the edge of its square, 3,410, may fly its own reach from there, to 3,810, but
    /// not past a step and its reach beyond that square.
    /// </summary>
    [Theory]
    [InlineData(true, 3_000, 0, false)]
    [InlineData(true, -2_000, 0, true)]
    [InlineData(true, 3_500, 0, true)]
    [InlineData(false, 2_000, 300, false)]
    [InlineData(false, 2_000, 600, true)]
    [InlineData(true, 3_400, 0, false, 3_810)]
    [InlineData(true, 3_400, 0, true, 3_846)]
    public void TheFiniteLawBoundsAFreedBulletFromWhereItWasFreed(bool dartEnds, int x, int y, bool breaks, int shotTo = 0)
    {
        var (battle, pellet, carrier, carried) = PelletOnADart();
        using var _ = battle;
        var laws = new Laws();
        laws.After(battle, 0);
        foreach (var step in new[] { 1, 2 })
        {
            carrier.WorldTransform = carrier.WorldTransform with { Position = V(1_000 * step, 0) };
            laws.After(battle, step);
        }

        if (dartEnds)
            carrier.Discard();
        carried.WorldTransform = carried.WorldTransform with { Position = V(x, y) };
        laws.After(battle, 3);
        if (shotTo != 0)
        {
            var shot = ShooterUtils.SpawnBullet(new(carried, null, pellet) { BulletPosition = carried.WorldTransform.Position + V(10, 0) });
            laws.After(battle, 4);
            shot.WorldTransform = shot.WorldTransform with { Position = V(shotTo, 0) };
            laws.After(battle, 5);
        }

        var broken = shotTo != 0 ? $"frame 5: BulletDef 1 flies at {{{shotTo}, 0}}" : $"frame 3: BulletDef 1 flies at {{{x}, {y}}}";
        Assert.Equal(breaks ? [$"law 1 finite and placed, {broken}"] : [],
            laws.Broken.Where(line => line.StartsWith("law 1", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Law 1 lets a bullet that another makes beyond the map, but within its own reach of it, fly its own reach from where it
    /// was made: a pellet made 420 out makes a second at 430, which may fly on to 830, but not past that.
    /// </summary>
    [Theory]
    [InlineData(451, false)]
    [InlineData(830, false)]
    [InlineData(831, true)]
    public void TheFiniteLawMeasuresABulletMadeBeyondTheMapFromWhereItWasMade(int x, bool breaks)
    {
        var pellet = new BulletDef { Id = 1, HitRange = [1], MaxLifetime = 100 };
        using var battle = new TestBattle(pellet).Start();
        battle.Step();
        var hero = battle.SpawnHero();
        var first = ShooterUtils.SpawnBullet(new(hero, null, pellet) { BulletPosition = V(420, 0) });
        var laws = new Laws();
        laws.After(battle, 0);
        var second = ShooterUtils.SpawnBullet(new(first, null, pellet) { BulletPosition = V(430, 0) });
        laws.After(battle, 1);
        second.WorldTransform = second.WorldTransform with { Position = V(x, 0) };
        laws.After(battle, 2);

        Assert.Equal(breaks ? [$"law 1 finite and placed, frame 2: BulletDef 1 flies at {{{x}, 0}}"] : [],
            laws.Broken.Where(line => line.StartsWith("law 1", StringComparison.Ordinal)));
    }

    /// <summary>A pellet that a fast dart carries, both of one hero, in a started battle.</summary>
    private static (TestBattle Battle, BulletDef Pellet, Bullet Carrier, Bullet Carried) PelletOnADart()
    {
        var (pellet, dart) = (new BulletDef { Id = 1, HitRange = [1], MaxLifetime = 100 }, new BulletDef { Id = 2, HitRange = [1], MaxLifetime = 100, Speed = [10_000] });
        var battle = new TestBattle(pellet, dart).Start();
        battle.Step();
        var hero = battle.SpawnHero();
        var carrier = ShooterUtils.SpawnBullet(new(hero, null, dart));
        var carried = ShooterUtils.SpawnBullet(new(hero, null, pellet));
        carried.SetParent(carrier, keepWorldTransform: true);
        return (battle, pellet, carrier, carried);
    }

    /// <summary>
    /// Law 1 lets a bullet that another carries far make one where it stands, which flies its own reach from there: a pellet
    /// that a dart carried 1,000 a step to 2,000 makes a shot beside it, which may fly on to 2,400, but not past its reach of
    /// where it was made, nor to the far side of the map. So may an effect on the hero that the pellet triggers, which makes
    /// the shot where the pellet stands in the hero's name. A shot named to a bullet on the map, made there, is out of place
    /// as it is made.
    /// </summary>
    [Theory]
    [InlineData(2_400, ShotMaker.Carried, null)]
    [InlineData(2_500, ShotMaker.Carried, 4)]
    [InlineData(-2_000, ShotMaker.Carried, 4)]
    [InlineData(2_400, ShotMaker.Hero, null)]
    [InlineData(2_500, ShotMaker.Hero, 4)]
    [InlineData(2_400, ShotMaker.BulletOnTheMap, 3)]
    public void TheFiniteLawMeasuresABulletMadeByACarriedOneFromWhereItWasMade(int x, ShotMaker named, int? brokenAt)
    {
        var (battle, pellet, carrier, carried) = PelletOnADart();
        using var _ = battle;
        var onTheMap = ShooterUtils.SpawnBullet(new(carried.SpawnBy.ValidValue!, null, pellet));
        var laws = new Laws();
        var broken = new List<string[]>();
        void Check()
        {
            laws.After(battle, broken.Count);
            broken.Add([.. laws.Broken.Where(line => line.StartsWith("law 1", StringComparison.Ordinal))]);
        }

        Check();
        foreach (var step in new[] { 1, 2 })
        {
            carrier.WorldTransform = carrier.WorldTransform with { Position = V(1_000 * step, 0) };
            Check();
        }

        ICombatLogicUnit maker = named switch { ShotMaker.Carried => carried, ShotMaker.Hero => carried.SpawnBy.ValidValue!, _ => onTheMap };
        var made = carried.WorldTransform.Position + V(10, 0);
        var shot = ShooterUtils.SpawnBullet(new(maker, null, pellet) { BulletPosition = made });
        Check();
        shot.WorldTransform = shot.WorldTransform with { Position = V(x, 0) };
        Check();

        var line = brokenAt is { } frame ? $"law 1 finite and placed, frame {frame}: BulletDef 1 flies at {(frame == 3 ? made : V(x, 0))}" : null;
        Assert.Equal(Enumerable.Range(0, 5).Select(frame => frame >= brokenAt ? new[] { line! } : []), broken);
    }

    public enum ShotMaker
    {
        Carried,
        Hero,
        BulletOnTheMap,
    }

    /// <summary>
    /// Law 1 lets a unit whose record leaves out the map's limit walk off the map, a step of its speed each step: a monster
    /// of speed 10,000 may be 500 out after one step, not 5,000, and no farther after standing still for 300 steps. One
    /// that the map holds may not be 500 out.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 3 }, 500, 1, false)]
    [InlineData(new byte[] { 3 }, 5_000, 1, true)]
    [InlineData(new byte[] { 3 }, 5_000, 300, true)]
    [InlineData(new byte[] { 1, 3 }, 500, 1, true)]
    public void TheFiniteLawLetsAUnitFreeOfTheMapWalkItsSpeedOff(byte[] flags, int x, int stood, bool breaks)
    {
        using var battle = new TestBattle(TestBattle.Monster).Start();
        battle.Step();
        var monster = battle.SpawnMonster(def: TestBattle.Monster with { Speed = 10_000, TransformFlags = flags });
        var laws = new Laws();
        for (var frame = 0; frame < stood; frame++)
            laws.After(battle, frame);
        monster.WorldTransform = monster.WorldTransform with { Position = V(x, 0) };
        laws.After(battle, stood);

        Assert.Equal(breaks ? [$"law 1 finite and placed, frame {stood}: MobCharacter of record 1 stands at {{{x}, 0}}"] : [],
            laws.Broken.Where(line => line.StartsWith("law 1", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Law 1 lets a unit free of the map carry the bullets that follow it: a monster that walks 2,000 out, 400 a step, takes
    /// a pellet on it along, and the pellet stays where it left it when the monster goes back to its pool, bounded from
    /// there: it may fly on to 2,100, not be found on the far side of the map. A pellet on it that stands 1,000 from it,
    /// past its own reach of where it was first seen, still breaks the law.
    /// </summary>
    [Theory]
    [InlineData(0, null, false)]
    [InlineData(1_000, null, true)]
    [InlineData(0, 2_000, false)]
    [InlineData(0, 2_100, false)]
    [InlineData(0, -2_000, true)]
    public void TheFiniteLawLetsAUnitFreeOfTheMapCarryTheBulletsOnIt(int fromIt, int? foundFreedAt, bool breaks)
    {
        var pellet = new BulletDef { Id = 1, HitRange = [1], MaxLifetime = 100, TransformSyncMode = (byte)TransformSyncEnum.FollowPositionAndRotation };
        using var battle = new TestBattle(TestBattle.Monster, pellet).Start();
        battle.Step();
        var monster = battle.SpawnMonster(def: TestBattle.Monster with { Speed = 10_000, TransformFlags = [3] });
        var laws = new Laws();
        laws.After(battle, 0);
        var carried = ShooterUtils.SpawnBullet(new(monster, null, pellet) { BulletPosition = monster.WorldTransform.Position });
        for (var x = 0; x <= 2_000; x += 400)
        {
            monster.WorldTransform = monster.WorldTransform with { Position = V(x, 0) };
            if (x == 2_000)
                carried.Transform = carried.Transform with { Position = V(fromIt, 0) };
            laws.After(battle, 1 + (x / 400));
        }

        Assert.Same(monster, carried.ParentTransform);
        var (frame, at) = (6, 2_000 + fromIt);
        if (foundFreedAt is { } found)
        {
            monster.Dispose();
            Assert.Equal((null, V(2_000, 0)), (carried.ParentTransform, carried.WorldTransform.Position));
            carried.WorldTransform = carried.WorldTransform with { Position = V(found, 0) };
            laws.After(battle, 7);
            (frame, at) = (7, found);
        }

        Assert.Equal(breaks ? [$"law 1 finite and placed, frame {frame}: BulletDef 1 flies at {{{at}, 0}}"] : [],
            laws.Broken.Where(line => line.StartsWith("law 1", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Law 1 bounds a unit free of the map, once the damaged record that it carried has left it, from where it stood then: a
    /// monster of speed 10,000 that walked to 2,500 while excused may stand 3,000 out a step after, not 8,000.
    /// </summary>
    [Theory]
    [InlineData(3_000, false)]
    [InlineData(8_000, true)]
    public void TheFiniteLawBoundsAUnitNoLongerExcusedFromWhereItStood(int x, bool breaks)
    {
        using var battle = new TestBattle(TestBattle.Monster).Start();
        battle.Step();
        var monster = battle.SpawnMonster(def: TestBattle.Monster with { Speed = 10_000, TransformFlags = [3] });
        var excused = true;
        var laws = new Laws { Excused = _ => excused };
        for (var frame = 1; frame <= 5; frame++)
        {
            monster.WorldTransform = monster.WorldTransform with { Position = V(500 * frame, 0) };
            laws.After(battle, frame);
        }

        excused = false;
        monster.WorldTransform = monster.WorldTransform with { Position = V(x, 0) };
        laws.After(battle, 6);

        Assert.Equal(breaks ? [$"law 1 finite and placed, frame 6: MobCharacter of record 1 stands at {{{x}, 0}}"] : [],
            laws.Broken.Where(line => line.StartsWith("law 1", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Law 1 lets a unit free of the map shoot where it stands off it: a monster walked 2,000 out makes a pellet where it
    /// stands, which may fly its own reach from there. A pellet it makes 200 from where it stands, past a step of its
    /// flight and of the monster's walk, still breaks the law, as does one made 1,000 from it.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(-200, true)]
    [InlineData(-1_000, true)]
    public void TheFiniteLawMeasuresAShotOfAUnitFreeOfTheMapFromThatUnit(int fromIt, bool breaks)
    {
        var pellet = new BulletDef { Id = 1, HitRange = [1], MaxLifetime = 100 };
        using var battle = new TestBattle(TestBattle.Monster, pellet).Start();
        battle.Step();
        var monster = battle.SpawnMonster(def: TestBattle.Monster with { Speed = 10_000, TransformFlags = [3] });
        var laws = new Laws();
        for (var x = 400; x <= 2_000; x += 400)
        {
            monster.WorldTransform = monster.WorldTransform with { Position = V(x, 0) };
            laws.After(battle, x / 400);
        }

        ShooterUtils.SpawnBullet(new(monster, null, pellet) { BulletPosition = V(2_000 + fromIt, 0) });
        laws.After(battle, 6);

        Assert.Equal(breaks ? [$"law 1 finite and placed, frame 6: BulletDef 1 flies at {{{2_000 + fromIt}, 0}}"] : [],
            laws.Broken.Where(line => line.StartsWith("law 1", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Law 1 lets the avoidance push take a crowd that the map holds past its edge: the push follows the moves and their
    /// clamp. Of two monsters 20 across, one on the other at the edge, the outer one stands more than 20 past it after a step.
    /// </summary>
    [Fact]
    public void TheFiniteLawLetsThePushTakeACrowdPastTheEdge()
    {
        using var battle = new TestBattle(TestBattle.Monster).Start();
        battle.Step();
        var wide = TestBattle.Monster with { TransformFlags = [1, 3], CollisionDiameter = [20] };
        var (outer, inner) = (battle.SpawnMonster(V(49, 0), wide), battle.SpawnMonster(V(48, 0), wide));
        foreach (var unit in new[] { outer, inner })
            unit.Move(battle.Factory.Create<MoveByDirectionCommand>());
        var laws = new Laws();
        battle.Step();
        laws.After(battle, 1);

        Assert.True(outer.WorldTransform.Position.x > TestBattle.MapRadius + Laws.UnitReach, $"{outer.WorldTransform.Position}, {inner.WorldTransform.Position}");
        Assert.Equal([], laws.Broken.Where(line => line.StartsWith("law 1", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Law 1 lets an effect that only takes bundles back lower their attributes below 0: it takes the amounts away whether
    /// or not the unit got them. The same fall with no such effect among the records breaks the law.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheFiniteLawLetsABundleTakenBackLowerItsAttributes(bool takesBack)
    {
        var bundle = new AddEffectDef { Id = 1, Attributes = [(int)AttributeEnum.DmgDecRate, 35] };
        var revert = new CombatSingleEffectDef { Id = 1, Type = (byte)EffectTypes.AddAddEffect, Ints = [1], Bytes = [takesBack ? (byte)2 : (byte)1] };
        using var battle = new TestBattle(bundle, revert).Start();
        battle.Step();
        var hero = battle.SpawnHero();
        AddEffectUtils.RemoveAddEffectDef(hero, bundle.Id, null, null);
        var laws = new Laws();
        laws.After(battle, 0);

        Assert.Equal(takesBack ? [] : [$"law 1 finite and placed, frame 0: HeroCharacter of record {hero.DefId} has DmgDecRate {hero.AttributeCollection.GetOr((int)AttributeEnum.DmgDecRate)}"],
            laws.Broken.Where(line => line.StartsWith("law 1", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Law 3 over a battle played through the real shot: each hero's own gun fires a fan of 5,000 still pellets that live
    /// longer than the battle, once a second, so that every shot after the first meets the ceiling on bullets alive for
    /// its hero. A drawn seed meets the ceiling only as its draw happens to, and a change of the draws may lose it: this
    /// battle holds two roots there on purpose, so that the law always sees a ceiling that lets more through.
    /// </summary>
    [Fact]
    public void EveryBattleKeepsTheLawsWithEachHerosBulletsAtTheCeiling()
    {
        const int id = 9;
        IConfig[] records =
        [
            LawBattle.Hero with { Id = id, DefaultAbility = id },
            new AbilityDef { Id = id, Shooters = [id, id] },
            new BulletShooterDef { Id = id, ShootCd = 1, Effects = [id] },
            new ShooterEffectDef { Id = id, Type = (byte)ShooterEffectType.MultiShoot, Ints = [RecordLimits.MaxCount, 360] },
            new BulletDef { Id = id, HitRange = [1], MaxLifetime = 100 },
        ];
        var standing = Enumerable.Range(0, PlayDraw.Frames).Select(_ => new (CsInput?, CsInput?)[PlayDraw.Players.Length]).ToArray();
        var frames = PlayDraw.FramesOf(records, [id, id], standing, (2 * PlayDraw.Frames, 1), new bool[PlayDraw.Players.Length]);
        // Three shots a hero: the first fills its count, and the two after find no room.
        var drawn = new DrawnBattle(records, frames[..24], new int[RecordDraw.Ids.Length], 1 / 30f, 2);
        var (laws, alive) = (new Laws(), 0);
        var run = LawBattle.Play(drawn, Delivery.Live, PlayDraw.Players[0], (battle, frame) =>
        {
            laws.After(battle, frame);
            alive = battle.Factory.Pools[typeof(Bullet)].CountActive;
        });

        Assert.True(laws.Broken.Count == 0, string.Join("\n", laws.Broken));
        Assert.Equal(PlayDraw.Players.Length * RecordLimits.MaxCount, alive);
        Assert.Equal([$"BulletShooterDef {id}: fires past {RecordLimits.MaxCount} bullets alive for one unit; the shots are dropped"], run.Errors);
    }

    /// <summary>
    /// Law 3 counts a killed monster's bullets as its own along the chain, whoever of the chain has ended: with the bullets
    /// that made them gone, the law took each made bullet's parent for its root, so that 5,001 bullets of one monster passed
    /// as 2,499 and 2,502 of two roots, and a runaway of bullets that fire themselves grew to 21,342 without a break.
    /// </summary>
    [Fact]
    public void TheBoundedLawFollowsAKilledMonstersChainPastItsEndedBullets()
    {
        var pellet = new BulletDef { Id = 1, HitRange = [1], MaxLifetime = 100 };
        using var battle = new TestBattle(pellet).Start();
        battle.Step();
        var (hero, monster) = (battle.SpawnHero(), battle.SpawnMonster());
        var first = ShooterUtils.SpawnBullet(new(monster, null, pellet));
        hero.Kill(monster);
        battle.Step(3);
        var laws = new Laws();
        laws.After(battle, 0);
        var made = Fire(first, 2_500);
        laws.After(battle, 1);
        first.Discard();
        Fire(made[0], 2_502);
        made[0].Discard();
        laws.After(battle, 2);

        Assert.Null(first.Instigator.ValidValue);
        Assert.Equal(["law 3 bounded, frame 2: 5001 bullets alive for a unit that is gone"], laws.Broken.Where(line => line.StartsWith("law 3", StringComparison.Ordinal)));

        List<Bullet> Fire(Bullet parent, int count) => [.. Enumerable.Range(0, count).Select(_ => ShooterUtils.SpawnBullet(new(parent, null, pellet)))];
    }

    /// <summary>
    /// Law 8: every client computes the same battle, frame by frame, whichever player is its own, at whatever rate it
    /// renders, whether it joined late and caught up, or replays a recording.
    /// </summary>
    [Fact]
    [Trait("Laws", "Property")]
    public void EveryClientComputesTheSameBattle() => Sample(Drawn, drawn =>
    {
        var first = LawBattle.Play(drawn, Delivery.Live, PlayDraw.Players[0]);
        Assert.Equal(Enumerable.Range(0, PlayDraw.Frames), first.Digests.Select(digest => digest.Frame));
        foreach (var (delivery, local) in new[] { (Delivery.LiveAtItsOwnRate, PlayDraw.Players[1]), (Delivery.Rejoined, PlayDraw.Players[1]), (Delivery.Replayed, PlayDraw.Players[0]) })
            AssertAgree(first, LawBattle.Play(drawn, delivery, local), $"{delivery} as player {local}");
    });

    /// <summary>
    /// Law 9: with one field of one record damaged, the load names the record and the field in its line, or the battle
    /// plays on: no step throws, the laws hold for every unit and bullet but those of the damaged record, and no pooled
    /// object is lost.
    /// </summary>
    [Fact]
    [Trait("Laws", "Property")]
    public void ADamagedFieldIsNamedOrCostsOnlyItsRecord() => Sample(DamageDraw.Battles, damaged =>
    {
        var laws = new Laws { Excused = entity => Of(entity, damaged.Record) };
        var run = LawBattle.Play(damaged.Battle, Delivery.Live, PlayDraw.Players[0], laws.After);

        var named = $"{RecordDraw.KindName(damaged.Record)} {damaged.Record.Id} ";
        string[] atLoad = [.. run.Errors.Where(line => line.StartsWith(named, StringComparison.Ordinal) && !line.Contains(" failed in ", StringComparison.Ordinal))];
        Assert.All(atLoad, line => Assert.True(damaged.Names(line), $"{line}\ndoes not start with {damaged.Named}"));
        Assert.True(atLoad.Length <= 1, string.Join("\n", atLoad));
        string[] failed = [.. run.Errors.Where(line => line.Contains(" failed in ", StringComparison.Ordinal))];
        Assert.Equal(failed.Distinct(), failed);
        Assert.True(laws.Broken.Count == 0, string.Join("\n", laws.Broken));
        Assert.All(run.Active, pool => Assert.True(pool.Value == 0, $"{pool.Value} of {pool.Key.Name} lost"));
    });

    /// <summary>
    /// Law 9 takes the line on an immune-chance effect's tags for a short list of its chances, as the rule counts the one
    /// against the other; a line on any other field, or on the Bytes of another effect whose Ints were cut, still breaks it.
    /// </summary>
    [Theory]
    [InlineData(EffectTypes.AddImmuneProbability, "Bytes", true)]
    [InlineData(EffectTypes.AddImmuneProbability, "Fixs", false)]
    [InlineData(EffectTypes.AddTag, "Bytes", false)]
    public void AShortListOfChancesMayBeNamedByItsTags(EffectTypes type, string field, bool named)
    {
        var effect = new CombatSingleEffectDef { Id = 4, Type = (byte)type, Ints = [3, 10000], Bytes = [0, 3, 0] };
        var damaged = new DamagedBattle(new DrawnBattle([effect], [], [], 0, 0), effect, nameof(effect.Ints), Damage.OneShort);

        Assert.Equal(named, damaged.Names($"CombatEffectDef 4 {field}: needs a chance for each of 3 tags, has 2"));
    }

    /// <summary>
    /// Law 4: buffs given to a hero, of the drawn attributes and tags, overlapping or one after the other, leave its
    /// attributes and tags as those of a twin that never got them once they have all ended.
    /// </summary>
    [Fact]
    [Trait("Laws", "Property")]
    public void WhatABuffGivesItTakesBack()
    {
        var (compared, changed) = (0, 0);
        Sample(BuffDraw.Battles, frames: BuffDraw.Frames, law: given =>
        {
            if (BuffDraw.Play(given) is not { } withBuffs)
                return;
            var twin = BuffDraw.Play(given with { Buffs = [] });
            Assert.Equal(twin, withBuffs);
            compared++;
            changed += withBuffs.Changed && twin?.Changed == false ? 1 : 0;
        });

        output.WriteLine($"{compared} battles compared, in {changed} of which a buff changed the hero's attributes");
        // A law over battles whose buffs changed nothing could not fail.
        if (PrintedSeed is null)
            Assert.True(changed > 0, $"no compared battle of {compared} had a buff that changed the hero's attributes");
    }

    /// <summary>Whether a unit or bullet is made of the record, or carries it as an ability or a buff.</summary>
    private static bool Of(object entity, IConfig record) => (entity, record) switch
    {
        (BaseCharacter unit, IMonsterDef or IHeroItemDef) => unit.DefId == record.Id,
        (BaseCharacter unit, IAbilityDef) => unit.Abilities.Any(ability => ability.AbilityDef.Id == record.Id),
        (BaseCharacter unit, IBuffDef) => unit.Buffs.Any(buff => buff.BuffId == record.Id),
        (Bullet bullet, IBulletDef) => bullet.DefId == record.Id,
        _ => false,
    };

    /// <summary>Fails at the first frame at which the two clients differ.</summary>
    private static void AssertAgree(ClientRun expected, ClientRun actual, string client)
    {
        Assert.True(expected.Digests.Count == actual.Digests.Count, $"{client}: played {actual.Digests.Count} frames, not {expected.Digests.Count}");
        var differs = expected.Digests.Zip(actual.Digests).FirstOrDefault(pair => pair.First != pair.Second);
        Assert.True(differs == default, $"{client}: first differs at frame {differs.Second.Frame}");
        Assert.True(expected.Levels.SequenceEqual(actual.Levels), $"{client}: the levels told {string.Join("; ", actual.Levels)}, not {string.Join("; ", expected.Levels)}");
    }

    /// <summary>
    /// The fixed seeds; or, with THRONG_LAWS_MINUTES set, fresh ones for that long, each battle of up to
    /// <paramref name="frames"/> frames. A law broken in the long run is shrunk and reported with its seed, and the run
    /// goes on to find others; at its end the test fails with them all.
    /// </summary>
    private static string? PrintedSeed => Environment.GetEnvironmentVariable("CsCheck_Seed") is { Length: > 0 } seed ? seed : null;

    private void Sample<T>(Gen<T> gen, Action<T> law, int frames = PlayDraw.Frames, [CallerMemberName] string property = "", string[]? except = null)
    {
        Assert.True(IsProperty(property), $"{property} draws battles without the trait Laws=Property, so a long run would pass it over");
        if (!double.TryParse(Environment.GetEnvironmentVariable("THRONG_LAWS_MINUTES"), System.Globalization.CultureInfo.InvariantCulture, out var minutes))
        {
            // The seed a broken law prints plays alone, as CsCheck's own line says it does.
            var seeds = PrintedSeed is { } printed ? [printed] : Seeds.Except(except ?? []);
            foreach (var seed in seeds)
                gen.Sample(law, seed: seed, iter: 1, threads: 1);
            return;
        }

        var seen = new SeedSeen<T>(gen);
        var end = DateTime.UtcNow.AddMinutes(minutes);
        var (found, reports, played) = (new HashSet<string>(), new List<string>(), 0);
        while (DateTime.UtcNow < end)
        {
            try
            {
                // A law already reported is not shrunk again: the run looks for the others.
                seen.Sample(drawn =>
                {
                    // What a crash of the process leaves to be read: the case that it played, and its seed, which plays it
                    // again among the fixed ones.
                    if (Environment.GetEnvironmentVariable("THRONG_LAWS_PROGRESS") is { Length: > 0 } progress)
                        File.WriteAllText($"{progress}.case", $"seed {seen.Seed}\n{drawn}");
                    try
                    {
                        law(drawn);
                    }
                    catch (Exception e) when (found.Contains(Kind(e)))
                    {
                    }

                    if (++played % ProgressEvery == 0)
                        Progress($"{property}: {played} battles, {found.Count} laws broken");
                }, time: (int)Math.Max(1, (end - DateTime.UtcNow).TotalSeconds), threads: 1, writeLine: output.WriteLine);
            }
            catch (CsCheckException e)
            {
                found.Add(Kind(e.InnerException ?? e));
                reports.Add(e.Message);
                Progress($"{property}: broken\n{e.Message}");
            }
        }

        Progress($"{property}: {played} battles of up to {frames} frames, {found.Count} laws broken");
        Assert.True(reports.Count == 0, string.Join("\n\n", reports));
    }

    /// <summary>
    /// What broke, without its numbers but the ids of the records it names: the same fault met again in another battle,
    /// and a fault of another record, as another way of making a bullet, shrunk on its own.
    /// </summary>
    private static string Kind(Exception e) => Digits().Replace(e.Message.Split('\n')[0], "N");

    private static bool IsProperty(string name) => typeof(LawTests).GetMethod(name)?.GetCustomAttributesData()
        .Any(trait => trait.AttributeType == typeof(TraitAttribute) && trait.ConstructorArguments is [{ Value: "Laws" }, { Value: "Property" }]) is true;

    private static void Progress(string line)
    {
        if (Environment.GetEnvironmentVariable("THRONG_LAWS_PROGRESS") is { Length: > 0 } progress)
            File.AppendAllText(progress, $"{DateTime.UtcNow:HH:mm:ss} {line}\n");
    }

    /// <summary>Draws as its generator does, and keeps the seed of the last draw, from which the same draw comes again.</summary>
    private sealed class SeedSeen<T>(Gen<T> gen) : Gen<T>
    {
        public string Seed { get; private set; } = "";

        public override T Generate(PCG pcg, Size? min, out Size size)
        {
            Seed = pcg.ToString();
            return gen.Generate(pcg, min, out size);
        }
    }

    [GeneratedRegex("(?<!Def [0-9]*)[0-9]+")]
    private static partial Regex Digits();
}
