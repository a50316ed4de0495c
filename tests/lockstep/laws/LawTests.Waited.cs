namespace Throng.Lockstep.Tests.Laws;

public sealed partial class LawTests
{
    /// <summary>
    /// Frames after the play in which the first player's hero hits every enemy for all its health, each frame: longer than
    /// the longest drawn buff, so that an invincibility lent for a while has run out.
    /// </summary>
    private const int KillFrames = 12 * RecordDraw.LargestAmount;

    /// <summary>Frames that a unit struck at the start of the killing has to die and leave the count.</summary>
    private const int DyingFrames = 3 * RecordDraw.LargestAmount;

    /// <summary>
    /// Law 2, what is waited on: every enemy that a level or a wave counts can die. Once the play is over the host's hero
    /// hits every enemy for all its health, frame after frame; each one that stood there when it began is dead by the end,
    /// and not held dying past <see cref="DyingFrames"/> since it last stood, or named by an Error line; and the level's
    /// count of enemy monsters holds no more than the units that it counts and that still stand, as one that counted a
    /// unit gone would wait for good.
    /// </summary>
    [Fact]
    [Trait("Laws", "Property")]
    public void EveryUnitThatALevelWaitsOnCanDie() => Sample(Drawn, WaitedOnCanDie, PlayDraw.Frames + KillFrames);

    private static void WaitedOnCanDie(DrawnBattle drawn)
    {
        var played = drawn with { Frames = [.. drawn.Frames, .. Enumerable.Range(drawn.Frames.Length, KillFrames).Select(EmptyFrame)] };
        var (struck, lastStood, broken) = (new List<Versioned<BaseCharacter>>(), new List<int>(), (string?)null);
        var run = LawBattle.Play(played, Delivery.Live, PlayDraw.Players[0], (battle, frame) =>
        {
            if (frame < drawn.Frames.Length || battle.World.PlayerDataStore.GetPlayer(PlayDraw.Players[0])?.Character is not { } hero)
                return;
            var enemies = Enemies(battle).ToArray();
            if (frame == drawn.Frames.Length)
                struck.AddRange(enemies.Select(enemy => enemy.ToVersioned()));
            // A revive stands it up again, and its next death has its own frames.
            lastStood.AddRange(Enumerable.Repeat(frame, struck.Count - lastStood.Count));
            for (var index = 0; index < struck.Count; index++)
                if (struck[index].ValidValue is { DeadFlag: DeadFlags.Alive })
                    lastStood[index] = frame;
            foreach (var enemy in enemies)
                hero.Kill(enemy);
            if (frame < drawn.Frames.Length + KillFrames - 1)
                return;
            var counted = battle.Context.SpawnUnitsLookup.GetTypeCount(FactionEnum.Enemy, SpawnUnitType.Monster);
            var standing = Counted(battle).Count(unit => unit.CountedFaction == FactionEnum.Enemy);
            broken = struck.Select(enemy => enemy.ValidValue).FirstOrDefault(enemy => enemy is { DeadFlag: DeadFlags.Alive, IsReleased: false }) is { } alive
                ? $"{alive.GetType().Name} of record {alive.DefId} lives on at health {alive.Health} after {KillFrames} frames of hits for all of it"
                : HeldDying(struck, lastStood, frame) is { } held
                ? $"{held.GetType().Name} of record {held.DefId} stays dying, effects {held.DyingEffects}"
                : counted > standing ? $"the level counts {counted} enemy monsters, and {standing} stand" : null;
        });
        Assert.True(broken is null || run.Errors.Any(line => line.Contains($" {DefIdOf(broken)} ", StringComparison.Ordinal)), broken);
    }

    /// <summary>
    /// The laws see a monster that stands still once the show of its coming is over: it has left the movers' queues, but
    /// hits still find it, and a level still counts it; and one that its own effect has taken out of every query, which the
    /// map's index does not hold either.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheLawsSeeAMonsterThatStandsStillAfterItsComing(bool outOfQueries)
    {
        var timer = new CombatTriggerDef { Id = 4, Fixs = [1, 1] };
        var hidden = new CombatSingleEffectDef { Id = 4_000, Type = (byte)EffectTypes.SelfDisableCollider, TriggerDef = [timer.Id], Fixs = [1000] };
        IConfig[] records =
        [
            new ModelDef { Id = 2, EnterTime = (fix)6.5f },
            timer,
            hidden,
            new MonsterDef { Id = 4, Hp = 2, CollisionDiameter = [(fix)3.5f], ModelId = 2, HitCollisionDiameter = [(fix)0.25f], AddEffect = outOfQueries ? [hidden.Id] : [] },
            new SpawnerDef { Id = 4, SpawnType = (byte)SpawnUnitType.Monster, SpawnId = 4, Num = [3, 3, 0] },
        ];
        var frames = Enumerable.Range(0, PlayDraw.Frames + KillFrames).Select(index => index < 2
            ? new CsFrame { Index = index, Players = { new CsPworldPlayer { Uin = PlayDraw.Players[0], Info = new() { Hero = new() { DefId = LawBattle.Hero.Id } } } } }
            : EmptyFrame(index)).ToArray();
        var seen = 0;

        LawBattle.Play(new DrawnBattle(records, frames, [6, 24, 10], 0.1f, 2), Delivery.Live, PlayDraw.Players[0], (battle, frame) =>
            seen = LawBattle.Units(battle).Count(unit => unit is MobCharacter { DefId: 4 }));

        Assert.Equal(3, seen);
    }

    /// <summary>A struck enemy still dying, and not given back, <see cref="DyingFrames"/> after it last stood.</summary>
    private static BaseCharacter? HeldDying(List<Versioned<BaseCharacter>> struck, List<int> lastStood, int frame) =>
        Enumerable.Range(0, struck.Count)
            .Where(index => frame - lastStood[index] > DyingFrames)
            .Select(index => struck[index].ValidValue)
            .FirstOrDefault(enemy => enemy is { DeadFlag: DeadFlags.Dying, IsReleased: false });

    private static IEnumerable<BaseCharacter> Enemies(TestBattle battle) =>
        Counted(battle).Where(unit => unit.BelongsToFaction == FactionEnum.Enemy && unit.DeadFlag == DeadFlags.Alive);

    private static IEnumerable<BaseCharacter> Counted(TestBattle battle) => LawBattle.Units(battle).Where(unit => !unit.IsReleased);

    private static string DefIdOf(string broken) => broken.Split(" of record ", 2) is [_, var rest] ? rest.Split(' ')[0] : "";

    /// <summary>A frame in which every player does nothing.</summary>
    private static CsFrame EmptyFrame(int index) =>
        new() { Index = index, Players = { PlayDraw.Players.Select(uin => new CsPworldPlayer { Uin = uin, Gaming = new() }) } };
}
