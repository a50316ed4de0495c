namespace Combat.Configs;

/// <summary>One spawner row of a battle: which monster, when, how many, where, and what each one gets.</summary>
public interface IMonsterConfigDef
{
    int Id { get; }

    /// <summary>Boss commands, barriers and interactions select rows by group.</summary>
    int Group { get; }

    /// <summary>Start, seconds of battle time.</summary>
    int StartTime { get; }

    /// <summary>Length of the spawning period, seconds.</summary>
    int Duration { get; }

    /// <summary>Seconds between spawns; below 0: one spawn at a random second of the period.</summary>
    float Cd { get; }

    int Monster { get; }

    /// <summary>Fraction applied to the progress counts.</summary>
    float Percentage { get; }

    /// <summary>Spawn count: [minimum, maximum, factor].</summary>
    int[] Num { get; }

    /// <summary>Progress-only schedule: [monsters per spawn, number of spawns].</summary>
    int[] ProgressNum { get; }

    /// <summary>Spawn area id.</summary>
    int AreaId { get; }

    /// <summary>Interaction group given to the spawned monster.</summary>
    int InteractionGroup { get; }

    int InteractiontType { get; }

    /// <summary>Barrier layout (<see cref="IBarrierDef"/>).</summary>
    int BarrierId { get; }

    float HpFactor { get; }
    float AtkFactor { get; }

    /// <summary>Extra stat pairs.</summary>
    float[] AppendAttrs { get; }

    /// <summary>Camera size change while the row runs.</summary>
    float CameraSizeDelta { get; }

    /// <summary>AI record ids; each is tried against every kind of AI record.</summary>
    int[] MonsterAi { get; }

    /// <summary>Buff ids given to spawned monsters.</summary>
    int[] Buff { get; }

    /// <summary>Pairs, so the length must be even.</summary>
    int[] Drop { get; }

    /// <summary>Appearance effect.</summary>
    int AppearPrefab { get; }

    /// <summary>Tower-defence attack.</summary>
    int TowerAtt { get; }

    /// <summary>Triggered buff; entry 1 is the buff id.</summary>
    int[] TriggerBuff { get; }

    /// <summary>1: limited and partial spawns count as complete.</summary>
    int IgnorePreserve { get; }

    /// <summary>Merge-summon record (<see cref="IMergeSummonDef"/>).</summary>
    int MergeSummon { get; }

    /// <summary>Hostage record (<see cref="IHostageDef"/>).</summary>
    int HostageId { get; }

    /// <summary>Drop cool-down of spawned monsters.</summary>
    float DropCd { get; }

    /// <summary>Battle progress at which the row starts.</summary>
    int SpawnWaveProgress { get; }

    /// <summary>Progress added per kill.</summary>
    int KillAddProgress { get; }

    /// <summary>Rate of progress fly-away effects.</summary>
    int FlyRate { get; }

    /// <summary>Wait before a progress-driven row repeats.</summary>
    int ProgressWaitTime { get; }

    // For the host alone.
    int StartKillNum { get; }
    int EndKillNum { get; }
    int BelongPlayer { get; }
}

/// <summary>A row of the host's own wave table; the battle does not read it.</summary>
public interface IWaveDef
{
    int Id { get; }
    int Group { get; }
    int StartTime { get; }
    int Duration { get; }
    float Cd { get; }
    int Monster { get; }
    int[] Num { get; }
    int AreaId { get; }
    int BarrierId { get; }
    float HpFactor { get; }
    float AtkFactor { get; }
    float[] AppendAttrs { get; }
    float CameraSizeDelta { get; }
    int[] MonsterAi { get; }
    int[] Buff { get; }
    int[] Drop { get; }
    int AppearPrefab { get; }
    int IgnorePreserve { get; }
}

/// <summary>One barrier layout: wall positions, warning and life time.</summary>
public interface IBarrierDef
{
    int Id { get; }

    /// <summary>Wall position parameters.</summary>
    float[] Param { get; }

    /// <summary>Warning time before the walls appear, seconds.</summary>
    float WarningTime { get; }

    /// <summary>Wall life time, seconds.</summary>
    float Lifetime { get; }
}

/// <summary>One hostage: how it is saved and released.</summary>
public interface IHostageDef
{
    int Id { get; }

    /// <summary>Conditions that save the hostage, at most 7.</summary>
    int[] SaveConditions { get; }

    /// <summary>Their range values, at most 7.</summary>
    int[] SaveRange { get; }

    /// <summary>Animation played at the release, at most 29 bytes of UTF-8.</summary>
    string ReleaseName { get; }

    /// <summary>Release animation time, seconds.</summary>
    float ReleaseDur { get; }

    /// <summary>Effect at release.</summary>
    int ReleaseEffect { get; }

    /// <summary>Effect time, seconds.</summary>
    float EffectDur { get; }
}

/// <summary>One merge rule: units of a group merge into a monster, with a fly-over effect.</summary>
public interface IMergeSummonDef
{
    int Id { get; }

    /// <summary>Monster that the merge produces.</summary>
    int MonsterId { get; }

    /// <summary>Units merged.</summary>
    int MergeCount { get; }

    int SpawnBullet { get; }
    int MergeGroup { get; }
    int GroupScore { get; }

    /// <summary>Least score for a merge.</summary>
    int MergeMinScore { get; }

    /// <summary>Effect resource of the fly-over.</summary>
    string FlyEffectPath { get; }

    float FlyEffectScale { get; }
    float FlySpeed { get; }

    /// <summary>Effect at arrival.</summary>
    int FlyEndEffectId { get; }
}
