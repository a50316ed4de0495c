/*
 * Defines the ogre king: his body, two scripts of numbered rows, the weapon that stuns him, the
 * bats he calls and the rocks he throws. A plan passes wave ids to Records and Configure, calls
 * Start to bake the barrier's animation, and can read the running script through ScriptOf. The
 * stalking script loops over walk, charge and dash; the raging one opens with a shockwave and bats
 * and then loops over its later rows. A stun during a charge sends either script to its Stunned
 * row, from which it goes back to the loop. Jumps name rows by position, so the order of rows is
 * part of the logic.
 */
using Combat;
using Combat.Configs;
using Combat.ECS.Components;
using Combat.ECS.Systems;
using Combat.Records;
using Combat.Utils;
using Common.Config;
using static Combat.Configs.EnumDefine;
using static Sample.Game.Battle.Monsters;

namespace Sample.Game.Battle;

/// <summary>
/// The boss that ends the meadow: it stalks and charges, and at half health it rages, calls bats and throws rocks all round.
/// A thunderclap that lands while it charges stuns it.
/// </summary>
internal static class OgreKing
{
    public const int Stalking = 1000;
    /// <summary>
    /// The script's rows are numbered from 1101. Stalking starts at 1001, so a stalking script of
    /// more than 100 rows would run into these ids.
    /// </summary>
    public const int Raging = 1100;

    private const int RingBarrier = 1001;
    private const int HalfHealth = 50;
    private const int RageEffect = 401;

    /// <summary>
    /// Shared by the ability, its shooter and its split effect, which find each other by this
    /// number; the rock itself has its own id.
    /// </summary>
    private const int RockRing = BattleRecords.FirstAbilityId + 310 + 1;
    private const int Rock = RockRing + BattleRecords.PayloadOffset;
    /// <summary>
    /// Over the full 360 degrees this makes about 25.7 degrees for each rock.
    /// </summary>
    private const int RocksInRing = 14;

    private const int Stun = 40_100;
    /// <summary>
    /// Used for the buff's duration and for the pause of the script, so that the stun's look and
    /// its effect end together.
    /// </summary>
    private const float StunSeconds = 2;
    private const int ByBossesOnly = 1;

    // Rows of the rage's script.
    private const int RageLoop = 3;
    /// <summary>
    /// Tenth row of Rage, the Stunned one. A row added or removed before it must change this
    /// number, or a broken charge lands on the wrong command. RageLoop is the third row, past the
    /// shockwave and the summons, so those two run once and aren't repeated by the loop.
    /// </summary>
    private const int RageBreak = 10;

    /// <summary>The start time of a wave that the clock never brings.</summary>
    private const int OnRequest = -1;

    /// <summary>
    /// ActionGroup names both scripts; each number needs its group record and its rows in Records.
    /// </summary>
    public static MonsterDef Body { get; } = Ogre with
    {
        Id = 110,
        Type = (int)MonsterType.Boss,
        Hp = 5200,
        Atk = 30,
        ModelScale = 3,
        ActionGroup = [Stalking, Raging],
    };

    /// <summary>The hero's answer to the boss. It comes with the boss.</summary>
    public static Weapon Thunderclap { get; } = new(32, "Thunderclap", "Stuns a charging boss", Picture.Beam)
    {
        MaxLevel = 1,
        Shooter = _ => Weapons.Volley(Weapons.AimAtAnyEnemy, shots: 1, reload: 2.6f) with { SpawnPos = Weapons.SpawnOnTarget },
        Bullet = _ => Weapons.Burst(Effect.Lightning, 3, radius: 0.9f) with { VisualScale = 2.4f, BuffId = [Stun] },
    };

    /// <summary>Bats that the raging boss calls; their wave is brought by the script, never by the clock.</summary>
    public static MonsterConfigDef Bats => new()
    {
        Monster = Bat.Id,
        StartTime = OnRequest,
        Num = [5, 5, 0],
        AreaId = SpawnAreas.Beside,
        HpFactor = 3,
        AtkFactor = 1,
        Drop = Drops.Ordinary,
    };

    private static EffectPrefabDef Shockwave => new() { Id = RageEffect, PrefabPath = AssetNames.View(Effect.Shockwave), Scale = 9 };

    /// <summary>
    /// The bats' wave id comes from the caller, since it is known only once the plan's waves are
    /// listed. The stun's jump checks for the ChargeUp command, so a thunderclap at any other
    /// moment doesn't send the script to its Stunned row.
    /// </summary>
    public static IEnumerable<IConfig> Records(int batsWave) =>
    [
        Body,
        new BarrierDef { Id = RingBarrier, Param = [0, 0, 4.5f], WarningTime = 1.5f },
        new BossActionGroupDef { Id = Stalking },
        new BossActionGroupDef { Id = Raging, Condition = [2, 2, HalfHealth] },
        .. Stalk(),
        .. Rage(batsWave),
        .. Thunderclap.Records,
        .. Charms.Buff(
            new() { Id = Stun, Duration = StunSeconds },
            id => new BuffJumpActionDef { Id = id, Type = ByBossesOnly, CheckCmd = [(int)Cmd.ChargeUp], PauseTime = StunSeconds },
            id => Charms.Scale(StatIndex.MvSpd, -0.85f) with { Id = id },
            id => new BuffColorChangeDef { Id = id, R = 0.9f, G = 0.8f, B = 0.1f, A = 1 }),
        new AbilityDef { Id = RockRing, GroupId = 31, Lv = 1, ShooterId = RockRing, BulletId = Rock },
        Weapons.Volley(Weapons.AimNorth, shots: 1, reload: 99) with { Id = RockRing, Effects = [RockRing] },
        new SplitShootDef { Id = RockRing, AbilityGroupId = 31, BulletCount = RocksInRing, Angle = 360 },
        Weapons.Missile(Picture.Rock, 0.8f, speed: 5) with
        {
            Id = Rock,
            MaxLifetime = 3,
            HitRange = [0.3f],
            VisualScale = 0.6f,
            SctType = DamageTextStyle.Area,
            KnockBackStr = [],
        },
    ];

    /// <summary>The boss's wave raises the barrier, and the boss's death leaves the battle's boss drops.</summary>
    public static void Configure(CombatContext context, int bossWave)
    {
        // Keyed by the wave and not by the monster. Setting this entry again changes nothing, but
        // the two additions below would be doubled by a second call.
        context.BossBarrierDict[bossWave] = RingBarrier;
        context.EffectPrefabDefs.Add(Shockwave);
        context.GameData.Drops.AddRange([Drops.Chest, Drops.Heart, Drops.BigGem, Drops.BigGem, Drops.Magnet]);
    }

    public static void Start(CombatContext context) =>
        context.resLoader.BakeSpriteSheetAnimation(ConfigUtils.GetResourcePathHashCode(AssetNames.BarrierBlock));

    /// <summary>The boss's script, or null when no boss stands.</summary>
    public static CommandExecutor? ScriptOf(CombatContext context) =>
        context.bossEntityList is [var boss, ..] && context.Entities.TryGet<CommandExecutor>(boss, out var script) ? script : null;

    /// <summary>
    /// Row 2 breaks to row 5, the stun, and row 6 returns to the walk. Without the jump in row 4 an
    /// unbroken dash would run on into the stun row.
    /// </summary>
    private static IEnumerable<BossActionDef> Stalk() => Rows(
        Stalking,
        Walk(1.6f),
        Charge("2.4,8", seconds: 1.4f, breakRow: 5),
        Dash("5.5"),
        Goto(1),
        Stunned(),
        Goto(1));

    /// <summary>
    /// Charges last 0.8 seconds here against 1.4 while stalking, which leaves the hero less time to
    /// land the stun.
    /// </summary>
    private static IEnumerable<BossActionDef> Rage(int bats) => Rows(
        Raging,
        new() { Command = (int)Cmd.CreateEffect, Arg = $"{RageEffect},1", Duration = 0.6f, BlockMove = 1, Animation = "attack" },
        new() { Command = (int)Cmd.Summon, Arg = $"{bats},0.6", Duration = 0.3f },
        Walk(0.8f),
        Charge("2.4,9", seconds: 0.8f, breakRow: RageBreak),
        Dash("7"),
        new() { Command = (int)Cmd.PerformAbility, Arg = $"{RockRing},0", Duration = 1.1f, BlockMove = 1, Animation = "attack" },
        Charge("2.4,9", seconds: 0.8f, breakRow: RageBreak),
        Dash("7"),
        new() { Command = (int)Cmd.GotoWeighted, Arg = $"2,1,{RageLoop},3" },
        Stunned(),
        Goto(RageLoop));

    private static BossActionDef Walk(float seconds) => new() { Command = (int)Cmd.Idle, Duration = seconds, Animation = "run", Loop = 1 };

    /// <summary>
    /// The row to break to counts from 1 within the same script, as in Goto.
    /// </summary>
    private static BossActionDef Charge(string size, float seconds, int breakRow) => new()
    {
        Command = (int)Cmd.ChargeUp,
        Arg = size,
        Duration = seconds,
        WaitComplete = 1,
        BlockMove = 1,
        BreakIndex = breakRow,
        Animation = "attack",
    };

    private static BossActionDef Dash(string speed) => new() { Command = (int)Cmd.Dash, Arg = speed, Duration = 0.9f, Animation = "run", Loop = 1 };

    /// <summary>Where a stun sends the script; it waits out the stun here.</summary>
    private static BossActionDef Stunned() => new() { Command = (int)Cmd.Idle };

    private static BossActionDef Goto(int row) => new() { Command = (int)Cmd.Goto, Arg = $"{row}" };

    /// <summary>
    /// Turns a row's place into its id: the first raging row, at index 0, gets 1100 + 0 + 1 = 1101.
    /// The records are copied, so the rows passed in keep their own ids.
    /// </summary>
    private static IEnumerable<BossActionDef> Rows(int group, params BossActionDef[] rows) =>
        rows.Select((row, index) => row with { Id = group + index + 1 });
}
