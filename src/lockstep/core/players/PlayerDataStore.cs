namespace GamePlay.Logic;

/// <summary>The players of a battle. They never leave it.</summary>
public sealed partial class PlayerDataStore(ILogicHooks logicHooks)
{
    /// <summary>The buff that every hero enters with; its model marks the local one.</summary>
    public const int OwnerMarkBuffId = 10000006;

    private readonly OrderedDictionary<uint, ServerPlayer> _players = [];
    private readonly OrderedDictionary<uint, EnemyData> _enemyPlayers = [];
    private readonly List<ServerPlayer> _robots = [];

    // Players whose profile could not be made into a hero. Their later frames bring no profile, so a second try only
    // logs again, at every frame for the rest of the battle.
    private readonly HashSet<uint> _refused = [];

    /// <summary>In the order in which they entered, which is the same on every client.</summary>
    public OrderedDictionary<uint, ServerPlayer>.ValueCollection Players => _players.Values;

    /// <summary>The players of other teams that the host has recorded.</summary>
    public OrderedDictionary<uint, EnemyData>.ValueCollection EnemyPlayers => _enemyPlayers.Values;

    /// <summary>The units that the players defend, each object once. They stay listed when they have fallen.</summary>
    public List<RorovuCharacter> DefendCharacters { get; } = [];

    public ServerPlayer? GetPlayer(uint uin) => _players.TryGetValue(uin, out var player) ? player : null;

    /// <summary>For things that may belong to nobody: the first player stands in, as all clients agree on who that is.</summary>
    public ServerPlayer? GetPlayerOrFirst(uint uin) => GetPlayer(uin) ?? (_players.Count > 0 ? _players.GetAt(0).Value : null);

    /// <summary>The local player. It differs between clients, so shared state must never depend on it.</summary>
    public ServerPlayer? GetOwnerPlayer() => this.GetMyUin() is >= 0 and var uin ? GetPlayer((uint)uin) : null;

    /// <summary>The first player that is not the local one.</summary>
    public ServerPlayer? GetTeammate()
    {
        foreach (var player in Players)
        {
            if (!IsOwner(player.Uin))
                return player;
        }

        return null;
    }

    /// <summary>The robots other than the local player. The list is refilled by the next call.</summary>
    public List<ServerPlayer> GetAllRobotPlayer()
    {
        _robots.Clear();
        foreach (var player in Players)
        {
            if (player.IsRobot && !IsOwner(player.Uin))
                _robots.Add(player);
        }

        return _robots;
    }

    /// <summary>Makes a player and its equipped hero. If that fails, neither is left behind.</summary>
    public ServerPlayer RegisterPlayer(CsPworldPlayer playerData, fix2 initPos)
    {
        if (playerData.Info?.Hero is null)
            throw new InvalidDataException("the player's entry names no hero");

        var player = new ServerPlayer(playerData);
        logicHooks.ServerPlayerProcessor?.ProcessEnteredServerPlayer(player);
        var hero = BuildHero(player, playerData, initPos);
        Add(player);

        GamePlayLogicEvents.PlayerEntered.Broadcast(player, playerData);
        GamePlayLogicEvents.NeedHud.Broadcast(hero, player.Uin);
        Logger.Info($"player entered: {player.Uin}");

        // Every hero gets the buff, or the buff queue would differ between clients.
        BuffLogic.AddBuff(hero, OwnerMarkBuffId, hero);
        if (!IsOwner(player.Uin))
            hero.FindBuffById(OwnerMarkBuffId)?.HideModel();
        return player;
    }

    /// <summary>Lists the defended units among these, also those that still wait behind a marker.</summary>
    /// <param name="units">A span, not an array: the spawner's rented buffer is longer than the units it placed.</param>
    public void AddDefendCharacter(ReadOnlySpan<ITransform?> units)
    {
        foreach (var unit in units)
        {
            object? character = unit is EnableIndicator indicator ? indicator.Unit.ValidValue : unit;
            // A fallen unit stays listed, so that the host still hears that all are down. Its object, back from the pool
            // as a new defended unit, keeps its place: listed again, its contacts were walked twice a step, and the
            // list grew with every defended unit ever made.
            if (character is RorovuCharacter defended && !DefendCharacters.Contains(defended))
                DefendCharacters.Add(defended);
        }
    }

    /// <summary>The host's name for <see cref="DefendCharacters"/>.</summary>
    public List<RorovuCharacter> GetDefends() => DefendCharacters;

    /// <summary>Records a player of another team, in place of an earlier record of it.</summary>
    public void RegisterEnemyInfo(CsPworldPlayer player)
    {
        var attrs = GetEnemyAttrVals(player);
        _enemyPlayers[player.Uin] = new EnemyData(player, attrs, new Dictionary<int, AttrVal>(attrs));
    }

    public EnemyData? GetEnemyPlayer(uint uin) => _enemyPlayers.TryGetValue(uin, out var enemy) ? enemy : null;

    /// <summary>The basic attributes of a player's hero record; none when there is no such record.</summary>
    public Dictionary<int, AttrVal> GetEnemyAttrVals(CsPworldPlayer player)
    {
        var def = player.Info?.Hero is { } hero ? this.ConfigReader().GetConfig<IHeroItemDef>(hero.DefId) : null;
        return SumPairs(def?.BasicAttr).ToDictionary(pair => pair.Key, pair => new AttrVal(pair.Value));
    }

    /// <summary>A place for the host to break in on a player's attributes; the logic itself shows nothing.</summary>
    public void DebugPlayerAttr(ServerPlayer player)
    {
    }

    internal void Add(ServerPlayer player) => _players[player.Uin] = player;

    /// <summary>Turns the player away for the rest of the battle; its entry is not tried again.</summary>
    internal void Refuse(uint uin) => _refused.Add(uin);

    internal bool IsRefused(uint uin) => _refused.Contains(uin);

    private bool IsOwner(uint uin) => uin == this.GetMyUin();

    private HeroCharacter BuildHero(ServerPlayer player, CsPworldPlayer playerData, fix2 initPos)
    {
        try
        {
            var hero = player.CreateCharacter(initPos);
            InitPlayer(hero, playerData);
            return hero;
        }
        catch
        {
            player.Dispose();
            throw;
        }
    }

    /// <summary>A player of another team. <paramref name="CurAttrs"/> starts as a copy that the host may change.</summary>
    public sealed record EnemyData(
        CsPworldPlayer CsPworldPlayer, Dictionary<int, AttrVal> Attrs, Dictionary<int, AttrVal> CurAttrs)
    {
        public readonly CsPworldPlayer CsPworldPlayer = CsPworldPlayer;
        public readonly Dictionary<int, AttrVal> Attrs = Attrs;
        public readonly Dictionary<int, AttrVal> CurAttrs = CurAttrs;
    }
}
