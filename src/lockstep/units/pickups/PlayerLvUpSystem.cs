namespace GamePlay.Logic.Combat;

/// <summary>Turns the heroes' experience into levels, one level a step at most.</summary>
public sealed class PlayerLvUpSystem : LogicSystemBase
{
    /// <summary>By level, what it takes to leave it. The last entry is the highest level, so it is never paid.</summary>
    private int[] _lvUpNeedExp = [];

    public override void OnCreate() =>
        _lvUpNeedExp = [.. this.ConfigReader().FetchAll<IInnerLevelDef>().Select(def => def.ExpNeed)];

    // Every hero, not only this client's own and the robots: a level must come on every client alike.
    protected override void OnUpdate(ref fix dt)
    {
        foreach (var player in World.PlayerDataStore.Players)
        {
            if (player.Character is not { DeadFlag: DeadFlags.Alive } hero)
                continue;
            if (hero.Level + 1 >= _lvUpNeedExp.Length || hero.Exp < _lvUpNeedExp[hero.Level])
                continue;

            hero.Exp -= _lvUpNeedExp[hero.Level];
            hero.Level++;
        }
    }
}
