using Combat;
using Combat.ECS.Systems;
using Combat.Records;
using Common.Config;
using static Combat.Configs.EnumDefine;

namespace Sample.Game.Battle;

/// <summary>A suit for the hero: a ring that takes the damage until its shield or its time is spent.</summary>
internal static class Suit
{
    private const int EnterScript = 1000;
    private const int LeaveScript = 1100;
    private const float Seconds = 15;
    private const float Shield = 60;

    public static MonsterDef Body { get; } = new() { Id = 101, Hp = 1, ModelId = Models.Zone, ModelScale = 0.9f };

    public static IEnumerable<IConfig> Records =>
    [
        Body,
        new BossActionDef { Id = EnterScript + 1, Command = (int)Cmd.RemoveAction },
        new BossActionDef { Id = LeaveScript + 1, Command = (int)Cmd.Destroy },
    ];

    /// <summary>A suit is spawned like a monster, by a wave that brings <see cref="Body"/>.</summary>
    public static void PutOn(CombatContext context, int waveId)
    {
        context.World.GetSystem<EnemySpawnSystem>().Enqueue(new SpawnData
        {
            WaveId = waveId,
            Summoner = context.playerEntity,
            BelongsToPlayer = true,
            IsEquipSuitWave = true,
            SuitChangeData = new()
            {
                Dur = Seconds,
                MaxDur = Seconds,
                Shield = Shield,
                IsFollowPos = true,
                EnterAction = EnterScript,
                LeaveAction = LeaveScript,
            },
        });
    }
}
