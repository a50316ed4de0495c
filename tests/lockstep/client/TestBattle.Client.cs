using Microsoft.Extensions.DependencyInjection;

namespace Throng.Lockstep.Tests;

public sealed partial class TestBattle
{
    /// <summary>Builds the battle as a host does: the client is resolved first, and starts the logic itself.</summary>
    public GamePlayClient BuildClient(string? demoFile = null)
    {
        _container = Services.BuildServiceProvider(validateScopes: true);
        _scope = _container.CreateScope();
        var client = Resolve<GamePlayClient>();
        if (demoFile is null)
            client.Start();
        else
            client.StartDemo(demoFile);
        Context = client.GamePlayLogicContext!;
        Context.UserData.AddAll(UserData);
        return client;
    }
}
