using System.Reflection;

namespace Sample.Launcher;

/// <summary>The launcher's one door to the game, which it knows only by name.</summary>
internal static class GameModule
{
    private const string AssemblyName = "Throng.Sample.Game";

    public static IGame Start(RunOptions options)
    {
        Catalogue.Initialize();
        Assembly.Load(AssemblyName);
        DllRunner.Instance.Init(DllRunner.RuntimeMode.Direct, new Scope("Code"));
        FrameLoop.Run(DllRunner.Instance.LoadAssembly(AssemblyName));
        return (IGame)DllRunner.Instance.Invoke("Sample.Game.SampleGame", "Start", options)!;
    }
}
