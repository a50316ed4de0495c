namespace GamePlay.Logic;

/// <summary>A player that has entered the battle.</summary>
public sealed class ServerPlayer(CsPworldPlayer playerData) : IDisposable
{
    private Versioned<HeroCharacter> _character;

    public uint Uin { get; } = playerData.Uin;

    /// <summary>The player's hero, until it is recycled.</summary>
    public HeroCharacter? Character
    {
        get => _character.ValidValue;
        internal set => _character = value.ToVersioned();
    }

    // PENDING: PlayerEnterSystem: Name, TeamId, Online, UserData, IsRobot, the input lock and CreateCharacter

    public void Dispose() => _character.Dispose();
}
