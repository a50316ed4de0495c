namespace Throng.Lockstep.Tests.Laws;

public sealed partial class Laws
{
    /// <summary>
    /// Law 7: of the marks a client shows, exactly those due are shown, each for its own entity. The mark that tells a player
    /// which hero is theirs shows on the hero of this client's player alone; a unit that waits to enter is shown by one marker,
    /// while it still waits, and by no other.
    /// </summary>
    private void OneShown(TestBattle battle, int frame)
    {
        var local = (uint)battle.World.GetMyUin();
        foreach (var player in battle.World.PlayerDataStore.Players)
        {
            if (player.Character is not { } hero || Excused(hero) || hero.FindBuffById(PlayerDataStore.OwnerMarkBuffId) is not { } mark)
                continue;
            var shown = mark.ModelDef.Current is not null;
            if (shown != (player.Uin == local))
                Break("7 one shown", frame, $"the hero of player {player.Uin} {(shown ? "shows" : "hides")} the mark of the own hero on the client of player {local}");
        }

        var waiting = new HashSet<IPooledObject>();
        foreach (var marker in battle.Pipelines.Updatable.OfType<EnableIndicator>())
        {
            if (marker.Unit.ValidValue is not { } unit)
            {
                Break("7 one shown", frame, "a marker of a unit to come stands for a unit that is gone");
                continue;
            }

            if (Excused(unit))
                continue;
            var name = unit is BaseCharacter character ? Name(character) : unit.GetType().Name;
            if (unit is BaseCharacter entering && IsShown(battle, entering))
                Break("7 one shown", frame, $"a marker stands for {name}, which shows already");
            // What a unit carries comes with it: before it enters, its buffs show nowhere.
            if (unit is BaseCharacter carrier && carrier.Buffs.FirstOrDefault(buff => buff.ModelDef.Current is not null
                    && IsShown(battle, buff)) is { } shownBuff)
                Break("7 one shown", frame, $"{name} waits to enter and shows its buff {shownBuff.BuffId}");
            if (!waiting.Add(unit))
                Break("7 one shown", frame, $"two markers stand for {name}");
            if (marker.ModelDef.Current is null || !IsShown(battle, marker))
                Break("7 one shown", frame, $"the marker of {name} is not shown");
        }
    }

    // A unit that waits may be given moves already: what shows it is its view, made or due.
    private static bool IsShown(TestBattle battle, INeedPresentation presented) =>
        battle.Pipelines.NeedPresentationQueue.HasOrAwaits(presented) || presented.View.Item is not null;
}
