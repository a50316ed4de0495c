using GamePlay.Logic;

namespace Sample.Game.Coop;

/// <summary>The lockstep stages.</summary>
public static class CoopStages
{
    private static readonly StagePlan[] Plans =
    [
        new("expedition", "Two maps, a portal and an ogre", GameType.MultiPlayer, [Maps.Meadow, Maps.Ruins], SpawnGroup.Meadow),
        new("defence", "Guard the wisp through three waves", GameType.Rorovu, [Maps.Arena], SpawnGroup.FirstWave),
        new("newcomer", "Clear the meadow in 90 seconds", GameType.NewBie, [Maps.Meadow], SpawnGroup.Lesson) { Robots = 1, TimeLimit = 90 },
        new("horde", "An endless crowd, and no harm in it", GameType.NewBie, [Maps.Plain], SpawnGroup.Horde)
        {
            Robots = 3,
            IsImmortal = true,
        },
    ];

    public static IReadOnlyList<StageEntry> All { get; } =
        [.. Plans.Select(plan => new StageEntry(plan.Name, plan.Description, options => new CoopStage(plan, options)))];

    /// <summary>The stage of a number that <see cref="Match"/> carries; null for none.</summary>
    internal static StagePlan? Numbered(int number) => number >= 1 && number <= Plans.Length ? Plans[number - 1] : null;

    internal static int NumberOf(StagePlan plan) => 1 + Array.IndexOf(Plans, plan);
}

/// <summary>What sets one stage apart from the others.</summary>
/// <param name="Maps">In the order of play.</param>
/// <param name="FirstGroup">The spawners that the host starts; the library starts the later ones.</param>
internal sealed record StagePlan(string Name, string Description, GameType Type, Map[] Maps, SpawnGroup FirstGroup)
{
    /// <summary>Teammates in an offline battle.</summary>
    public int Robots { get; init; } = 2;

    /// <summary>Seconds; 0 for none.</summary>
    public int TimeLimit { get; init; }

    public bool IsImmortal { get; init; }

    /// <summary>Only a horde's size is chosen on the command line.</summary>
    public bool IsHorde => FirstGroup == SpawnGroup.Horde;
}

/// <summary>
/// What every peer of a battle, and every replay of it, must have chosen alike: the stage, and a horde's size.
/// It travels in the profile's chapter id, which the logic does not read.
/// </summary>
internal readonly record struct Match(int Stage, int Monsters)
{
    // A horde's size stays below 2^20.
    private const int MonsterBits = 20;

    public int Code => Stage << MonsterBits | Monsters;

    public static Match Of(StagePlan plan, int hordeSize) => new(CoopStages.NumberOf(plan), plan.IsHorde ? hordeSize : 0);

    public static Match FromCode(int code) => new(code >> MonsterBits, code & ((1 << MonsterBits) - 1));

    public override string ToString() => CoopStages.Numbered(Stage) switch
    {
        null => "no stage that this client knows",
        { IsHorde: true } horde => $"{horde.Name} with {Monsters} monsters",
        var plan => plan.Name,
    };
}
