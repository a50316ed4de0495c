using Microsoft.Extensions.DependencyInjection;

namespace GamePlay.Logic;

/// <summary>What the logic of a battle is made of: its services, its systems and its pooled types.</summary>
public static partial class GamePlayLogicRegistry
{
    private const int PreWarmCount = 1024;

    /// <summary>
    /// Registers the logic, one of each per scope. The host adds its <see cref="ILogicHooks"/>, its
    /// <see cref="GamePlayLogicConfig"/>, the curve store and the experience and money settings; the presentation adds
    /// <see cref="IGameStateManager"/>, <see cref="IBootstrap"/>, <see cref="IResourceLoader"/> and <see cref="IAudioPlayer"/>.
    /// </summary>
    /// <remarks>
    /// Start a battle by resolving the <see cref="GamePlayLogicContext"/>. That builds the clock before the world, and has
    /// the scope, which disposes in reverse, end the world while the factory's pools still take its objects back.
    /// </remarks>
    public static IServiceCollection AddGamePlayLogicClient(this IServiceCollection builder)
    {
        builder.AddScoped<PlayerDataStore>();
        builder.AddScoped<ObjectFactory>();
        builder.AddScoped<GameLogicLooper>();
        builder.AddScoped<GamePlayLogicContext>();
        builder.AddScoped<FakeServer>();
        builder.AddScoped<LogicFrame>();
        builder.AddScoped<GameWorld>();
        builder.AddScoped<MapData>();
        builder.AddScoped<IConfigReader, ConfigReader>();
        builder.AddScoped<SpawnUnitsLookup>();
        builder.AddScoped<LogicSystemGroup>();
        foreach (var system in LogicSystemGroup.RunOrder)
            builder.AddScoped(system);
        return builder;
    }

    /// <summary>Fills the pools of the most numerous types, so that a battle does not allocate them as it goes.</summary>
    public static void PreWarmObjectPools(ObjectFactory factory)
    {
        factory.PreAlloc<BaseCharacter>(PreWarmCount);
        factory.PreAlloc<MoveToPositionCommand>(PreWarmCount);
        factory.PreAlloc<StopMoveCommand>(PreWarmCount);
        factory.PreAlloc<ExpPickSystem.Exp>(PreWarmCount);
        factory.PreAlloc<MoneyPickSystem.Money>(PreWarmCount);
    }
}
