/*
 * Lists the single-player stages as entries of a name, a line of description and a factory that
 * wraps a battle plan in a BattleStage.
 */
namespace Sample.Game.Battle;

/// <summary>The single-player stages.</summary>
public static class BattleStages
{
    /// <summary>
    /// The list is built once, but a plan and its stage are created only when an entry's factory is
    /// called, and anew on each call, so no battle inherits state from an earlier one. The options
    /// go to the stage; Horde also takes the monster count from them, as its plan depends on it.
    /// </summary>
    public static IReadOnlyList<StageEntry> All { get; } =
    [
        new("meadow", "Outlast the waves, then their king", options => new BattleStage(options, new Meadow())),
        new("progress", "Every kill calls the next wave nearer", options => new BattleStage(options, new Progress())),
        new("arsenal", "One weapon after another", options => new BattleStage(options, new Arsenal())),
        new("charms", "One buff after another", options => new BattleStage(options, new CharmParade())),
        new("last-stand", "Two allies and a shrinking zone", options => new BattleStage(options, new LastStand())),
        new("boss", "A charging boss inside a barrier", options => new BattleStage(options, new BossFight())),
        new("ruins", "Chests, a shop, captives and summons", options => new BattleStage(options, new Ruins())),
        new("wall", "Hold the city wall against the siege", options => new BattleStage(options, new CityWall())),
        new("knives", "Rings of knives clash, fall and are picked up", options => new BattleStage(options, new KnifeArena())),
        new("billiards", "The hero rolls and bounces as a billiard ball", options => new BattleStage(options, new BilliardHall())),
        new("scenario", "Waves round a portal that counts the kills", options => new BattleStage(options, new Scenario())),
        new("duel", "A champion, then a duel decided beforehand", options => new BattleStage(options, new Duel())),
        new("horde", "An immortal hero in an endless crowd", options => new BattleStage(options, new Horde(options.Monsters))),
    ];
}
