namespace Combat.ECS.Systems;

/// <summary>What a wave row is when its monster is not a monster's id.</summary>
internal static class WaveMarker
{
    public const int FirstWarning = -1;
    public const int SecondWarning = -2;
    public const int TimedDrop = -3;
    public const int Barrier = -4;
    public const int ProgressWarning = -5;

    /// <summary>Whether a row's monster is one of the markers above, which some part of the battle reads.</summary>
    public static bool IsKnown(int monster) => monster is >= ProgressWarning and <= FirstWarning;
}
