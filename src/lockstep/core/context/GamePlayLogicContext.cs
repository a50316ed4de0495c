namespace GamePlay.Logic;

/// <summary>The services, host data and host callbacks of one battle. Resolving it from the scope starts the battle.</summary>
public sealed class GamePlayLogicContext : IDisposable
{
    /// <summary>A robot is one of the first so many records of the battle's difficulty.</summary>
    private const int RobotVariants = 3;

    // The clock comes before the world: that is their order on the looper, so views see this frame's step.
    public GamePlayLogicContext(
        LogicFrame logicFrame,
        GameWorld gameWorld,
        ObjectFactory objectFactory,
        GameLogicLooper looper,
        IConfigReader configReader,
        MapData mapData,
        SampledCurveStore curveStore,
        IResourceLoader resourceLoader,
        GamePlayLogicConfig logicConfig,
        SpawnUnitsLookup spawnUnitsLookup,
        ILogicHooks logicHooks,
        IAudioPlayer audioPlayer)
    {
        LogicFrame = logicFrame;
        World = gameWorld;
        Factory = objectFactory;
        Looper = looper;
        ConfigReader = configReader;
        MapData = mapData;
        CurveStore = curveStore;
        ResourceLoader = resourceLoader;
        LogicConfig = logicConfig;
        SpawnUnitsLookup = spawnUnitsLookup;
        LogicHooks = logicHooks;
        AudioPlayer = audioPlayer;

        AttributesStaticData.Init(configReader.FetchAll<IAttrDef>());
        GamePlayLogicRegistry.RegisterObjectConstructors(objectFactory);
        Instance = this;
        try
        {
            gameWorld.Init();
        }
        catch
        {
            // No one holds a context that failed to build, so nothing would end it: it leaves no battle current.
            AttributesStaticData.ClearStatic();
            Instance = null;
            throw;
        }
    }

    /// <summary>The context of the running battle, if there is one.</summary>
    public static GamePlayLogicContext? Instance { get; private set; }

    /// <summary>The host's name for <see cref="Instance"/>.</summary>
    public static GamePlayLogicContext? InstancePub => Instance;

    /// <summary><see cref="Instance"/>, for code that only runs during a battle.</summary>
    public static GamePlayLogicContext Current => Instance ?? throw new InvalidOperationException("no battle is running");

    public GameWorld World { get; }

    public ObjectFactory Factory { get; }

    public GameLogicLooper Looper { get; }

    public LogicFrame LogicFrame { get; }

    public IConfigReader ConfigReader { get; }

    public MapData MapData { get; }

    public SampledCurveStore CurveStore { get; }

    public IResourceLoader ResourceLoader { get; }

    public GamePlayLogicConfig LogicConfig { get; }

    public SpawnUnitsLookup SpawnUnitsLookup { get; }

    public ILogicHooks LogicHooks { get; }

    public IAudioPlayer AudioPlayer { get; }

    /// <summary>Absent without a presentation.</summary>
    public IVfxPlayer? VfxPlayer { get; set; }

    /// <summary>Views stay inside the map; off while the heroes walk to the next one.</summary>
    public bool LockCamera { get; set; } = true;

    /// <summary>The gamepad ignores the stick while the heroes walk to the next map.</summary>
    public bool IsLockInput { get; set; }

    /// <summary>A level ended; the argument is the index of the level after it.</summary>
    public Action<int>? OnLevelEnd { get; set; }

    /// <summary>The heroes arrived in the level of this index.</summary>
    public Action<int>? OnNextLevelStart { get; set; }

    /// <summary>A defence wave ended; the argument is the index of the wave that starts.</summary>
    public Action<int>? OnWaveEnd { get; set; }

    /// <summary>The defence is over, won or lost. Repeats every step.</summary>
    public Action? OnDefend { get; set; }

    /// <summary>The newcomer stage is over; true when it was cleared in time. Repeats every step.</summary>
    public Action<bool>? OnNewBieEnd { get; set; }

    /// <summary>
    /// The host's data under <see cref="GameLogicUserDataKeys"/>, filled before the second frame is played.
    /// Apart from the local player's id it must be the same on every client.
    /// </summary>
    public Dictionary<string, object> UserData { get; } = [];

    /// <summary>Damage dealt, by player uin.</summary>
    public Dictionary<uint, double> DamageCounter { get; } = [];

    /// <summary>An optional host value. One of another type is an invalid cast.</summary>
    public T GetUserData<T>(string key, T whenAbsent) => UserData.TryGetValue(key, out var value) ? (T)value : whenAbsent;

    // Summed as a double: a logic number stops at 2^31, and a player's total over a battle may well pass that. Below
    // 2^21 the sum is the same to the last bit.
    public void AddPlayerDamageCount(uint uin, fix damage) =>
        DamageCounter[uin] = DamageCounter.GetValueOrDefault(uin) + (double)damage;

    /// <summary>Gives every robot player's hero its behaviour. Call it at the same logic frame on every client.</summary>
    public void DealRobot()
    {
        foreach (var player in World.PlayerDataStore.Players)
        {
            // A robot whose hero was released has no brain left to give a behaviour to.
            if (player is { IsRobot: true, Character: { } hero })
                DealRobotAtAI(hero);
        }
    }

    /// <summary>Gives one hero a robot's behaviour. Call it at the same logic frame on every client.</summary>
    public void DealRobotAtAI(HeroCharacter heroCharacter)
    {
        if (DrawRobotDef() is { Behavior: not 0 } robot)
            heroCharacter.Brain.AddBehaviour(robot.Behavior);
    }

    /// <summary>Draws with the battle's generator, so that every client gets the same robot; none if records are short.</summary>
    internal IRobotDef? DrawRobotDef()
    {
        var diffLevel = (int)UserData[GameLogicUserDataKeys.DiffLevel];
        var pick = LogicFrame.Random.NextInt(RobotVariants);
        return ConfigReader.FetchAll<IRobotDef>().Where(robot => robot.Difficulty == diffLevel).ElementAtOrDefault(pick);
    }

    public void Dispose()
    {
        // A newer battle's context may be the current one by now: its world and the attribute table are not ours to clear.
        if (Instance != this)
            return;

        World.Dispose();
        AttributesStaticData.ClearStatic();
        Instance = null;
    }
}
