/*
 * Builds a battle in which slimes come from second 1 to 19 and one boss arrives at second 20.
 * Records supplies the boss, its barrier and two action scripts, and the waves and Configure refer
 * to them by id. Configure ties the barrier to the id of the boss's wave, so the boss has to stay
 * in exactly one wave.
 */
using Combat;
using Combat.Configs;
using Combat.Records;
using Combat.Utils;
using Common.Config;
using static Combat.Configs.EnumDefine;
using static Sample.Game.Battle.Monsters;

namespace Sample.Game.Battle;

/// <summary>A few waves, a warning, and a scripted boss inside a ring of blocks.</summary>
internal sealed class BossFight : BattlePlan
{
    private const int BossSecond = 20;
    private const int RingBarrier = 1001;
    private const int Charging = 1000;
    private const int Raging = 1100;
    /// <summary>
    /// Goes first in the Raging group's Condition, paired there with 12; the 13 is not itself a
    /// number of seconds.
    /// </summary>
    private const int AliveForSeconds = 13;

    private static readonly MonsterDef Boss =
        Ogre with { Id = 101, Type = (int)MonsterType.Boss, Hp = 500, Atk = 12, ActionGroup = [Charging, Raging] };

    public override int Seconds => BossSecond;
    public override Picture Ground => Picture.Flagstones;
    public override int[] StartingAbilities => [Weapons.Wand.Id(level: 3), Weapons.Bow.Id(level: 2)];

    public override IEnumerable<IConfig> Records =>
    [
        Boss,
        new BarrierDef { Id = RingBarrier, Param = [0, 0, 7], WarningTime = 1.5f },
        new BossActionGroupDef { Id = Charging },
        new BossActionGroupDef { Id = Raging, Condition = [AliveForSeconds, 12] },
        .. Script(Charging, walkSeconds: 2, chargeSeconds: 1.2f),
        .. Script(Raging, walkSeconds: 0.5f, chargeSeconds: 0.6f),
    ];

    public override void Configure(CombatContext context)
    {
        // The boss's death wins this battle, not the clock.
        context.IsTimeEndGame = false;
        // Single throws when no wave, or more than one, carries the boss's id, so adding a second
        // boss wave breaks the set-up here.
        context.BossBarrierDict[Waves.Single(wave => wave.Monster == Boss.Id).Id] = RingBarrier;
    }

    public override void Start(CombatContext context, Hud hud) =>
        context.resLoader.BakeSpriteSheetAnimation(ConfigUtils.GetResourcePathHashCode(AssetNames.BarrierBlock));

    protected override IEnumerable<MonsterConfigDef> ListWaves() =>
    [
        Wave(Slime, from: 1, to: BossSecond - 1, count: 3),
        Warning(at: BossSecond - 3),
        Once(Boss, at: BossSecond) with { AreaId = SpawnAreas.Near },
    ];

    /// <summary>
    /// Steps take the ids group + 1 to group + 4, so 1001 to 1004 for Charging and 1101 to 1104 for
    /// Raging; groups must lie further apart than a script has steps. The closing Goto leads back
    /// to step 1, which repeats the idle, charge and dash.
    /// </summary>
    private static BossActionDef[] Script(int group, float walkSeconds, float chargeSeconds) =>
    [
        new() { Id = group + 1, Command = (int)Cmd.Idle, Duration = walkSeconds },
        new() { Id = group + 2, Command = (int)Cmd.ChargeUp, Arg = "2,6", Duration = chargeSeconds, WaitComplete = 1, BlockMove = 1 },
        new() { Id = group + 3, Command = (int)Cmd.Dash, Arg = "5", Duration = 0.8f },
        new() { Id = group + 4, Command = (int)Cmd.Goto, Arg = "1" },
    ];
}
