namespace Combat.ECS.Systems;

/// <summary>What a wave row is when its monster is not a monster's id.</summary>
internal static class WaveMarker
{
    public const int FirstWarning = -1;
    public const int SecondWarning = -2;
    public const int TimedDrop = -3;
    public const int Barrier = -4;
    public const int ProgressWarning = -5;
}
