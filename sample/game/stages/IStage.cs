namespace Sample.Game;

/// <summary>One play of a stage. It joins the frame loop itself; disposing it, even while it starts, removes all that it made.</summary>
public interface IStage : IDisposable
{
    /// <summary>Read after each frame, once the stage has started.</summary>
    StageStatus Status { get; }

    /// <summary>Set when the stage cannot go on, as when the relay is lost. It ends the run with its message.</summary>
    Exception? Failure => null;

    /// <summary>Loads and begins. A <see cref="RunException"/> or an error about a file ends the run with its message.</summary>
    Task StartAsync();
}

/// <summary>A line of the stage list.</summary>
public sealed record StageEntry(string Name, string Description, Func<RunOptions, IStage> Create);
