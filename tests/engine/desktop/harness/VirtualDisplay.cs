using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Engine.Desktop.Tests;

/// <summary>
/// An X server of the test process's own, started on first use. To use it from another test project, compile this folder into
/// that project and reference the desktop project.
/// </summary>
public static class VirtualDisplay
{
    private static readonly Lazy<string> Server = new(StartServer);
    private static readonly BlockingCollection<Task> Work = [];

    /// <summary>The value of DISPLAY, for a program that a test starts itself.</summary>
    public static string Name => Server.Value;

    /// <summary>Resets the engine and runs a test with a real window. Assertions may be made inside.</summary>
    public static void WithWindow(Action<DesktopWindow> test)
    {
        _ = Name;
        var task = new Task(() =>
        {
            FrameLoop.Reset();
            using var window = new DesktopWindow("Test") { StepFrame = _ => FrameLoop.Step() };
            test(window);
        });
        Work.Add(task);
        task.GetAwaiter().GetResult();
    }

    /// <summary>Sends real input, as in Send("key", "w") or Send("mousemove", "10", "20", "click", "1").</summary>
    public static void Send(params string[] xdotoolArguments)
    {
        using var process = Process.Start(new ProcessStartInfo("xdotool", xdotoolArguments) { Environment = { ["DISPLAY"] = Name } })!;
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }

    private static string StartServer()
    {
        // The shell ends the server when its input closes, which is when this process ends, however it ends.
        const string Script = "Xvfb -displayfd 1 -screen 0 540x960x24 -nolisten tcp -noreset 2>/dev/null & exec >&-; read _; kill $!";
        var shell = Process.Start(new ProcessStartInfo("sh", ["-c", Script]) { RedirectStandardInput = true, RedirectStandardOutput = true })!;
        var name = ":" + (shell.StandardOutput.ReadLine() ?? throw new InvalidOperationException("Xvfb did not start; is it installed?"));
        AppDomain.CurrentDomain.ProcessExit += (_, _) => shell.StandardInput.Close();

        // Native code does not see variables set through the Environment class.
        SetEnvironmentVariable("DISPLAY", name, 1);
        SetEnvironmentVariable("SDL_VIDEODRIVER", "x11", 1);

        // The graphics library ties itself to the first thread that uses it.
        new Thread(RunWork) { IsBackground = true }.Start();
        return name;
    }

    private static void RunWork()
    {
        foreach (var task in Work.GetConsumingEnumerable())
            task.RunSynchronously();
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnvironmentVariable(string name, string value, int overwrite);
}
