namespace Sample.Game.Battle;

/// <summary>The single-player stages.</summary>
public static class BattleStages
{
    public static IReadOnlyList<StageEntry> All { get; } =
    [
        new("meadow", "Outlast three minutes of waves", options => new BattleStage(options, new Meadow())),
        new("progress", "Every kill calls the next wave nearer", options => new BattleStage(options, new Progress())),
        new("horde", "An immortal hero in an endless crowd", options => new BattleStage(options, new Horde(options.Monsters))),
    ];
}
