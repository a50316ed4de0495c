using Combat;
using Combat.Configs;
using Combat.ECS.Systems;
using Combat.Records;
using Common.Config;
using static Sample.Game.Battle.Monsters;

namespace Sample.Game.Battle;

/// <summary>
/// Three waves round a portal. A monster killed inside the ring sends a spark to the portal, and counts once it arrives;
/// each wave ends on its count. The host saves the battle at set times and keeps challenge statistics.
/// </summary>
internal sealed class Scenario : BattlePlan
{
    private const int Centre = 50_200;
    private const int Range = 50_201;
    private const int Spark = 50_202;
    private const int WaveEndEffect = 1100;
    private const float WaveEndSeconds = 1.5f;

    // World units: the ring's diameter, and how far the hero that plays itself may stray from the portal.
    private const float RangeDiameter = 14;
    private const float SafeRadius = 2.5f;

    // A wave lasts until its count is reached; its monsters keep coming until then.
    private const int WaveSeconds = 600;

    private static readonly float[] SparkScaleAndSpeed = [0.6f, 9];

    /// <summary>Battle seconds at which the host saves the battle. The clock stands between waves.</summary>
    private static readonly int[] SaveTimes = [20, 40, 60];

    // Kill categories of the wave's end: ordinary, elite, boss, any.
    private const int Ordinary = 0;
    private const int Elite = 1;
    private const int AnyEnemy = 3;

    /// <summary>Each wave's end, as pairs of a kill category and a count, and its rows.</summary>
    private static readonly (int[] End, MonsterConfigDef[] Rows)[] Rounds =
    [
        ([Ordinary, 15], [Wave(Slime, from: 1, to: WaveSeconds, count: 3)]),
        ([AnyEnemy, 20],
        [
            Wave(Bat, from: 1, to: WaveSeconds, count: 3, every: 2),
            Wave(Beetle, from: 2, to: WaveSeconds, count: 2, every: 2),
        ]),
        ([Elite, 1, Ordinary, 10],
        [
            Wave(Golem, from: 2, to: WaveSeconds, count: 1, every: 12, toughness: 0.4f),
            Wave(Slime, from: 1, to: WaveSeconds, count: 2, toughness: 2),
        ]),
    ];

    private readonly List<int> _saves = [];
    private readonly int[] _scenarioKills = new int[4];

    // The waves end the battle, not the clock.
    public override int Seconds => 180;
    public override Picture Ground => Picture.Flagstones;

    public override int[] ChallengeTasks =>
    [
        ChallengeTask.Kills, ChallengeTask.KillsByHero, ChallengeTask.KillsByAbility, ChallengeTask.StandingKills,
        ChallengeTask.TimeUnhurt, ChallengeTask.Healing, ChallengeTask.KillsByVictim, ChallengeTask.CriticalKills,
    ];

    public override IEnumerable<IConfig> Records =>
    [
        new ModelDef { Id = Centre, SkeletonPath = AssetNames.View(Picture.Portal), Scale = 2.5f },
        new ModelDef { Id = Range, SkeletonPath = AssetNames.View(Picture.Ring), Scale = RangeDiameter },
        new ModelDef { Id = Spark, SpritePath = AssetNames.Sheet(Picture.Star) },
        .. Keepsakes.Records,
    ];

    public override void Configure(CombatContext context)
    {
        context.GameData.Type = CombatGameData.GameMode.Scenario;
        context.GameData.KillDictionary = new int[_scenarioKills.Length];
        context.ArchiveTiming = [.. SaveTimes];
        context.EffectPrefabDefs.Add(
            new EffectPrefabDef { Id = WaveEndEffect, PrefabPath = AssetNames.View(Effect.Shockwave), Scale = 8 });
        Keepsakes.Fill(context);

        // The waves come by number, not by the battle's clock.
        var rows = Waves.AsEnumerable();
        foreach (var (index, round) in Rounds.Index())
        {
            var number = index + 1;
            context.WaveDictionary[number] = [.. rows.Take(round.Rows.Length)];
            rows = rows.Skip(round.Rows.Length);
            context.WaveEndCondition[number] = [.. round.End];
            context.ScenarioWaveDefs[number] = new ScenarioWaveDef
            {
                Id = number,
                Wave = number,
                EndWaveConditions = round.End,
                CenterModelId = Centre,
                RangeModelId = Range,
                EffectRange = [RangeDiameter],
                FlyModeId = Spark,
                FlyScaleAndSpeed = SparkScaleAndSpeed,
                EndWaveCenterBoxEffectId = WaveEndEffect,
                EndWaveEffectDuration = WaveEndSeconds,
            };
        }

        context.MonsterGeneratorDefs = [];
    }

    public override void Start(CombatContext context, Hud hud) => hud.ShowNotice("Wave 1: fight inside the ring");

    public override void Update(CombatContext context, Hud hud)
    {
        KeepAutoPlayNearOrigin(context, SafeRadius);

        if (context.OpenArchive)
            Save(context, hud);
        if (context.GameData.IsWaveEnd() && context.GameData.WaveCount < Rounds.Length)
            StartNextWave(context, hud);
    }

    public override void Tally(CombatContext context, Dictionary<string, int[]> tallies)
    {
        tallies["scenario kills"] = [.. _scenarioKills.Zip(context.GameData.KillDictionary, (earlier, last) => earlier + last)];
        tallies["saves"] = [.. _saves];
        tallies["kill list"] = [.. context.GameData.KillEnemyList.SelectMany(kill => (int[])[kill.X, kill.Y])];
        tallies["wave"] = [context.GameData.WaveCount];
        tallies["gets"] = Flatten(context.GameData.Gets);
        tallies["gold chests"] = [.. context.GameData.GoldChests];
    }

    protected override IEnumerable<MonsterConfigDef> ListWaves() =>
        Rounds.SelectMany(round => round.Rows).Select(row => row with { Drop = [.. row.Drop, .. Keepsakes.Drop] });

    /// <summary>What a saved battle would be restored from: here only the time of the save.</summary>
    private void Save(CombatContext context, Hud hud)
    {
        context.OpenArchive = false;
        _saves.Add(context.GameData.GameTime);
        hud.ShowNotice($"Saved at {context.GameData.GameTime} s, {context.GameData.KillMonster} kills");
    }

    /// <summary>Each wave counts its own kills, so the counters start again.</summary>
    private void StartNextWave(CombatContext context, Hud hud)
    {
        var kills = context.GameData.KillDictionary;
        for (var category = 0; category < kills.Length; category++)
            (_scenarioKills[category], kills[category]) = (_scenarioKills[category] + kills[category], 0);

        context.GameData.WaveCount++;
        context.GameData.SetWaveEnd(false);
        context.CombatWaveTime = 0;
        context.CombatTimeScale = context.CombatProgressTimeScale = 1;
        context.World.GetSystem<EnemySpawnSystem>().ClearScenarioTime();
        hud.ShowNotice($"Wave {context.GameData.WaveCount}");
    }
}
