using GamePlay.Logic;

namespace Sample.Game.Coop;

/// <summary>The lockstep stages.</summary>
public static class CoopStages
{
    public static IReadOnlyList<StageEntry> All { get; } =
    [
        Entry("expedition", "Two maps, a portal and an ogre", new(GameType.MultiPlayer, [Maps.Meadow, Maps.Ruins], SpawnGroup.Meadow)),
        Entry("defence", "Guard the wisp through three waves", new(GameType.Rorovu, [Maps.Arena], SpawnGroup.FirstWave)),
        Entry("newcomer", "Clear the meadow in 90 seconds",
            new(GameType.NewBie, [Maps.Meadow], SpawnGroup.Lesson) { Robots = 1, TimeLimit = 90 }),
        Entry("horde", "An endless crowd, and no harm in it",
            new(GameType.NewBie, [Maps.Plain], SpawnGroup.Horde) { Robots = 3, IsImmortal = true }),
    ];

    private static StageEntry Entry(string name, string description, StagePlan plan) =>
        new(name, description, options => new CoopStage(plan, options));
}

/// <summary>What sets one stage apart from the others.</summary>
/// <param name="Maps">In the order of play.</param>
/// <param name="FirstGroup">The spawners that the host starts; the library starts the later ones.</param>
internal sealed record StagePlan(GameType Type, Map[] Maps, SpawnGroup FirstGroup)
{
    /// <summary>Teammates in an offline battle.</summary>
    public int Robots { get; init; } = 2;

    /// <summary>Seconds; 0 for none.</summary>
    public int TimeLimit { get; init; }

    public bool IsImmortal { get; init; }
}
