using Common.Boot;
using Modules.Platform;
using Sample;
using Sample.Game;

namespace Game.Modules.Entry;

/// <summary>What the boot creates, by this name, once the module is loaded.</summary>
public sealed class GameEntryLoader : Component
{
    protected override void OnCreate() => Init.StartAction = _ =>
    {
        PlatformAPI.ClientLogic = new SampleClientLogic();
        Init.Instance!.StopPing();
        Init.Instance.DestroyLoading();
        GameHandover.Start = SampleGame.Start;
        return Task.CompletedTask;
    };
}
