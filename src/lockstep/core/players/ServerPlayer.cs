namespace GamePlay.Logic;

/// <summary>A player that has entered the battle.</summary>
public sealed class ServerPlayer(CsPworldPlayer playerData) : IDisposable
{
    private readonly int _heroDefId = playerData.Info?.Hero?.DefId ?? 0;
    private Versioned<HeroCharacter> _character;
    private int _inputLocks;

    public uint Uin { get; } = playerData.Uin;

    public string Name { get; } = playerData.Info?.Name ?? "";

    public uint TeamId { get; } = playerData.TeamId;

    public bool IsRobot { get; } = playerData.State == PworldPlayerState.PpsRobot;

    /// <summary>The cards that the player had equipped on entering.</summary>
    public IReadOnlyList<CsCardItem> Cards { get; } = [.. playerData.Info?.Cards ?? []];

    /// <summary>As of the last frame that listed the player.</summary>
    public bool Online { get; set; }

    /// <summary>For the host; the logic never reads it.</summary>
    public object? UserData { get; set; }

    /// <summary>While true the player's stick is ignored; commands are still carried out.</summary>
    public bool InputLocked => _inputLocks > 0;

    /// <summary>The player's hero, until it is recycled.</summary>
    public HeroCharacter? Character
    {
        get => _character.ValidValue;
        internal set => _character = value.ToVersioned();
    }

    /// <summary>Puts the player's hero into the world, as yet without attributes or abilities.</summary>
    public HeroCharacter CreateCharacter(fix2 initPos)
    {
        var def = this.ConfigReader().GetConfig<IHeroItemDef>(_heroDefId)
            ?? throw new KeyNotFoundException($"IHeroItemDef not found: {_heroDefId}");

        // Held from the moment it is taken, so that a hero whose set-up fails can still be released.
        var hero = this.Factory().CreateFromConfig<HeroCharacter, IHeroItemDef>(def, taken => Character = taken);
        hero.SetPosition(initPos);
        // The index took it in at the origin; the systems before the movement step must find it where it stands.
        this.GameWorld().SpatialData.MoveAgent(hero);
        hero.DyingEffects |= DyingEffects.HasReviveCount;
        return hero;
    }

    /// <summary>Locks the stick until the result is disposed. Locks add up.</summary>
    public InputLock LockInput() => new(this);

    /// <summary>Releases the hero.</summary>
    public void Dispose()
    {
        if (Character is not { } hero)
            return;

        // The hero's own end does not leave the moving queue, so this takes it out, as the dead clean-up does.
        this.Pipelines().RemoveReferenceFromAllQueue(hero);
        hero.Dispose();
    }

    /// <summary>One hold on a player's stick. Disposing it twice is harmless, but each copy counts by itself.</summary>
    public struct InputLock : IDisposable
    {
        private ServerPlayer? _player;

        internal InputLock(ServerPlayer player)
        {
            _player = player;
            player._inputLocks++;
        }

        public void Dispose()
        {
            if (_player is not null)
                _player._inputLocks--;
            _player = null;
        }
    }
}
