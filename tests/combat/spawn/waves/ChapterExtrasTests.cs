/*
 * Covers what a chapter record adds to a battle besides its wave rows: dropped boxes, adjusted
 * monster stats and wooden boxes. Each test writes the record as the delimited strings the game
 * reads, calls Begin, then moves the clock with StepAt and counts or inspects what appeared.
 * Records and the fail count are set before Begin.
 */
using Combat.Records;

namespace Throng.Combat.Tests;

public sealed class ChapterExtrasTests : WaveScene
{
    private const int BoxItem = 901;

    /// <summary>
    /// An entry reads: lowest and highest fail count, second, radius, number, item. Two fails pick
    /// the first entry and four the second. Three boxes at radius 0.5 can't stand 2 apart, yet all
    /// three must come; only the pair at radius 4 is checked for that distance.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(2, 2, 4)]
    [InlineData(4, 3, 0.5f)]
    public void TheFailCountSelectsTheBoxesWhichArePlacedEvenWithoutRoom(int fails, int count, float radius)
    {
        AddRecords(new ChapterDef { DropBox = $"1,3,30,4,2,{BoxItem}|4,5,30,0.5,3,{BoxItem}" });
        Context.GameData.FailCount = fails;
        Begin();
        Context.PrefabStore[BoxItem] = Entities.New().With<Template>().With<PickingTag>();

        StepAt(29);
        Assert.Empty(All<PickingTag>());
        StepAt(30, steps: 2);

        var places = Array.ConvertAll(All<PickingTag>(), PositionOf);
        Assert.Equal(count, places.Length);
        Assert.All(places, place => Assert.Equal(radius, place.Length(), 0.01f));
        if (places is [var one, var other])
            Assert.True(Vector2.Distance(one, other) >= 2);
    }

    /// <summary>
    /// An entry reads: fail counts from and to, seconds from and to, attack factor, health factor.
    /// A plain monster has 10 health and 2 attack, so one fail at second 5 gives 5 and 6. At 15 the
    /// first window is over and the last one doubles health, in spite of the malformed entry
    /// between them. At 25 neither holds.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 10, 2)]
    [InlineData(1, 5, 5, 6)]
    [InlineData(1, 15, 20, 2)]
    [InlineData(1, 25, 10, 2)]
    public void TheFirstWindowOfTheFailCountAdjustsNewMonsters(int fails, int time, float health, float attack)
    {
        AddRecords(new ChapterDef { MonsterAdjust = "1,2,0,10,3,0.5|oops|1,2,0,20,1,2" });
        Context.GameData.FailCount = fails;
        Schedule(Row(1, start: time));
        Begin();

        StepAt(time);

        var monster = Assert.Single(Wave(1));
        Assert.Equal((health, attack), (Entities.Get<HealthData>(monster).hp, Entities.Get<StatBasic>(monster).Atk.Normal));
    }

    /// <summary>A chapter that is not there, or that is refused, as one whose adjustment brings monsters of no health.</summary>
    [Theory]
    [InlineData("")]
    [InlineData("0,9,0,99,1,0")]
    public void AMissingChapterIsReportedOnce(string refusedAdjustment)
    {
        Context.GameData.ID = 7;
        if (refusedAdjustment != "")
            AddRecords(new ChapterDef { Id = 7, MonsterAdjust = refusedAdjustment });
        Begin();
        // A refused record leaves two lines, one for the field and one for the chapter then
        // missing; an absent record leaves only the second.
        StepAt(0);

        var errors = TakeErrors();
        Assert.Equal(refusedAdjustment != "", errors.Any(error => error.StartsWith("ChapterDef 7 MonsterAdjust: ", StringComparison.Ordinal)));
        Assert.Single(errors, "没有找到主线章节表配置！！！，Id:7");
        Assert.Equal(refusedAdjustment != "" ? 2 : 1, errors.Length);
    }

    [Fact]
    public void WoodenBoxesAskedForOneSecondComeOneAfterAnother()
    {
        AddRecords(new ChapterDef { SpawnString = "3,5,5,1|broken|4,5,5,1", SpawnDropIds = [0.5f, 7, 8] });
        Define(Row(1), Kind(1, MonsterType.WoodenBox));
        Begin();
        StepAt(0);
        Assert.Equal(["主线章节表开局刷木箱配置错误，Id:0"], TakeErrors());
        // The chapter has already asked for a box at second 3, so this one has to wait and shows
        // at second 4. The count then stays at 3 up to second 9, although the string's last entry
        // names second 4 as well.
        Spawner.AddSpawnWoodenDic(3);
        Spawner.AddSpawnWoodenDic(1);

        foreach (var (time, expected) in ((int, int)[])[(1, 1), (3, 2), (4, 3), (9, 3)])
        {
            StepAt(time, steps: 3);
            Assert.Equal(expected, Wave(1).Length);
        }

        Assert.All(Wave(1).Select(box => Entities.Get<SpawnWoodenTag>(box)), box =>
        {
            Assert.Equal(5, box.pos.Length(), 0.01f);
            Assert.Equal((0.5f, new Int2(7, 8)), (box.HpRatio[0], box.DropGroup[0]));
        });
    }

    [Theory]
    [InlineData(30.01f, 31)]
    [InlineData(30f, 30)]
    public void ABrokenBoxIsReplacedOnceAtTheNextWholeSecond(float brokenAt, int due)
    {
        AddRecords(new ChapterDef { SpawnString = "1,5,5,1" });
        Define(Row(1), Kind(1, MonsterType.WoodenBox));
        Begin();
        StepAt(1, steps: 3);
        // This stands for the broken box and does not count as part of wave 1, so 2 means the
        // chapter's box and one replacement.
        Entities.New().With(new SpawnWoodenTag { state = WoodenBoxState.Alive }).With<DyingTag>().With<Disabled>();

        Context.CombatTime = brokenAt;
        // Two updates at the same time must ask for one replacement only. A break at 30.01 is made
        // good at 31, one at exactly 30 within that second.
        for (var frame = 0; frame < 2; frame++)
            Context.World.GetSystem<SpawnWoodenSystem>().Update();

        foreach (var (time, boxes) in ((int, int)[])[(due - 1, 1), (due, 2), (due + 5, 2)])
        {
            StepAt(time, steps: 3);
            Assert.Equal(boxes, Wave(1).Length);
        }
    }
}
