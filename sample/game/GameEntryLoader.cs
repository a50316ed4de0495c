using Common.Boot;
using Sample;
using Sample.Game;

namespace Game.Modules.Entry;

/// <summary>What the boot creates, by this name, once the module is loaded.</summary>
public sealed class GameEntryLoader : Component
{
    protected override void OnCreate() => Init.StartAction = _ =>
    {
        Init.Instance!.StopPing();
        Init.Instance.DestroyLoading();
        GameHandover.Start = SampleGame.Start;
        return Task.CompletedTask;
    };
}
