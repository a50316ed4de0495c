namespace Sample;

public enum StageResult { Running, Win, Lose }

/// <summary>How a stage stands after a frame.</summary>
public readonly record struct StageStatus
{
    public StageResult Result { get; init; }

    /// <summary>Game time. It must keep moving in a headless run, or the time limit never comes.</summary>
    public double Seconds { get; init; }

    public int Kills { get; init; }
    public int Level { get; init; }

    /// <summary>The units alive now.</summary>
    public int Units { get; init; }

    public ulong? StateHash { get; init; }

    /// <summary>What the host read of the battle's record besides kills and level, as lists of numbers; or null.</summary>
    public IReadOnlyDictionary<string, int[]>? Tallies { get; init; }

    /// <summary>This frame ran no logic step, so its time is left out of the report.</summary>
    public bool WasIdle { get; init; }

    /// <summary>There is nothing more to play although there is no result, as at the end of a replay.</summary>
    public bool IsExhausted { get; init; }
}

/// <summary>All that the launcher sees of the game. Disposing it ends the stage that is playing.</summary>
public interface IGame : IDisposable
{
    StageStatus Status { get; }

    /// <summary>Why the game cannot go on; null while it can.</summary>
    Exception? Failure { get; }
}

/// <summary>The run cannot go on, for a reason that the player can mend. The message is one line.</summary>
public sealed class RunException(string message) : Exception(message);
