using Microsoft.Extensions.DependencyInjection;

namespace GamePlay.Client;

/// <summary>What the client of a battle is made of: its services, its systems and its pooled types.</summary>
public static class GamePlayClientRegistry
{
    /// <summary>
    /// Registers the logic and the client, one of each per scope. The host adds its <see cref="IClientTransporter"/>,
    /// <see cref="IPlayerInput"/> and <see cref="ILogicHooks"/>, the logic, client, experience and money configurations, the
    /// <see cref="SampledCurveStore"/> and the asset <see cref="Common.Boot.Scope"/>.
    /// </summary>
    /// <remarks>
    /// Services join the looper as they are constructed, so the host resolves only <see cref="GamePlayClient"/> before the start.
    /// </remarks>
    public static IServiceCollection AddGamePlayClient(this IServiceCollection builder)
    {
        builder.AddGamePlayLogicClient();
        builder.AddTransient<IBootstrap, ClientGameWorldBootstrap>();
        builder.AddScoped<GameStateFacade>();
        builder.AddScoped<IGameStateManager>(static scope => scope.GetRequiredService<GameStateFacade>());
        builder.AddScoped<IDisposable>(static scope => scope.GetRequiredService<GameStateFacade>());
        builder.AddScoped<Gamepad>();
        builder.AddScoped<DemoPlayer>();
        builder.AddScoped<ResourceContainer>();
        builder.AddScoped<IResourceLoader, ResourceLoaderImpl>();
        builder.AddScoped<IAudioHandler, GamePlayAudioImpl>();
        builder.AddScoped<IAudioPlayer>(static scope => scope.GetRequiredService<AudioSystem>());
        builder.AddScoped<ClientPipelines>();
        builder.AddScoped<GamePlayClient>();
        builder.AddScoped<PresentationSystemGroup>();
        foreach (var system in PresentationSystemGroup.RunOrder)
            builder.AddScoped(system);
        return builder;
    }

    public static void RegisterObjectConstructors(ObjectFactory factory)
    {
        factory.RegisterConstructor<AbilityCommand>();
        factory.RegisterConstructor<ReviveCommand>();
        factory.RegisterConstructor<TeammateRevivedCommand>();
        factory.RegisterConstructor<LevelCommand>();
        factory.RegisterConstructor<MoveInputCommand>();
        factory.RegisterConstructor<GameObjectView>();
        factory.RegisterConstructor<SpriteSheetView>();
        factory.RegisterConstructor<RenderableHost>();
        factory.RegisterConstructor<ViewHitVfx>();
        factory.RegisterConstructor<RotateVfx>();
        factory.RegisterConstructor<DestroyBlinkVfx>();
        factory.RegisterConstructor<ScaleInOutVfx>();
        factory.RegisterConstructor<FadeInOutVfx>();
        factory.RegisterConstructor<DyingKeepMovementVfx>();
        factory.RegisterConstructor<ShowWeaponVfx>();
        factory.RegisterConstructor<ChangeElevationVfx>();
        factory.RegisterConstructor<CharacterBeenHitBlinkVfx>();
        factory.RegisterConstructor<LookAtTargetVfx>();
        factory.RegisterConstructor<AbilityBallRotateVfx>();
        factory.RegisterConstructor<DestroyByBatonVfx>();
        factory.RegisterConstructor<CrazyShootBuffVfx>();
        factory.RegisterConstructor<ExplosionVfx>();
        factory.RegisterConstructor<HideWeaponVfx>();
        factory.RegisterConstructor<ViewRemainVfx>();

        // The explosion's flying pieces come from the factory too, which refuses a type it was not given.
        factory.RegisterConstructor<ExplosivesSystem.Explosive>();
    }
}

/// <summary>Gives a client's world its two roots: the logic step and the presentation.</summary>
public sealed class ClientGameWorldBootstrap(IServiceProvider resolver) : IBootstrap
{
    public void Initialize(GameWorld gameWorld)
    {
        gameWorld.AddSystem(resolver.GetRequiredService<LogicSystemGroup>());
        gameWorld.AddSystem(resolver.GetRequiredService<PresentationSystemGroup>());
    }
}
