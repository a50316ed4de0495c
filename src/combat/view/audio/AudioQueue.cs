namespace Combat.ECS.Systems;

/// <summary>The classes of sound; each has its own limit on how many play at once and how soon one repeats.</summary>
public enum AudioQueue
{
    HighFreqAtk = 0,
    HighFreqSkill = 1,
    LowFreqAtk = 2,
    LowFreqSkill = 3,
    PickExp = 4,
    AllowOverlap = 5,
}
