using static System.FormattableString;

namespace GamePlay.Logic;

/// <summary>Registers each player of the local team in the first frame that lists it.</summary>
public sealed class PlayerEnterSystem : LogicSystemBase
{
    private Action<CsPworldPlayer> _enter = null!;

    // The entry's place in the frame while it enters.
    private int _place;

    public override void OnCreate() => _enter = entry => Enter(entry, _place);

    public override void OnDestroy() => World.PlayerDataStore.RestoreAbilityTypes();

    // One that fails once it is registered, such as in a host's handler of its arrival, is named and keeps what it got;
    // the entries after it still enter in this frame.
    protected override void OnUpdate(ref fix dt)
    {
        var entries = CurrentFrame.Players;
        for (_place = 0; _place < entries.Count; _place++)
        {
            if (entries[_place].TeamId == this.GetMyTeamId() && !IsRegistered(entries[_place])
                && !World.PlayerDataStore.IsRefused(entries[_place].Uin))
                EntityStep.Run(entries[_place], _enter, static _ => { }, nameof(PlayerEnterSystem));
        }
    }

    private bool IsRegistered(CsPworldPlayer entry) => World.PlayerDataStore.GetPlayer(entry.Uin) is not null;

    // One bad profile must not stop the battle for the others. A player whose profile fails is refused once, with its cause:
    // the same records and profile fail alike at every frame, and the frames after the profile's bring none. An entry
    // without a profile, such as one still loading, waits for it, named once meanwhile.
    private void Enter(CsPworldPlayer entry, int place)
    {
        try
        {
            World.PlayerDataStore.RegisterPlayer(entry, SpawnPoint(place));
        }
        catch (Exception e) when (!IsRegistered(entry))
        {
            if (entry.Info?.Hero is null)
            {
                if (World.NamedFaults.Add(Invariant($"Player {entry.Uin} {nameof(PlayerEnterSystem)} no profile")))
                    Logger.Error($"can't register player(uin: {entry.Uin}): {EntityStep.Fault(e)}", e);
                return;
            }

            World.PlayerDataStore.Refuse(entry.Uin);
            Logger.Error($"can't register player(uin: {entry.Uin}): {EntityStep.Fault(e)}", e);
        }
    }

    /// <param name="place">The player's position in the frame, where those of other teams count too.</param>
    private fix2 SpawnPoint(int place)
    {
        var map = this.ConfigReader().GetConfig<ICombatMapDef>(this.GetMapId())
            ?? throw new KeyNotFoundException($"ICombatMapDef not found: {this.GetMapId()}");
        if (map.Coordinate is [])
            return fix2.zero;

        return 2 * place + 1 < map.Coordinate.Length
            ? new fix2(map.Coordinate[2 * place], map.Coordinate[2 * place + 1])
            : throw new InvalidDataException($"map {map.Id} has no spawn point {place}");
    }
}

/// <summary>The step's slot for departures. A player that leaves the frames keeps its hero, so there is nothing to do.</summary>
public sealed class PlayerLeaveSystem : LogicSystemBase
{
    protected override void OnUpdate(ref fix dt)
    {
    }
}
