namespace GamePlay.Logic.Combat;

/// <summary>What is counted for each player.</summary>
public enum PlayerCounterEnum : byte
{
    None,
    Monster,
    Elite,
    Boss,
    AbilityBall,
    MoveDistance,
    WeaponShootCounts,
    PickedItem,
}

/// <summary>A unit that keeps its player's statistics.</summary>
public interface IPlayerCounter
{
    Dictionary<PlayerCounterEnum, int> PlayerCounter { get; }
}

/// <summary>Adds to a player's statistics.</summary>
public static class PlayerCounter
{
    public static void AddCount(this IPlayerCounter counter, PlayerCounterEnum kind, int add)
    {
        if (kind != PlayerCounterEnum.None && add != 0)
            counter.PlayerCounter[kind] = counter.PlayerCounter.GetValueOrDefault(kind) + add;
    }
}
