using Combat.Records;
using System.Reflection;
using Common.Config;
using CsCheck;

namespace Throng.Combat.Tests;

public sealed partial class BattleLawTests
{
    /// <summary>
    /// Battles whose records add nothing below 0, every drawn number taken as its size, with stat changes, the additions that
    /// most buffs carry, and a buff given to the hero.
    /// </summary>
    private static readonly Gen<(IConfig[] Records, HostPlay Play)> OneSignBattles = Gen.Select(RecordDraw.Battle,
        RecordDraw.Of(typeof(BuffChangeStatDef)).Array[1, 3], HostPlay.Giving)
        .Select((records, changes, play) => ((IConfig[])[.. records.Concat(changes).Select(OfOneSign)], play));

    /// <summary>An attribute that only additions of one sign have touched keeps that sign, all along the battle.</summary>
    [Fact]
    [Trait("Laws", "Property")]
    public void AnAttributeOnlyAddedToKeepsItsSign() => Sample(OneSignBattles, battle =>
    {
        using var played = new LawBattle(battle.Records) { AlsoEveryFewFrames = BattleLaws.KeepsItsSign };
        return played.Play(battle.Play);
    }, Smaller, seeds: [.. Seeds, .. SignSeeds]);

    // Draws of the law of one sign that broke it, beside the seeds of every property: a bullet that ends inside its fade's
    // dip, with a buff's view that follows its size.
    private static readonly ulong[] SignSeeds = [8669027002358694651];

    /// <summary>Shrunk cases of the law of one sign, each played as found, that the law's exceptions name.</summary>
    [Theory]
    [MemberData(nameof(SignCases))]
    public void AFoundSignCaseKeepsItsSign(string name)
    {
        var (records, play) = Signs[name];
        using var played = new LawBattle(records) { AlsoEveryFewFrames = BattleLaws.KeepsItsSign };
        Assert.Null(played.Play(play));
    }

    public static TheoryData<string> SignCases => [.. Signs.Keys];

    private static readonly Dictionary<string, (IConfig[] Records, HostPlay Play)> Signs = new()
    {
        // A fired bullet's view, once it dies, fades out through 0 and back.
        ["a bullet that fades out"] = ([new AbilityDef { Id = 12 }, new AbilityDef { Id = 11, BulletId = 13, ShooterId = 12 },
            new BulletShooterDef { Id = 12, ShootModeArg3 = 11, ShootAudio = 2, SourceRotation = 2 },
            new BulletDef
            {
                Id = 13, Damage = 1.2f, MaxLifetime = 1.4f, HitRange = [1.1f, 0], IgnoreAttribute = "31,0.5", BuffId = [12, 13, 12],
                AbilityCarry = 12, FadeOutTime = 2.2f, HitBulletVfxModel = 1, IgnoreHide = 13,
            },
            new BuffDef
            {
                Id = 12, EffectId = [13, 13], StackInit = 12, MinStackCount = 12, DecreaseSpawnId = [11, 13], Duration = 0.9f,
                IgnoreAttribute = "34|33,0.5", Tags = [1, 3, 3], ModelId = BattleFixture.PlainModelId,
            }], new HostPlay(4, [])),
        // A flat reduction of 0.1, and one of 2.1 beside it that ends first: what each takes back leaves a rounding below 0.
        ["a flat reduction taken back after a larger one"] = ([new BuffDef { Id = 11, EffectId = [12], Duration = 2 },
            new BuffDef { Id = 12, EffectId = [13], Duration = 0.5f }, new BuffChangeStatDef { Id = 12, Attr = 2, Value = 0.1f },
            new BuffChangeStatDef { Id = 13, Attr = 2, Value = 2.1f }], new HostPlay(2, [])),
        // At 30 frames a second a bullet's linger runs out a frame before its fade ends, and the view of a buff that it
        // carries keeps the size that the fade's dip last gave it.
        ["a bullet that ends inside its fade's dip"] = ([new AbilityDef { Id = 11, BulletId = 13, BuffId = [11, 13, 11], ShooterId = 12 },
            new BulletShooterDef { Id = 12 },
            new BulletDef
            {
                Id = 13, MaxLifetime = 0.8f, KnockBackStr = [0.7f, 0.9f], IgnoreAttribute = "31,0.5", Effects = [11, 13, 11], BuffId = [11, 12],
                BulletWhenDestroy = [11], AbilityCarry = 11, FadeOutTime = 1.2f, CompanionAudio = 11, Displacement = 11,
            },
            new BuffDef
            {
                Id = 11, BossImmune = 3, EffectId = [12, 12], RotateMode = 1, MinStackCount = 1, StackCount = 2, Duration = 1.5f,
                IgnoreAttribute = "31,0.5", ModelId = BattleFixture.PlainModelId,
            }], new HostPlay(6, [new(84, HostCommand.FrameRate, 144, 0, 0), new(183, HostCommand.FrameRate, 30, 0, 0)], [20, 6, 17])),
    };

    /// <summary>
    /// Every unit that a wave or the win waits on dies when the host kills what it can after the play, or the load named it.
    /// </summary>
    [Fact]
    [Trait("Laws", "Property")]
    public void EveryUnitWaitedOnCanDie() => Sample(Battles, battle =>
    {
        using var played = new LawBattle(battle.Records);
        return played.PlayAndKillAll(battle.Play);
    }, Smaller);

    /// <summary>
    /// A shrunk case of the law of the waited on, played as found: the load names the group factors of 0, and the battle, as
    /// every drawn battle does, plays the record as far as its rules keep it. The monster outlives the host's kill, and the
    /// law holds because the load named it.
    /// </summary>
    [Fact]
    public void AMonsterThatAGroupFactorOfZeroShieldsIsNamed()
    {
        IConfig[] records =
        [
            new MonsterDef { Id = 13, Hp = 2.4f, ModelId = BattleFixture.PlainModelId, SkillGroupAddDamage = [1.8f, 2.3f, 0.7f, 1.3f, 0, 0, -1.7f, 0] },
            new MonsterConfigDef { Id = 13, StartTime = 1, Monster = 13, Num = [2] },
        ];
        using var played = new LawBattle(records);
        Assert.Null(played.PlayAndKillAll(new HostPlay(8, [])));
    }

    /// <summary>
    /// With one field broken, or none where the damage fits no field, every object that the battle took from a pool is back
    /// once every entity has ended.
    /// </summary>
    [Fact]
    [Trait("Laws", "Property")]
    public void ADamagedBattleLosesNoPoolObject() => Sample(Gen.Select(Battles, RecordDamage.Draw), drawn =>
    {
        var ((records, play), damage) = drawn;
        using var played = new LawBattle(records);
        if (damage.Apply(played.Kept) is var (kept, damaged, _))
            played.Replace(kept, damaged);
        return played.PlayAndEndAll(play);
    }, Smaller, seeds: [.. Seeds, .. DamagedSeeds]);

    // Draws of the damaged law that broke a law, beside the seeds of every property: a chain of bullets that change sides
    // with their owner and carry their own weapon; monsters that summon at every step, faster than the spawner takes them.
    private static readonly ulong[] DamagedSeeds = [941505845923879905, 8966609578993769940];

    /// <summary>
    /// A shrunk case of the law of the pools: the host's spawns asked for in the last frames come after every entity has
    /// ended, one request a step, each with its views. The law ends them as they come, and counts the views once none is
    /// left.
    /// </summary>
    [Fact]
    public void SpawnsAskedForInTheLastFramesLoseNoPoolObject()
    {
        IConfig[] records =
        [
            new MonsterDef { Id = 11, Hp = 2.5f, ModelId = BattleFixture.PlainModelId },
            new MonsterConfigDef { Id = 13, StartTime = 2, Duration = 3, Monster = 11, Num = [3], AreaId = RecordDraw.RingArea },
        ];
        var last = HostPlay.Frames - 1;
        using var played = new LawBattle(records);
        Assert.Null(played.PlayAndEndAll(new HostPlay(8, [new(last, HostCommand.ExtraSpawn, 13, 0, 0), new(last, HostCommand.ExtraSpawn, 13, 0, 0)])));
    }

    /// <summary>
    /// A shrunk case of the law of the pools: three monsters summon a wave at every step, and the spawner takes one request
    /// a step, so that many wait when the play ends. They come one a step after every entity has ended, and then stop.
    /// A source that outlives the end and asks for a wave every few frames for a while still breaks the law: at every
    /// frame it outpaces the spawner, and at every fourth the queue still falls, but not by what was waiting at the end.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    public void SummonsQueuedPastTheEndComeOneAStepAndStop(int framesBetweenAsks)
    {
        IConfig[] records =
        [
            new MonsterDef { Id = 11, Hp = 2.5f, ModelId = BattleFixture.PlainModelId },
            new MonsterConfigDef { Id = 11, StartTime = 1, Monster = 11, Num = [3], AreaId = RecordDraw.RingArea, MonsterAi = [11] },
            new MonsterConfigDef { Id = 13, StartTime = 30, Monster = 11, Num = [1], AreaId = RecordDraw.RingArea },
            new AiSummonDef { Id = 11, WaveId = 13 },
        ];
        const int AskingFrames = 8 * 60;
        var frame = 0;
        using var played = new LawBattle(records)
        {
            AfterEachEndStep = framesBetweenAsks == 0 ? null : spawner =>
            {
                if (++frame <= AskingFrames && frame % framesBetweenAsks == 0)
                    spawner.Enqueue(new SpawnData { WaveId = 13 });
            },
        };
        var broken = played.PlayAndEndAll(new HostPlay(3, []));
        if (framesBetweenAsks == 0)
            Assert.Null(broken);
        else
            Assert.StartsWith("entities still come", broken);
    }

    /// <summary>
    /// A shrunk case of the law of the pools: a chain bullet's head, once ended, left its remains in the world for good, so
    /// that entities were still about after every entity had been ended.
    /// </summary>
    [Fact]
    public void AnEndedChainLeavesNoRemains()
    {
        IConfig[] records =
        [
            new AbilityDef { Id = 11, BulletId = 13, ShooterId = 13 }, new BulletShooterDef { Id = 13 },
            new BulletDef { Id = 13, MaxLifetime = 0.9f, Effects = [13] }, new BulletChainDef { Id = 13 },
        ];
        using var played = new LawBattle(records);
        Assert.Null(played.PlayAndEndAll(new HostPlay(6, [])));
    }

    /// <summary>A copy of the record with every number below 0 taken as its size.</summary>
    private static IConfig OfOneSign(IConfig record)
    {
        var copy = RecordDamage.Copy(record);
        foreach (var property in copy.GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(property => property.CanWrite))
        {
            switch (property.GetValue(copy))
            {
                case float value when value < 0:
                    property.SetValue(copy, -value);
                    break;
                case int value when value < 0:
                    property.SetValue(copy, -value);
                    break;
                case float[] values:
                    property.SetValue(copy, values.Select(MathF.Abs).ToArray());
                    break;
                case int[] values:
                    property.SetValue(copy, values.Select(Math.Abs).ToArray());
                    break;
            }
        }

        return copy;
    }
}
