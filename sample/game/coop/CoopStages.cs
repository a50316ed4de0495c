namespace Sample.Game.Coop;

/// <summary>The lockstep stages.</summary>
public static class CoopStages
{
    public static IReadOnlyList<StageEntry> All { get; } =
    [
    ];
}
