namespace Sample;

/// <summary>The application's settings that the pack and the launcher must agree on.</summary>
public static class BootSettings
{
    /// <summary>The public key of the modules. It lies beside the launcher, where no content update reaches.</summary>
    public const string PublisherKeyFile = "publisher.key";
}

/// <summary>Where the game module, once the boot has entered it, leaves the launcher a way to start a run.</summary>
public static class GameHandover
{
    public static Func<RunOptions, IGame>? Start { get; set; }
}
