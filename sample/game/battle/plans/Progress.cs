/*
 * Releases waves as the kill count rises, and wins when it reaches 300 before the time is up.
 * Configure switches spawning to progress and sets the goal, ListWaves ties each wave to a kill
 * count through After, and Update shows what is left as a boss's health bar.
 */
using Combat;
using Combat.Records;
using static Sample.Game.Battle.Monsters;

namespace Sample.Game.Battle;

/// <summary>Waves released by kills. The battle is won by filling the bar, and lost when the time is up.</summary>
internal sealed class Progress : BattlePlan
{
    private const int KillsToWin = 300;

    public override int Seconds => 240;
    public override Picture Ground => Picture.Sand;

    public override void Configure(CombatContext context)
    {
        context.GameData.SpawnType = SpawnTypeEnum.OnlyProgress;
        context.CombatMaxProgress = KillsToWin;
    }

    /// <summary>
    /// At 75 kills the bar shows 1 - 75/300 = 0.75. The cast avoids integer division, and Max holds
    /// the bar at zero if kills pass the goal.
    /// </summary>
    public override void Update(CombatContext context, Hud hud) =>
        hud.SetBoss(Math.Max(0, 1 - (float)context.CombatProgress.Value / KillsToWin), "The swarm");

    protected override IEnumerable<MonsterConfigDef> ListWaves() =>
    [
        After(kills: 0, Slime, batch: 6, batches: 6),
        After(kills: 20, Bat, batch: 8, batches: 6),
        After(kills: 55, Mushroom, batch: 2, batches: 6),
        After(kills: 70, Slime, batch: 14, batches: 7, toughness: 2),
        After(kills: 120, Golem, batch: 1, batches: 1),
        After(kills: 150, Beetle, batch: 8, batches: 8),
        After(kills: 210, Bat, batch: 16, batches: 8, toughness: 2),
    ];

    /// <summary>
    /// The clock range is left at zero because the kill count releases the wave.
    /// </summary>
    private static MonsterConfigDef After(int kills, MonsterDef monster, int batch, int batches, float toughness = 1) =>
        Wave(monster, from: 0, to: 0, batch, every: 4, toughness) with
        {
            SpawnWaveProgress = kills,
            ProgressNum = [batch, batches],
            KillAddProgress = 1,
            Percentage = 0.3f,
        };
}
