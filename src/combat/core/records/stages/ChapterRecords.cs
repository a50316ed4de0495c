namespace Combat.Configs;

/// <summary>One chapter of the game; the battle reads only its spawn lists.</summary>
public interface IChapterDef
{
    // For the host alone.
    int ChapterID { get; set; }
    int ChapterName { get; set; }
    int MapId { get; set; }
    int[] MonsterGroupIds { get; set; }
    int AdReborn { get; set; }
    int RebornLimit { get; set; }
    string Icon { get; set; }
    int Desc { get; set; }
    int BasicCoin { get; set; }
    int DropCoin { get; set; }
    int[] FinalSkill { get; set; }
    int Duration { get; set; }
    int[] SavePoints { get; set; }
    int UnlockTips { get; set; }
    string DropAward { get; set; }
    int FastHangUpBag1 { get; set; }
    int FastHangUpNum1 { get; set; }
    int FastHangUpBag2 { get; set; }
    int FastHangUpNum2 { get; set; }
    string Defeat1 { get; set; }
    string Defeat2 { get; set; }
    string AbilityStr { get; set; }

    /// <summary>Chest drops, as text.</summary>
    string DropBox { get; set; }

    /// <summary>The spawn list, as text.</summary>
    string SpawnString { get; set; }

    float[] SpawnDropIds { get; set; }

    /// <summary>Monster adjustments, as text.</summary>
    string MonsterAdjust { get; set; }
}

/// <summary>One wave of the scenario mode: its end conditions and the effects at its end.</summary>
public interface IScenarioWaveDef
{
    int Id { get; set; }

    // For the host alone.
    int ScenarioId { get; set; }
    int Wave { get; set; }
    int[] WaveIds { get; set; }

    /// <summary>Conditions that end the wave.</summary>
    int[] EndWaveConditions { get; set; }

    /// <summary>Model of the centre box.</summary>
    int CenterModelId { get; set; }

    /// <summary>Effect on the centre box at the wave end.</summary>
    int EndWaveCenterBoxEffectId { get; set; }

    /// <summary>Seconds that the effect on the centre box lasts.</summary>
    float EndWaveEffectDuration { get; set; }

    /// <summary>Model of the range marker.</summary>
    int RangeModelId { get; set; }

    float[] EffectRange { get; set; }

    /// <summary>Model of the fly-away effect.</summary>
    int FlyModeId { get; set; }

    /// <summary>Fly-away scale and speed.</summary>
    float[] FlyScaleAndSpeed { get; set; }

    // For the host alone.
    int[] EndWaveSelects { get; set; }
    int Des { get; set; }
}
