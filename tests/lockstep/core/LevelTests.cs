/*
 * Checks how LevelSystem leads heroes from a cleared level through a portal to the next map, runs
 * the waves of a defence and decides a newcomer's battle. The constructor starts a battle with two
 * maps and has the context's callbacks write into _calls, so that the order of level events can be
 * compared as text. InitChain sets up the chapters and StartSpawner gives a level a living
 * monster; a test without a spawner has a level that counts as cleared from the start. Tests then
 * advance by counted steps, ten to a second, and the counts are part of what they check.
 */
using static Throng.Lockstep.Tests.Motion.Plane;
using Keys = GamePlay.Logic.GameLogicUserDataKeys;

namespace Throng.Lockstep.Tests.Core;

public sealed class LevelTests : IDisposable
{
    /// <summary>
    /// The centre of the portal box that both maps share, so a hero placed here stands in the
    /// portal on either.
    /// </summary>
    private static readonly fix2 Portal = new(10, 0);

    private readonly TestBattle _battle = new(TestBattle.Monster);
    private readonly List<string> _calls = [];

    public LevelTests()
    {
        // Hides the field of this name within the constructor. The box lies at the right edge of
        // map 0 and at the left edge of map 5.
        const string Portal = """ "portalBox": {"min": [9, -1], "max": [11, 1]} """;
        _battle.AddMap(0, $$"""{"walkableBox": {"min": [-11, -11], "max": [11, 11]}, {{Portal}} }""");
        _battle.AddMap(5, $$"""{"walkableBox": {"min": [9, -11], "max": [31, 11]}, {{Portal}} }""");
        _battle.Start();
        Context.OnLevelEnd = index => _calls.Add($"end {index}");
        Context.OnNextLevelStart = index => _calls.Add($"start {index}");
        Context.OnWaveEnd = index => _calls.Add($"wave {index}");
        Context.OnDefend = () => _calls.Add("defended");
        Context.OnNewBieEnd = won => _calls.Add($"won {won}");
    }

    private GamePlayLogicContext Context => _battle.Context;

    private LevelSystem Levels => _battle.World.GetExistingSystem<LevelSystem>();

    public void Dispose() => _battle.Dispose();

    [Fact]
    public void AClearedLevelLeadsThroughThePortalToTheNextMapAndNoFurtherThanTheLast()
    {
        var first = StartSpawner(1);
        // Registered but not started: group 2 belongs to the second chapter, and the level system
        // has to start it on arrival.
        var second = _battle.Hooks.Spawners[2] = new TestSpawner(TestSpawner.Monsters(1) with { AreaType = (byte)SpawnArea.SpawnAreaType.WalkableRandom });
        InitChain();
        var (waiting, straggler) = (_battle.SpawnHero(Portal), _battle.SpawnHero(V(-5, 0)));
        _battle.Step(3);
        Assert.Empty(_calls);

        waiting.Kill((BaseCharacter)first.Spawned[0]);
        // The straggler is far from the portal, so the lock waits for fifty steps and falls on the
        // next one. With every hero in the portal it comes within three.
        _battle.Step(50);
        Assert.Equal(["end 1"], _calls);
        Assert.False(Context.IsLockInput);

        _battle.Step();
        Assert.True(Context is { IsLockInput: true, LockCamera: false } && _battle.World.PlayerDataStore.GetPlayer(2)!.InputLocked);
        // The next chapter's values are already in the user data when the walk begins, before its
        // level has started.
        Assert.Equal<object>([5, 1, 2],
            new[] { Keys.MapId, Keys.ChapterSubType, Keys.ChapterSubLv }.Select(key => Context.UserData[key]));

        _battle.Step(30);
        Assert.Equal(["end 1", "start 1"], _calls);
        Assert.True(Context is { IsLockInput: false, LockCamera: true } && !_battle.World.PlayerDataStore.GetPlayer(2)!.InputLocked);
        // From x -5 to 12 is 17 units, but thirty steps at speed 5 cover 15. The straggler was
        // therefore moved faster, and the next check shows that its speed is 5 again afterwards.
        AssertNear(12, 0, straggler.WorldTransform.Position);
        // The centre 20 lies midway between 9 and 31, the bounds of map 5, so the new map is in
        // place.
        Assert.Equal((5, 20), (straggler.Movement.Speed, Context.MapData.MapArea.Center.x));

        waiting.Kill((BaseCharacter)((TestSpawner)second).Spawned[0]);
        // A walk left over from the passage would carry the hero out of the portal again.
        waiting.MoveCommand.Item = null;
        waiting.SetPosition(Portal);
        // Sixty steps outlast the wait of fifty. The third chapter has another BeginId, so the
        // chain ends here and no lock may follow.
        _battle.Step(60);
        Assert.Equal(["end 1", "start 1", "end 2"], _calls);
        Assert.False(Context.IsLockInput);
    }

    [Fact]
    public void ADownedHeroHoldsUpTheWaitButNotTheWalk()
    {
        InitChain();
        var (standing, downed) = (_battle.SpawnHero(Portal), _battle.SpawnHero(Portal));
        standing.Kill(downed);
        // Longer than the wait for a straggler, so a downed hero holds the lock back without that
        // limit.
        _battle.Step(60);
        Assert.False(Context.IsLockInput);

        downed.Revive(1);
        _battle.Step();
        Assert.True(Context.IsLockInput);

        // Downed again after the lock, the hero no longer holds anything up.
        standing.Kill(downed);
        _battle.Step(4);
        Assert.Contains("start 1", _calls);
        Assert.False(Context.IsLockInput);
    }

    /// <summary>Groups 3 and 4 by default. An endless defence passes over a group without waves (5, 6), and is over when none has any.</summary>
    [Theory]
    [InlineData(GameMode.Level, "wave 1, defended, defended, defended", new[] { 32 })]
    [InlineData(GameMode.Endless, "wave 1, wave 2, wave 3, wave 4", new[] { 32, 41, 31, 32 })]
    [InlineData(GameMode.Endless, "wave 1, wave 2, wave 3, wave 4", new[] { 32, 31, 32, 31 }, 3, 5)]
    [InlineData(GameMode.Endless, "defended, defended, defended, defended", new int[0], 5, 6)]
    public void ADefencePlaysItsWavesInOrderAndCyclesItsGroupsWhenEndless(GameMode mode, string calls, int[] started, params int[] groups)
    {
        var startedNow = new List<int>();
        // Group and wave come from the tens and the units of the id. The order given is not the
        // order of play, so the system has to sort the waves itself.
        foreach (var id in (int[])[32, 41, 31])
        {
            _battle.Records.Add(new DefendDef { Id = id, Group = id / 10, Wave = id % 10, SpawnGroupIds = [id] });
            // Without monsters a wave is over at once, which gives one call for each of the four
            // steps below.
            _battle.Hooks.Spawners[id] = new TestSpawner(TestSpawner.Monsters(0));
        }

        // Runs after the constructor's handler and finds the spawner already in place for the
        // following wave. Wave 31 is thus never recorded as the opening one: groups 3 and 4 play
        // 31, 32, 41, 31, 32, and the list begins at 32.
        Context.OnWaveEnd += _ => startedNow.Add(_battle.Hooks.Spawners.Single(
            entry => entry.Value == _battle.World.GetExistingSystem<SpawnSystem>().FindSpawner<TestSpawner>()).Key);
        (Context.UserData[Keys.GameType], Context.UserData[Keys.GameMode]) = (GameType.Rorovu, mode);
        // A row without groups leaves the params array empty, which selects 3 and 4. In Level mode
        // the defence is over after the waves of group 3.
        Levels.InitChapterLevels(null, GameType.Rorovu, groups is [] ? [3, 4] : groups);
        _battle.Step(4);

        Assert.Equal(calls, string.Join(", ", _calls));
        Assert.Equal(started, startedNow);
    }

    [Fact]
    public void TheNewcomerWinsWhenTheListedMonstersAreDeadAndLosesWhenTimeIsUp()
    {
        // The user data holds this same list, so the changes made to it below reach the running
        // battle.
        List<int> mustDie = [TestBattle.Monster.Id];
        (Context.UserData[Keys.GameType], Context.UserData[Keys.LoseTime]) = (GameType.NewBie, 1);
        Context.UserData[Keys.ClearedLevelSpawnIdList] = mustDie;
        Levels.InitChapterLevels(null, GameType.NewBie, null);
        StartSpawner(1);
        _battle.Step(3);
        Assert.Empty(_calls);

        // The living monster is no longer on the list, so nothing listed is alive, although nobody
        // was killed.
        mustDie[0] = 404;
        _battle.Step();
        mustDie.Clear();
        _battle.Step(4);
        Assert.Equal(["won True"], _calls);

        // Eight steps have passed, short of the one second of LoseTime. These three bring it to
        // eleven, and time is up.
        _battle.Step(3);
        Assert.Equal("won False", _calls[^1]);
    }

    [Fact]
    public void OnlyOnlinePlayersAreAskedWhetherTheyAreInTheLevel()
    {
        var input = new CsInput { LevelOp = CsLevelOp.StopClient };
        StartSpawner(1);
        _battle.SpawnHero(Portal);
        // This second hero has no entry in the frames, so its silence must not count against the
        // first player's answer.
        _battle.SpawnHero(Portal);
        _battle.Players.Add(new CsPworldPlayer { Uin = 1, Online = true, Gaming = new() { MoveInput = input } });
        _battle.Step();
        Assert.Equal((true, false), (Levels.IsStartGoto(), Levels.IsNextLevelStart()));

        // The player's entry holds this same object, so the next frame carries the new value.
        input.LevelOp = CsLevelOp.StartClient;
        _battle.Step();
        Assert.Equal((false, true), (Levels.IsStartGoto(), Levels.IsNextLevelStart()));
    }

    [Fact]
    public void AHeroWhoseSpeedChangesOnTheWayToThePortalKeepsItsNewSpeed()
    {
        InitChain();
        var hero = _battle.SpawnHero(Portal);
        _battle.Step(3);
        Assert.True(Context.IsLockInput);

        // As when a haste that the hero had at the portal runs out during the walk.
        hero.Set((AttributeEnum.MvSpd, 30));
        _battle.Step(30);

        Assert.Contains("start 1", _calls);
        Assert.Equal(3, hero.Movement.Speed);
    }

    private TestSpawner StartSpawner(int group)
    {
        var spawner = new TestSpawner(TestSpawner.Monsters(1));
        _battle.Hooks.Spawners[group] = spawner;
        _battle.World.GetExistingSystem<SpawnSystem>().Start([group]);
        return spawner;
    }

    private void InitChain()
    {
        var first = new ChapterDef { Id = 1, BeginId = 1, ChapterSubLv = 1 };
        // Keeps BeginId 1 and so belongs to the first chapter's chain, as its second level.
        var second = first with { Id = 2, ChapterSubLv = 2, ChapterSubType = 1, MapId = 5, SpawnGroupIds = [2] };
        // The second level is added ahead of the first, so the chain cannot lean on the order of
        // the records.
        _battle.Records.Add(second, first, first with { Id = 3, BeginId = 3 });
        Levels.InitChapterLevels(first, GameType.MultiPlayer, null);
    }
}
