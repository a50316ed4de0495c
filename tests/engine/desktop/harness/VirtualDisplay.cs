using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Engine.Rendering;

namespace Engine.Desktop.Tests;

/// <summary>
/// An X server of the test process's own and one real window that fills it, started on first use and shared by the tests in turn.
/// Another test project uses it by importing VirtualDisplay.props.
/// </summary>
public static class VirtualDisplay
{
    private const int Width = Screen.DefaultWidth;
    private const int Height = Screen.DefaultHeight;

    /// <summary>Enough for a new scene to have reached the screen.</summary>
    private const int SettlingFrames = 4;

    private const int MaxFrames = 1200;

    private const string Title = "Test";

    private static readonly string Folder = Directory.CreateTempSubdirectory("throng-display-").FullName;
    private static readonly Lazy<string> Server = new(StartServer);
    private static readonly Lazy<Task> WindowThread = new(() => Task.Factory.StartNew(RunWindow, TaskCreationOptions.LongRunning));
    private static readonly BlockingCollection<Turn> Turns = [];

    private static DesktopWindow? _window;
    private static Turn? _turn;

    private sealed record Turn(Action SetUp, Func<bool> IsOver, Action<DesktopWindow> Check, TaskCompletionSource Done);

    /// <summary>The value of DISPLAY, for a program that a test starts itself.</summary>
    public static string Name => Server.Value;

    /// <summary>Shows the scene that <paramref name="setUp"/> builds and returns the screen's pixels.</summary>
    public static Texture Show(Action setUp)
    {
        Texture picture = null!;
        Play(setUp, _ => picture = ReadScreen());
        return picture;
    }

    /// <summary>
    /// On the window's thread: resets the engine, runs <paramref name="setUp"/>, steps frames of 1/60 s until
    /// <paramref name="until"/> holds (a few, without it), and runs <paramref name="check"/>.
    /// </summary>
    public static void Play(Action setUp, Action<DesktopWindow> check, Func<bool>? until = null)
    {
        var turn = new Turn(setUp, until ?? (() => Time.FrameCount >= SettlingFrames), check, new TaskCompletionSource());
        Turns.Add(turn);
        Task.WhenAny(turn.Done.Task, WindowThread.Value).Unwrap().GetAwaiter().GetResult();
    }

    /// <summary>What the X server shows now.</summary>
    public static Texture ReadScreen()
    {
        // The server's dump ends with its pixels: the top row first, blue first.
        var file = File.ReadAllBytes(Path.Combine(Folder, "Xvfb_screen0"));
        var dump = MemoryMarshal.Cast<byte, Color32>(file.AsSpan()[^(Width * Height * 4)..]);
        var picture = new Texture(Width, Height);
        for (var i = 0; i < dump.Length; i++)
            picture.SetPixel(i % Width, Height - 1 - i / Width, new Color32(dump[i].B, dump[i].G, dump[i].R));
        return picture;
    }

    /// <summary>Sends real input, as in "key w" or "mousemove 10 20 click 1".</summary>
    public static void Send(string xdotoolArguments)
    {
        var start = new ProcessStartInfo("xdotool", xdotoolArguments) { Environment = { ["DISPLAY"] = Name } };
        using var process = Process.Start(start)!;
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }

    /// <summary>Asks for a new size of the window, from within a turn. A few frames later the engine's screen has it.</summary>
    public static void Resize(int width, int height) => Send($"search --name {Title} windowsize {width} {height}");

    /// <summary>Gives the window back the size of the screen, as the other tests expect it.</summary>
    public static void RestoreSize() => Play(
        () => Resize(Width, Height),
        _ => { },
        until: () => (Screen.Width, Screen.Height) == (Width, Height) && Time.FrameCount > SettlingFrames);

    private static string StartServer()
    {
        // The shell cleans up when its input closes, which is when this process ends, however it ends.
        var script = $"""
            Xvfb -displayfd 1 -screen 0 {Width}x{Height}x24 -fbdir "$0" -nolisten tcp -noreset 2>/dev/null &
            exec >&- 2>&-; read _; kill $!; wait; rm -r "$0"
            """;
        var start = new ProcessStartInfo("sh", ["-c", script, Folder]);
        start.RedirectStandardInput = start.RedirectStandardOutput = true;
        var shell = Process.Start(start)!;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => GC.KeepAlive(shell);
        return ":" + (shell.StandardOutput.ReadLine() ?? throw new InvalidOperationException("Xvfb did not start; is it installed?"));
    }

    private static void RunWindow()
    {
        // Native code does not see variables set through the Environment class.
        SetEnvironmentVariable("DISPLAY", Name, 1);
        SetEnvironmentVariable("ALSOFT_DRIVERS", "null", 1);
        FrameLoop.Reset();
        _window = new DesktopWindow(Title) { StepFrame = _ => StepFrame() };
        _window.Run();
        throw new InvalidOperationException("The shared window has closed.");
    }

    // Between turns the thread waits in here, so that it never touches the engine while a headless test runs.
    private static void StepFrame()
    {
        while (true)
        {
            try
            {
                if (!Advance())
                    return;
                _turn!.Check(_window!);
                _turn.Done.SetResult();
            }
            catch (Exception error)
            {
                _turn!.Done.SetException(error);
            }
            _turn = null;
        }
    }

    private static bool Advance()
    {
        if (_turn is null)
        {
            _turn = Turns.Take();
            FrameLoop.Reset();
            _turn.SetUp();
        }

        FrameLoop.Step();
        Assert.True(Time.FrameCount < MaxFrames, $"Still waiting after {MaxFrames} frames.");
        return Application.QuitRequested || _turn.IsOver();
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnvironmentVariable(string name, string value, int overwrite);
}
