using Google.Protobuf;

namespace Throng.Lockstep.Tests.Laws;

/// <summary>How a client gets the frames of a battle.</summary>
public enum Delivery
{
    /// <summary>Pushed by the relay one at a time, each played in a rendered frame of the logic's own length.</summary>
    Live,

    /// <summary>Pushed one at a time, with rendered frames of the drawn length between them.</summary>
    LiveAtItsOwnRate,

    /// <summary>Joined at the drawn frame: asks for all before it, plays them at once, then takes the rest as pushed.</summary>
    Rejoined,

    /// <summary>Read from a recording of every frame, and replayed at the drawn rendering rate.</summary>
    Replayed,
}

/// <summary>
/// What a client computed: the digest after each frame, the error lines, the pooled objects still out at the end, and what
/// the levels told the host, frame by frame.
/// </summary>
public sealed record ClientRun(List<(int Frame, ulong Digest)> Digests, string[] Errors, Dictionary<Type, int> Active, List<string> Levels);

/// <summary>Plays a drawn battle as one client does, on the fixture's map of two spawn points.</summary>
public static class LawBattle
{
    /// <summary>The hero that a player gets when the draw has none: it walks 5 units a second and hits with 10.</summary>
    public static readonly HeroItemDef Hero = TestBattle.Hero with
    {
        BasicAttr = [(int)AttributeEnum.MvSpd, 50, (int)AttributeEnum.Atk, 10, (int)AttributeEnum.HpMax, 100],
    };

    /// <summary>
    /// Records that every battle has, beside the fixture's: the hero, a trigger of id 1 that fires at once, and the
    /// behaviour of a monster that names none, which chases the heroes.
    /// </summary>
    public static readonly IConfig[] BaseRecords =
        [Hero, new CombatTriggerDef { Id = 1 }, new AiBehaviorDef { Id = BaseCharacter.DefaultBehaviorId, Type = (byte)BehaviorType.Chase, Fixs = [0, 0, 3, 0] }];

    /// <summary>
    /// The screen that every player shares, as wide as the co-op stage's: the heroes start well inside it, and walk to its
    /// edge within a battle.
    /// </summary>
    public static readonly fix2 Screen = new(60, 60);

    private static readonly float LogicSeconds = (float)LogicFrame.FrameIntervalF;

    /// <summary>
    /// Every unit of the battle: walking or still in the show of its coming, and then every other one that the world holds
    /// from its making to its end in the queue of what is shown. A unit that stands still after its coming is in no queue
    /// of the movers, and one that its own effect takes out of every query is not in the map's index either. Those of the
    /// shown queue alone come last, in an order of their own state, so that the digest does not hang on that queue's
    /// order, which each removal reshuffles.
    /// </summary>
    public static IEnumerable<BaseCharacter> Units(TestBattle battle)
    {
        var queued = battle.Pipelines.MovingTransformQueue.Concat(battle.Pipelines.MovingVFXTransformQueue).OfType<BaseCharacter>()
            .Concat(battle.Pipelines.CharacterEnterShowQueue).Distinct().ToList();
        var standing = battle.Pipelines.NeedPresentationQueue.OfType<BaseCharacter>().Where(unit => !unit.IsReleased).Except(queued);

        return queued.Concat(standing
            .OrderBy(unit => unit.WorldTransform.Position.x.RawValue).ThenBy(unit => unit.WorldTransform.Position.y.RawValue).ThenBy(unit => unit.DefId));
    }

    /// <param name="local">The player of this client, which must change nothing that the digest sees.</param>
    /// <param name="afterFrame">Asked after each frame, as the laws are.</param>
    public static ClientRun Play(DrawnBattle drawn, Delivery delivery, uint local, Action<TestBattle, int>? afterFrame = null)
    {
        var (digests, levels) = (new List<(int, ulong)>(), new List<string>());
        using var battle = new TestBattle([.. BaseRecords, .. drawn.Records]);
        // The portal spans the map, so that the heroes go on as soon as a level is cleared, wherever they stand.
        var box = $$"""{"min": [-{{TestBattle.MapRadius}}, -{{TestBattle.MapRadius}}], "max": [{{TestBattle.MapRadius}}, {{TestBattle.MapRadius}}]}""";
        battle.AddMap(0, $$"""{"walkableBox": {{box}}, "portalBox": {{box}} }""", -20, 0, 20, 0);
        battle.UserData[GameLogicUserDataKeys.OwnerPlayerId] = (int)local;
        // The battle is online, as every client of a relay is, so that the map's loading sets the shared screen. Without
        // it the screen has no size, and whatever keeps to the screen or counts its edge sees an edge at every point.
        battle.UserData[GameLogicUserDataKeys.Multiplayer] = true;
        battle.Config.multiPlayerConfig.screenBound = Screen;
        battle.UserData[GameLogicUserDataKeys.DiffLevel] = drawn.Host?.Difficulty ?? 0;
        if (drawn.Host?.Type is { } type)
            (battle.UserData[GameLogicUserDataKeys.GameType], battle.UserData[GameLogicUserDataKeys.GameMode]) = (type, drawn.Host.Mode);
        try
        {
            battle.Build();
            Listen(battle.Context, levels);
            battle.Client.FramePlayed = frame =>
            {
                // The host starts its levels at a frame, which every client plays, not at a moment of its own: a flow before
                // the first step that runs the systems, which would find its first level cleared, as nothing has come yet.
                if (frame.Index == 0 && drawn.Host?.Type is not null)
                    StartLevels(battle, drawn);
                if (frame.Index == 1)
                    StartWaves(battle, drawn);
                digests.Add((frame.Index, StateDigest.Of(battle)));
                afterFrame?.Invoke(battle, frame.Index);
                battle.Pipelines.DamageDataQueue.Clear();
            };
            Deliver(battle, drawn, delivery);
            battle.World.Clear();
            return new ClientRun(digests, battle.Log.Take(LogLevel.Error), battle.Factory.Pools.ToDictionary(pool => pool.Key, pool => pool.Value.CountActive), levels);
        }
        finally
        {
            // Taken before the battle ends, whose end would fail on them and hide what failed first.
            battle.Log.Take(LogLevel.Error);
        }
    }

    /// <summary>
    /// Starts the flow of levels of the drawn game type, as a host does, and its first spawn groups: a chapter's own, the
    /// first wave's of a defence, or else every drawn wave. A chain needs a chapter record, and without one kept the battle
    /// runs no flow.
    /// </summary>
    private static void StartLevels(TestBattle battle, DrawnBattle drawn)
    {
        var reader = battle.Factory.Reader;
        int[] first = [.. Waves(battle, drawn).Select(wave => wave.Id)];
        var levels = battle.World.GetExistingSystem<LevelSystem>();
        var chapters = reader.FetchAll<IGameChapter>().OrderBy(chapter => chapter.GetType().Name, StringComparer.Ordinal).ThenBy(chapter => chapter.Id).ToList();
        switch (drawn.Host?.Type)
        {
            case GameType.NewBie:
                levels.InitChapterLevels(null, GameType.NewBie, null);
                break;
            case GameType.Rorovu:
                levels.InitChapterLevels(null, GameType.Rorovu, drawn.Host.Groups);
                first = reader.FetchAll<IDefendDef>().Where(wave => wave.Group == drawn.Host.Groups[0]).OrderBy(wave => wave.Wave).FirstOrDefault()?.SpawnGroupIds ?? first;
                break;
            case GameType.MultiPlayer when chapters.Count > 0:
                var chapter = chapters[drawn.Host.Chapter % chapters.Count];
                levels.InitChapterLevels(chapter, GameType.MultiPlayer, null);
                first = chapter.SpawnGroupIds;
                break;
        }

        battle.World.GetExistingSystem<SpawnSystem>().Start(first);
    }

    /// <summary>Starts every drawn wave where no flow did, and gives the robots their behaviour, now that every player is in.</summary>
    private static void StartWaves(TestBattle battle, DrawnBattle drawn)
    {
        if (drawn.Host?.Type is null)
            battle.World.GetExistingSystem<SpawnSystem>().Start([.. Waves(battle, drawn).Select(wave => wave.Id)]);
        battle.Context.DealRobot();
    }

    /// <summary>The drawn spawners, each set to come after its drawn time, for the host to start.</summary>
    private static List<ISpawnerDef> Waves(TestBattle battle, DrawnBattle drawn)
    {
        var waves = battle.Factory.Reader.FetchAll<ISpawnerDef>().Where(def => RecordDraw.Ids.Contains(def.Id)).ToList();
        foreach (var wave in waves)
            battle.Hooks.Spawners[wave.Id] = new TestSpawner(wave, after: (fix)drawn.WaveTenths[Array.IndexOf(RecordDraw.Ids, wave.Id)] / 10);
        return waves;
    }

    /// <summary>Writes down what the levels tell the host, with the frame it came in.</summary>
    private static void Listen(GamePlayLogicContext context, List<string> levels)
    {
        string At(string told) => $"{context.LogicFrame.FrameIndex} {told}";
        context.OnLevelEnd = index => levels.Add(At($"level {index} ended"));
        context.OnNextLevelStart = index => levels.Add(At($"level {index} started"));
        context.OnWaveEnd = index => levels.Add(At($"wave {index} ended"));
        context.OnDefend = () => levels.Add(At("defended"));
        context.OnNewBieEnd = inTime => levels.Add(At(inTime ? "won" : "out of time"));
    }

    private static void Deliver(TestBattle battle, DrawnBattle drawn, Delivery delivery)
    {
        var frames = drawn.Frames;
        switch (delivery)
        {
            case Delivery.Live:
                foreach (var frame in frames)
                    Push(battle, frame, LogicSeconds);
                break;
            case Delivery.LiveAtItsOwnRate:
                foreach (var frame in frames)
                    Push(battle, frame, drawn.RenderSeconds);
                break;
            case Delivery.Rejoined:
                Push(battle, frames[drawn.RejoinFrame], drawn.RenderSeconds);
                Assert.Equal(0, Assert.IsType<CsMissingFrameReq>(battle.Client.Sent[^1]).StartFrame);
                battle.Client.Receive(new CsMissingFrameRes { CurrentFrame = drawn.RejoinFrame, Frames = { frames[..(drawn.RejoinFrame + 1)].Select(frame => frame.Clone()) } });
                battle.Log.AssertNoException();
                foreach (var frame in frames[(drawn.RejoinFrame + 1)..])
                    Push(battle, frame, drawn.RenderSeconds);
                break;
            case Delivery.Replayed:
                var recording = CsFrameRes.Parser.ParseFrom(new CsFrameRes { Frames = { frames } }.ToByteArray());
                battle.Clock.StartDemo(recording);
                battle.Context.Looper.AddUpdate(new Replayer(battle.Clock));
                while (battle.Clock.FrameIndex < frames.Length)
                    Render(battle, drawn.RenderSeconds);
                break;
        }
    }

    /// <summary>Pushes one frame, and renders for a logic step's length in frames of that many seconds.</summary>
    private static void Push(TestBattle battle, CsFrame frame, float renderSeconds)
    {
        battle.Client.Receive(new CsFrameRes { Frames = { frame.Clone() } });
        for (var rendered = 0f; rendered < LogicSeconds; rendered += renderSeconds)
            Render(battle, renderSeconds);
    }

    private static void Render(TestBattle battle, float seconds)
    {
        battle.Render(seconds);
        battle.Log.AssertNoException();
    }

    /// <summary>Plays a recording in the rendered frames, as a host's player of recordings does.</summary>
    private sealed class Replayer(LogicFrame clock) : IUpdate
    {
        public void Update(float deltaTime) => clock.DemoUpdate(deltaTime);
    }
}
