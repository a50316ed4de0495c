using System.Diagnostics;
using System.Text.Json;

namespace Sample.Tests;

/// <summary>The launcher, running as ./play runs it, in a directory of its own.</summary>
public sealed class LauncherProcess : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(5);

    private static readonly string OutputDirectory =
        AppContext.BaseDirectory.Replace("Throng.Sample.Tests", "Throng.Sample.Launcher");

    private readonly DirectoryInfo _directory = Directory.CreateTempSubdirectory("throng-play-");
    private readonly Process _process;
    private readonly Task<string> _errors;

    /// <param name="arguments">Separated by spaces. Relative paths are in the run's own directory.</param>
    /// <param name="withDisplay">Gives it a virtual display; otherwise it has none.</param>
    /// <param name="environment">Variables to set, or to remove where the value is null.</param>
    public LauncherProcess(string arguments, bool withDisplay = false, Dictionary<string, string?>? environment = null)
    {
        string[] command =
        [
            .. withDisplay ? ["xvfb-run", "-a", "-s", "-screen 0 540x960x24"] : Array.Empty<string>(),
            "dotnet", Path.Combine(OutputDirectory, "Throng.Sample.Launcher.dll"),
            .. arguments.Split(' ', StringSplitOptions.RemoveEmptyEntries),
        ];
        var start = new ProcessStartInfo(command[0], command[1..])
        {
            WorkingDirectory = _directory.FullName,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            Environment = { ["ALSOFT_DRIVERS"] = "null", ["XDG_DATA_HOME"] = _directory.FullName },
        };
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        foreach (var (name, value) in environment ?? [])
        {
            if (value is null)
                start.Environment.Remove(name);
            else
                start.Environment[name] = value;
        }
        _process = Process.Start(start)!;
        _errors = _process.StandardError.ReadToEndAsync();
    }

    public static string ContentPath => Path.Combine(OutputDirectory, "content");

    public StreamReader Output => _process.StandardOutput;

    /// <summary>Waits for the end of the run.</summary>
    public (int ExitCode, string Errors) Finish()
    {
        Assert.True(_process.WaitForExit(Patience), "The launcher did not end.");
        return (_process.ExitCode, _errors.Result);
    }

    /// <summary>Waits for a run with "--report report.json", which must end well and log no error.</summary>
    public JsonElement FinishCleanly()
    {
        var (exitCode, errors) = Finish();
        Assert.True(exitCode == 0, errors);
        var report = JsonElement.Parse(File.ReadAllText(PathOf("report.json")));
        Assert.True(report.GetProperty("errors").GetInt32() == 0, errors);
        return report;
    }

    public string PathOf(string file) => Path.Combine(_directory.FullName, file);

    /// <summary>Ends it at once, as a crash would; its files stay until it is disposed.</summary>
    public void Kill()
    {
        _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        _process.Dispose();
        _directory.Delete(recursive: true);
    }
}
