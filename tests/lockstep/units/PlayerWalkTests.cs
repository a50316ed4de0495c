using static Throng.Lockstep.Tests.Motion.Plane;

namespace Throng.Lockstep.Tests.Units;

/// <summary>
/// Two heroes, or two defended units, the first of which throws in one walk. The walk names it once and goes on: the
/// second, which comes after it in every walk, still gets what the walk gives.
/// </summary>
public sealed class PlayerWalkTests : IDisposable
{
    private const int Steps = 20;

    // A side that no contact rule knows, as a host's saved state could carry: the unit's contacts throw at each step.
    private const FactionEnum NoSide = (FactionEnum)99;

    private const string NoSideFault = "Specified argument was out of the range of valid values. (Parameter 'character') Actual value was 99.";

    private readonly TestBattle _battle = new([TestBattle.Hero, .. Enumerable.Range(0, 4).Select(level => new InnerLevelDef { Id = level, ExpNeed = 100 * level })]);

    private IDisposable? _arrivals;

    private IDisposable? _heardArrivals;

    public enum Walk
    {
        Contacts,
        OrbNews,
        LevelUp,
        DefendedContacts,
        Entries,
    }

    public void Dispose()
    {
        _arrivals?.Dispose();
        _heardArrivals?.Dispose();
        _battle.Dispose();
    }

    [Theory]
    [InlineData(Walk.Contacts, "Player 1 failed in CharacterVsCharacterSystem: " + NoSideFault)]
    [InlineData(Walk.OrbNews, "PlayerWalkTests failed in ExpPickSystem: broken")]
    [InlineData(Walk.LevelUp, "Player 1 failed in PlayerLvUpSystem: Index was outside the bounds of the array.")]
    [InlineData(Walk.DefendedContacts, "MonsterDef 1 failed in RorovuVsMonsterSystem: " + NoSideFault)]
    [InlineData(Walk.Entries, "PlayerWalkTests failed in PlayerEnterSystem: broken")]
    public void OneThatThrowsInAWalkIsNamedOnceAndTheOthersGoOn(Walk walk, string error)
    {
        _battle.Start();
        var broken = _battle.SpawnHero(V(-10, 0));
        var other = _battle.SpawnHero(V(10, 0));
        List<BaseCharacter> told = [];
        // A host's handler that throws is unhooked by the shared bus; the news goes on to the others.
        using var brokenNews = GamePlayLogicEvents.CharacterExpChanged.Register((_, args) =>
        {
            if (walk == Walk.OrbNews && GamePlayLogicEvents.CharacterExpChanged.GetArg1(args) == broken)
                throw new InvalidOperationException("broken");
        });
        using var news = GamePlayLogicEvents.CharacterExpChanged.Register((_, args) => told.Add(GamePlayLogicEvents.CharacterExpChanged.GetArg1(args)));
        var wentOn = Break(walk, broken, other, told);

        _battle.Step(Steps);

        Assert.Equal([error], _battle.Log.Take(LogLevel.Error));
        Assert.True(wentOn(), walk.ToString());
    }

    [Fact]
    public void ADefendedUnitIsRetiredOnlyForTheLifeInWhichItThrew()
    {
        _battle.Start();
        var defended = _battle.World.PlayerDataStore.DefendCharacters;
        var first = _battle.Spawn<RorovuCharacter>(V(-10, 5));
        defended.Add(first);
        first.BelongsToFaction = NoSide;
        var monster = _battle.SpawnMonster(V(-10, 5));
        _battle.Step(Steps);
        defended.Remove(first);
        first.Dispose();
        monster.Dispose();
        _battle.Step();

        // The pool lends the same object again, as another unit that owes nothing to the fault.
        var again = _battle.Spawn<RorovuCharacter>(V(10, 5));
        Assert.Same(first, again);
        defended.Add(again);
        _battle.SpawnMonster(V(10, 5));
        var full = again.Health;
        _battle.Step(Steps);

        Assert.Equal(["MonsterDef 1 failed in RorovuVsMonsterSystem: " + NoSideFault], _battle.Log.Take(LogLevel.Error));
        Assert.True(again.Health < full);
    }

    /// <returns>Whether the second got what the walk gives.</returns>
    private Func<bool> Break(Walk walk, HeroCharacter broken, HeroCharacter other, List<BaseCharacter> told)
    {
        switch (walk)
        {
            case Walk.Contacts:
                broken.BelongsToFaction = NoSide;
                _battle.SpawnMonster(V(-10, 0));
                _battle.SpawnMonster(V(10, 0));
                return () => other.Health < other.Attr(AttributeEnum.HpMax);
            case Walk.OrbNews:
                // Orbs that arrive in different steps: the news of the first hero fails at each, and is named at the first.
                var orbs = _battle.World.GetExistingSystem<ExpPickSystem>();
                foreach (var (x, value) in new[] { (-10, 10), (-11, 20), (10, 10), (11, 20) })
                    orbs.AddExp(value, V(x, 0));
                return () => told.Count(hero => hero == other) == 2 && (broken.Exp, other.Exp) == (30, 30);
            case Walk.LevelUp:
                // A level that the table does not list, as a host's saved state could carry.
                broken.Level = -1;
                other.Exp = 100;
                return () => other.Level == 2;
            case Walk.DefendedContacts:
                var (first, second) = (_battle.Spawn<RorovuCharacter>(V(-10, 5)), _battle.Spawn<RorovuCharacter>(V(10, 5)));
                _battle.World.PlayerDataStore.DefendCharacters.AddRange([first, second]);
                first.BelongsToFaction = NoSide;
                _battle.SpawnMonster(V(-10, 5));
                _battle.SpawnMonster(V(10, 5));
                var full = second.Health;
                return () => second.Health < full;
            case Walk.Entries:
                // A host's handler of the first arrival throws, and the shared bus unhooks it; the second player of the frame
                // arrives with it all the same.
                var arrived = new Dictionary<uint, int>();
                _arrivals = GamePlayLogicEvents.PlayerEntered.Register((_, args) =>
                {
                    if (GamePlayLogicEvents.PlayerEntered.GetArg1(args).Uin == 11)
                        throw new InvalidOperationException("broken");
                });
                _heardArrivals = GamePlayLogicEvents.PlayerEntered.Register((_, args) =>
                    arrived[GamePlayLogicEvents.PlayerEntered.GetArg1(args).Uin] = _battle.Clock.FrameIndex);
                foreach (var uin in new uint[] { 11, 12 })
                    _battle.Players.Add(new CsPworldPlayer { Uin = uin, Info = new() { Hero = new() { DefId = TestBattle.Hero.Id } } });
                return () => arrived.Count == 2 && arrived[11] == arrived[12];
            default:
                throw new ArgumentOutOfRangeException(nameof(walk), walk, null);
        }
    }
}
