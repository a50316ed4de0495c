using System.Net;

namespace Sample;

public enum RunCommand { Menu, ListStages, Battle, Coop, Editor }

/// <summary>What the command line asks of the game.</summary>
public sealed record RunOptions
{
    public RunCommand Command { get; init; }
    public string Stage { get; init; } = "";

    /// <summary>The hero plays itself and takes the first choice.</summary>
    public bool Auto { get; init; }

    public bool Headless { get; init; }

    /// <summary>The game time after which the launcher stops the run.</summary>
    public double? Seconds { get; init; }

    /// <summary>Random unless it was given.</summary>
    public int Seed { get; init; }

    /// <summary>How many monsters a horde stage keeps alive.</summary>
    public int? Monsters { get; init; }

    /// <summary>The relay; null offline.</summary>
    public DnsEndPoint? Connect { get; init; }

    public uint Player { get; init; } = 1;
    public string? RecordFile { get; init; }
    public string? ReplayFile { get; init; }
    public string? HashesFile { get; init; }
}
