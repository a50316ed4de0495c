/*
 * Declares the commands and options, parses the arguments and starts either a game run or the
 * relay. Run builds the command tree, then returns 2 on a parse error or invokes the action of the
 * chosen command. For a game command that is Play, which turns the parsed values into RunOptions
 * for a GameRunner; for the relay it is RunRelay. The options are static objects shared between
 * commands, and the same objects are the keys by which the actions read the values back. Parsers
 * check each option alone, while the actions check what depends on several.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Net;
using System.Numerics;
using Sample.Relay;

namespace Sample.Launcher;

/// <summary>The commands and their options.</summary>
internal static class CommandLine
{
    private const int BadArgumentsExitCode = 2;
    private const int MaxPlayers = 64;
    private const int MaxMonsters = 100_000;
    private const double MaxSeconds = 1_000_000;

    private static readonly Argument<string> Stage = new("STAGE") { Description = "A name from the list of stages" };

    private static readonly Option<bool> Auto = new("--auto") { Description = "The hero plays itself and takes the first choice" };
    private static readonly Option<bool> Headless = new("--headless")
    {
        Description = "No window or sound; as fast as it goes, or online as the frames arrive",
    };
    /// <summary>
    /// Null when not given, which leaves the run without a time limit. 0 is a real limit and ends
    /// the run once a first frame has been counted.
    /// </summary>
    private static readonly Option<double?> Seconds = Number("--seconds", "Stop after this much game time", 0, MaxSeconds);
    private static readonly Option<int?> Seed = Number("--seed", "The same seed gives the same run", int.MinValue, int.MaxValue);
    private static readonly Option<int?> Monsters = Number("--monsters", "How many a horde stage keeps alive", 0, MaxMonsters);
    private static readonly Option<string> Screenshot = OutputFile("--screenshot", "Write the last frame as a PNG file");
    private static readonly Option<string> Report = OutputFile("--report", "Write the result and the timings as a JSON file");
    private static readonly Option<string> Data = new("--data") { Description = "The directory for settings and downloads" };

    private static readonly Option<DnsEndPoint?> Connect = new("--connect")
    {
        Description = "Play through the relay at HOST:PORT",
        CustomParser = ParseEndPoint,
    };

    /// <summary>
    /// The id is unsigned but stops at int.MaxValue, and 0 is refused. Play takes 1 when none is
    /// given.
    /// </summary>
    private static readonly Option<uint?> Player = Number("--player", "This player's id", 1u, (uint)int.MaxValue);
    private static readonly Option<string> Record = OutputFile("--record", "Write the battle's frames to a file");
    private static readonly Option<string> Replay = new("--replay")
    {
        Description = "Play the frames of a recorded file",
        CustomParser = result =>
        {
            var path = result.Tokens[0].Value;
            // An added error fails the whole parse, so Run prints the message and the path
            // returned below goes unused.
            if (!File.Exists(path))
                result.AddError($"--replay needs a recorded file, not '{path}'.");
            return path;
        },
    };
    private static readonly Option<string> Hashes = OutputFile("--hashes", "Write the state hash of each logic frame to a file");

    private static readonly Option<int?> Port = Number("--port", "The port to listen on; 0 takes a free one", 0, IPEndPoint.MaxPort);
    private static readonly Option<int?> Players = Number("--players", "How many players to wait for", 1, MaxPlayers);
    private static readonly Option<string> Bind = new("--bind") { Description = "The address to listen on, if not loopback" };

    public static int Run(string[] args)
    {
        var root = Playing(new RootCommand("Throng's sample game. Without a command it shows the stage list."), RunCommand.Menu);
        root.Add(Playing(new Command("stages", "Print the stages"), RunCommand.ListStages));
        root.Add(Playing(new Command("battle", "Play a single-player battle") { Stage }, RunCommand.Battle));
        root.Add(Playing(new Command("coop", "Play a lockstep battle") { Stage, Connect, Player, Record, Replay, Hashes }, RunCommand.Coop));
        root.Add(Playing(new Command("editor", "Show the map editor's components on a sample map"), RunCommand.Editor));

        var relay = new Command("relay", "Relay the frames of one lockstep battle") { Port, Players, Bind };
        // RunRelay reads the value of both without a null check, and this is what guarantees that
        // they are there.
        Port.Required = Players.Required = true;
        relay.SetAction(RunRelay);
        root.Add(relay);

        var parsed = root.Parse(args);
        // Errors are handled here and not by Invoke, so that bad arguments give one line and their
        // own exit code. With the default handler off, an exception from an action leaves Run, and
        // the program's entry turns the expected kinds into a message.
        if (parsed.Errors.Count == 0)
            return parsed.Invoke(new InvocationConfiguration { EnableDefaultExceptionHandler = false });
        Console.Error.WriteLine(parsed.Errors[0].Message);
        return BadArgumentsExitCode;
    }

    /// <summary>
    /// Gives a game command the shared options and an action that remembers its kind, then returns
    /// it so that the calls in Run can nest.
    /// </summary>
    private static Command Playing(Command command, RunCommand kind)
    {
        Option[] shared = [Auto, Headless, Seconds, Seed, Monsters, Screenshot, Report, Data];
        foreach (var option in shared)
            command.Add(option);
        command.SetAction(parsed => Play(parsed, kind));
        return command;
    }

    private static void Play(ParseResult parsed, RunCommand command)
    {
        // GetValue gives the default for an option that was not typed or that the command does not
        // have, so one reading serves all game commands. GetRequiredValue throws when the argument
        // is missing, so it is called only for the two commands that take a stage. Without --seed
        // the run draws a random one.
        var options = new RunOptions
        {
            Command = command,
            Stage = command is RunCommand.Battle or RunCommand.Coop ? parsed.GetRequiredValue(Stage) : "",
            Auto = parsed.GetValue(Auto),
            Headless = parsed.GetValue(Headless) || command == RunCommand.ListStages,
            Seconds = parsed.GetValue(Seconds),
            Seed = parsed.GetValue(Seed) ?? Random.Shared.Next(),
            Monsters = parsed.GetValue(Monsters),
            Connect = parsed.GetValue(Connect),
            Player = parsed.GetValue(Player) ?? 1,
            RecordFile = parsed.GetValue(Record),
            ReplayFile = parsed.GetValue(Replay),
            HashesFile = parsed.GetValue(Hashes),
        };
        var screenshot = parsed.GetValue(Screenshot);
        // Listing the stages counts as headless even without the option, so --screenshot is
        // refused there too.
        if (options.Headless && screenshot is not null)
            throw new RunException("--screenshot needs a window, so it cannot go with --headless.");
        // GameRunner does not end the menu on a result, so without a limit a headless menu would
        // step on until something requested a quit.
        if (options is { Headless: true, Command: RunCommand.Menu or RunCommand.Editor, Seconds: null })
            throw new RunException("Without a stage, --headless needs --seconds.");
        if (options is { Connect: not null, ReplayFile: not null })
            throw new RunException("--replay cannot go with --connect.");

        new GameRunner(options, parsed.GetValue(Data), screenshot, parsed.GetValue(Report)).Run();
    }

    private static void RunRelay(ParseResult parsed)
    {
        var address = IPAddress.Loopback;
        // The parse writes into the address, and a text that it refuses throws, so the address
        // below is either loopback or the one given.
        if (parsed.GetValue(Bind) is { } text && !IPAddress.TryParse(text, out address))
            throw new RunException($"--bind needs an IP address, not '{text}'.");

        using var server = new RelayServer(new IPEndPoint(address, parsed.GetValue(Port)!.Value), parsed.GetValue(Players)!.Value);
        Console.WriteLine($"Relay listening on {server.Address}");
        // Blocks until the relay ends, as this token cannot be cancelled. GetResult rethrows the
        // failure itself, not an AggregateException, so the entry's filter can recognise its type.
        server.RunAsync(CancellationToken.None).GetAwaiter().GetResult();
    }

    /// <summary>
    /// Makes an option whose value must lie from min to max, both included, read in the invariant
    /// culture on every machine. Null means not given, so 0 stays a usable value. The float style
    /// applies to whole numbers too: for an int, 1e3 is read as 1000, while 1.5 is refused.
    /// </summary>
    private static Option<T?> Number<T>(string name, string description, T min, T max) where T : struct, INumber<T> => new(name)
    {
        Description = description,
        CustomParser = result =>
        {
            var text = result.Tokens[0].Value;
            if (T.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max)
                return value;
            result.AddError($"{name} needs a number from {min} to {max}, not '{text}'.");
            return null;
        },
    };

    // Checked at the start, so that a long run is not lost to a typing mistake.
    private static Option<string> OutputFile(string name, string description) => new(name)
    {
        Description = description,
        CustomParser = result =>
        {
            var path = result.Tokens[0].Value;
            // The empty text is tested first because GetFullPath throws on it. The full path gives
            // a bare name such as out.png the current directory as its parent, which can then be
            // tested.
            if (path == "" || Directory.Exists(path) || !Directory.Exists(Path.GetDirectoryName(Path.GetFullPath(path))))
                result.AddError($"{name} needs a file in a directory that exists, not '{path}'.");
            return path;
        },
    };

    private static DnsEndPoint? ParseEndPoint(ArgumentResult result)
    {
        var text = result.Tokens[0].Value;
        // Splitting at the last colon leaves the colons of a bracketed IPv6 host alone:
        // localhost:7000 gives localhost and 7000. Without a colon the index is -1, Max makes the
        // host empty, and the value is refused. The ushort keeps the port at 65535 or below.
        var colon = text.LastIndexOf(':');
        var host = text[..Math.Max(colon, 0)].Trim('[', ']');
        if (host != "" && ushort.TryParse(text.AsSpan(colon + 1), out var port) && port > 0)
            return new DnsEndPoint(host, port);
        result.AddError($"--connect needs HOST:PORT, not '{text}'.");
        return null;
    }
}
