namespace GamePlay.Logic;

/// <summary>The players of a battle. They never leave it.</summary>
public sealed class PlayerDataStore
{
    private readonly OrderedDictionary<uint, ServerPlayer> _players = [];

    /// <summary>In the order in which they entered, which is the same on every client.</summary>
    public OrderedDictionary<uint, ServerPlayer>.ValueCollection Players => _players.Values;

    /// <summary>The units that the players defend. They stay listed when they have fallen.</summary>
    public List<RorovuCharacter> DefendCharacters { get; } = [];

    public ServerPlayer? GetPlayer(uint uin) => _players.TryGetValue(uin, out var player) ? player : null;

    /// <summary>The local player. It differs between clients, so shared state must never depend on it.</summary>
    public ServerPlayer? GetOwnerPlayer() => GetPlayer((uint)this.GetMyUin());

    // PENDING: PlayerEnterSystem: RegisterPlayer, teammates, robots, enemies and defended units

    internal void Add(ServerPlayer player) => _players[player.Uin] = player;
}
