namespace Sample.Game.Battle;

/// <summary>The single-player stages.</summary>
public static class BattleStages
{
    public static IReadOnlyList<StageEntry> All { get; } =
    [
        new("meadow", "Outlast three minutes of waves", options => new BattleStage(options, new Meadow())),
        new("progress", "Every kill calls the next wave nearer", options => new BattleStage(options, new Progress())),
        new("arsenal", "One weapon after another", options => new BattleStage(options, new Arsenal())),
        new("charms", "One buff after another", options => new BattleStage(options, new CharmParade())),
        new("last-stand", "Two allies and a shrinking zone", options => new BattleStage(options, new LastStand())),
        new("boss", "A charging boss inside a barrier", options => new BattleStage(options, new BossFight())),
        new("scenario", "Waves round a portal that counts the kills", options => new BattleStage(options, new Scenario())),
        new("duel", "A champion, then a duel decided beforehand", options => new BattleStage(options, new Duel())),
        new("horde", "An immortal hero in an endless crowd", options => new BattleStage(options, new Horde(options.Monsters))),
    ];
}
