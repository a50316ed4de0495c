using Combat.Records;

namespace Throng.Combat.Tests;

public sealed class MonsterCreationTests : WaveScene
{
    private static readonly Vector2 Centre = new(100, 50);

    [Theory]
    [InlineData(0, 0, false, 60, 40)]
    [InlineData(500, 0, false, 500, 40)]
    [InlineData(500, 2, false, 3000, 40)]
    [InlineData(0, 2, false, 360, 40)]
    [InlineData(0, 0, true, 10, 2)]
    public void TheLevelTheRowAndTheRequestScaleTheStats(float hp, float hpFactor, bool ally, float health, float attack)
    {
        Loader.EnemyExtendFactor = new(2, 4, 1);
        Define(Row(1, count: 2) with { HpFactor = 3, AtkFactor = 5 });
        Begin();

        Assert.All(Request(new() { Hp = hp, HpFactor = hpFactor, BelongsToPlayer = ally }), monster =>
        {
            Assert.Equal((health, attack), (Entities.Get<HealthData>(monster).hp, Entities.Get<StatBasic>(monster).Atk.Normal));
            Assert.Equal(!ally, Entities.Has<EnemyTag>(monster));
        });
    }

    [Theory]
    [InlineData(MonsterType.Boss, 0, 1.5f, 0)]
    [InlineData(MonsterType.Boss, 3, 3, 2)]
    [InlineData(MonsterType.Ordinary, 1, 1, 2)]
    public void ADelayedWaveWaitsDisabledBehindItsMarkers(MonsterType type, float delay, float expectedWait, int markerCount)
    {
        const int marker = 77;
        Define(Row(1, count: 2), Kind(1, type));
        Begin();

        var monsters = Request(new() { DelayEnable = delay, Indicator = marker });

        Assert.All(monsters, monster => Assert.True(Entities.Has<Disabled>(monster)));
        Assert.All(monsters, monster => Assert.Equal(expectedWait, Entities.Get<DelayEnable>(monster).RemainingTime));
        var markers = All<CompanionGameObject>().Where(view => Entities.Get<CompanionGameObject>(view).path == marker);
        Assert.Equal(monsters.Take(markerCount).Select(PositionOf).ToHashSet(), markers.Select(PositionOf).ToHashSet());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ANewMonsterHasWalkedNothingYet(bool inLine)
    {
        HeroCreator.initialPos = Centre;
        Define(Row(1, count: 2), Kind(1) with { RecordType = [1] });
        Begin();

        var request = new SpawnData { FollowEntity = new() { Target = Hero }, SnakeFollow = inLine, SnakeDisValue = 1 };
        Assert.All(Request(request), monster =>
        {
            Assert.InRange(Vector2.Distance(Centre, PositionOf(monster)), inLine ? 0 : RingRadius - 0.01f, RingRadius + 0.01f);
            Assert.Equal(PositionOf(monster), Entities.Get<TranslationRecord>(monster).Value);
        });
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void AFormationStaysTogetherWhereverItsAnchorIsListed(int count)
    {
        AddRecords(new AiFormationDef { Id = 5, Pos = "-2,0$-1,0$0,0", Dot = [0, 0], Dis = 1.5f });
        Define(Row(1, count: count) with { MonsterAi = [5] });
        Begin();

        var places = Request(new() { OverrideCenter = true, Center = Centre }).Select(PositionOf).OrderBy(p => p.X).ToArray();

        Assert.Equal(count, places.Length);
        Assert.Equal(RingRadius, Vector2.Distance(Centre, places[0] + new Vector2(3, 0)), 0.01f);
        for (var i = 1; i < count; i++)
            Assert.Equal(0, Vector2.Distance(places[i - 1] + new Vector2(1.5f, 0), places[i]), 0.01f);
    }

    [Fact]
    public void EveryMonsterOfAWaveGetsItsAiAndItsRewards()
    {
        AddRecords(
            new AiMoveTowardDef { Id = 5, Angle = [-30, 60], LockAngle = 1 },
            new AiSummonDef { Id = 6, WaveId = 9, HpFactor = 0.5f });
        Context.ExtraDropDatas[1] = new(DropItemId: 11, ItemId: 0, Type: 0, Weight: 10_000_000, Evolution: 1);
        Context.ExtraDropDatas[2] = new(DropItemId: 12, ItemId: 0, Type: 0, Weight: -1, Evolution: 1);
        Define(Row(1, count: 3) with { MonsterAi = [5, 6], HpFactor = 4, KillAddProgress = 2 });
        Begin();

        var monsters = Request(new());

        Assert.All(monsters, monster =>
        {
            Assert.True(Entities.Has<DontChasePlayer>(monster));
            Assert.InRange(Entities.Get<Movement>(monster).rotation, 30, 60);
            Assert.Equal(20, Entities.Get<SummonAtInterval>(monster).SpawnData.Hp);
            Assert.Equal(2, Entities.Get<MonsterDeadAddProgress>(monster).AddProgress);
            var extra = Entities.Get<ExtraDropItemOnDead>(monster).ExtraDrops;
            Assert.Equal((1, 11), (extra.Count, extra[0]));
        });
        Assert.Equal(3, monsters.Select(monster => Entities.Get<DropItemOnDead>(monster).Random.State).Distinct().Count());
    }

    private Entity[] Request(SpawnData request)
    {
        Spawner.Enqueue(request with { WaveId = 1 });
        StepAt(0);
        Assert.NotEmpty(Wave(1));
        return Wave(1);
    }
}
