namespace Combat.Configs;

/// <summary>One chapter of the game; the battle reads only its spawn lists.</summary>
public interface IChapterDef
{
    /// <summary>Chest drops, as text.</summary>
    string DropBox { get; }

    /// <summary>The spawn list, as text.</summary>
    string SpawnString { get; }

    float[] SpawnDropIds { get; }

    /// <summary>Monster adjustments, as text.</summary>
    string MonsterAdjust { get; }

    // For the host alone.
    int ChapterID { get; }
    int ChapterName { get; }
    int MapId { get; }
    int[] MonsterGroupIds { get; }
    int AdReborn { get; }
    int RebornLimit { get; }
    string Icon { get; }
    int Desc { get; }
    int BasicCoin { get; }
    int DropCoin { get; }
    int[] FinalSkill { get; }
    int Duration { get; }
    int[] SavePoints { get; }
    int UnlockTips { get; }
    string DropAward { get; }
    int FastHangUpBag1 { get; }
    int FastHangUpNum1 { get; }
    int FastHangUpBag2 { get; }
    int FastHangUpNum2 { get; }
    string Defeat1 { get; }
    string Defeat2 { get; }
    string AbilityStr { get; }
}

/// <summary>One wave of the scenario mode: its end conditions and the effects at its end.</summary>
public interface IScenarioWaveDef
{
    int Id { get; }

    /// <summary>Conditions that end the wave.</summary>
    int[] EndWaveConditions { get; }

    /// <summary>Model of the centre box.</summary>
    int CenterModelId { get; }

    /// <summary>Effect on the centre box at the wave end.</summary>
    int EndWaveCenterBoxEffectId { get; }

    /// <summary>Seconds that the effect on the centre box lasts.</summary>
    float EndWaveEffectDuration { get; }

    /// <summary>Model of the range marker.</summary>
    int RangeModelId { get; }

    float[] EffectRange { get; }

    /// <summary>Model of the fly-away effect.</summary>
    int FlyModeId { get; }

    /// <summary>Fly-away scale and speed.</summary>
    float[] FlyScaleAndSpeed { get; }

    // For the host alone.
    int ScenarioId { get; }
    int Wave { get; }
    int[] WaveIds { get; }
    int[] EndWaveSelects { get; }
    int Des { get; }
}
