namespace Sample.Game.Battle;

/// <summary>The single-player stages.</summary>
public static class BattleStages
{
    public static IReadOnlyList<StageEntry> All { get; } =
    [
    ];
}
