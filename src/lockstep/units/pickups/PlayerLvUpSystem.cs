using static System.FormattableString;

namespace GamePlay.Logic.Combat;

/// <summary>Turns the heroes' experience into levels, one level a step at most.</summary>
/// <remarks>
/// A player whose level-up throws, as on a level that the table does not list, would throw in every step; nobody takes a
/// player back, so its hero keeps its level for the rest of the battle, and the others still rise.
/// </remarks>
public sealed class PlayerLvUpSystem : LogicSystemBase
{
    private const string LevelKind = "InnerLevelDef";

    private readonly RetiredEntities<ServerPlayer> _retired = new();
    private readonly Action<ServerPlayer> _levelUp;

    /// <summary>By level, what it takes to leave it. The last entry is the highest level, so it is never paid.</summary>
    private int[] _lvUpNeedExp = [];

    public PlayerLvUpSystem() => _levelUp = LevelUp;

    public override void OnCreate()
    {
        var levels = this.ConfigReader().FetchAll<IInnerLevelDef>().ToList();
        if (!NameAnyLevelOutOfOrder(levels))
            NameAnyLevelOutOfPlace(levels);
        _lvUpNeedExp = [.. levels.Select(def => def.ExpNeed)];
    }

    /// <summary>
    /// The table is read in its order, and its ids are not looked at: a level listed out of its place would be paid at
    /// another's, silently. The first one is named, and the table is read as it is.
    /// </summary>
    private static bool NameAnyLevelOutOfOrder(List<IInnerLevelDef> levels)
    {
        for (var i = 1; i < levels.Count; i++)
        {
            if (levels[i].Id > levels[i - 1].Id)
                continue;
            var fault = new RecordFault(LevelKind, levels[i].Id, nameof(IInnerLevelDef.Id),
                Invariant($"comes after {LevelKind} {levels[i - 1].Id}, but levels are paid in the table's order, not by id"));
            Logger.Error(fault.ToString());
            return true;
        }

        return false;
    }

    /// <summary>
    /// The id is the level, and the table's place is the level that is paid: a table in order with a level missing pays
    /// each level past the gap what the next asks, silently. The first is named. Where the table starts is not: one that
    /// starts at 1 reads as the experience each level after the first needs.
    /// </summary>
    private static void NameAnyLevelOutOfPlace(List<IInnerLevelDef> levels)
    {
        for (var i = 1; i < levels.Count; i++)
        {
            if (levels[i].Id == levels[i - 1].Id + 1)
                continue;
            var fault = new RecordFault(LevelKind, levels[i].Id, nameof(IInnerLevelDef.Id),
                Invariant($"comes after {LevelKind} {levels[i - 1].Id}, a level is missing between them, ")
                + "and levels are paid in the table's order, not by id");
            Logger.Error(fault.ToString());
            return;
        }
    }

    public override void OnDestroy() => _retired.Clear();

    // Every hero, not only this client's own and the robots: a level must come on every client alike.
    protected override void OnUpdate(ref fix dt)
    {
        foreach (var player in World.PlayerDataStore.Players)
        {
            if (!_retired.Contains(player))
                EntityStep.Run(player, _levelUp, _retired.Retire, nameof(PlayerLvUpSystem));
        }
    }

    private void LevelUp(ServerPlayer player)
    {
        if (player.Character is not { DeadFlag: DeadFlags.Alive } hero)
            return;
        if (hero.Level + 1 >= _lvUpNeedExp.Length || hero.Exp < _lvUpNeedExp[hero.Level])
            return;

        hero.Exp -= _lvUpNeedExp[hero.Level];
        hero.Level++;
    }
}
