using CsCheck;

namespace Throng.Lockstep.Tests.Laws;

/// <summary>A lone hero's battle, and the buffs that its player gives it, each at a frame.</summary>
public sealed record GivenBuffs(IConfig[] Records, (int Frame, int Buff)[] Buffs)
{
    public override string ToString() =>
        $"buffs {string.Join(", ", Buffs.Select(given => $"{given.Buff} at {given.Frame}"))} of\n  {string.Join("\n  ", Records.OfType<IBuffDef>().Select(DrawnBattle.Describe))}";
}

/// <summary>Draws buffs of attributes and tags, short enough that every stack of them ends within a battle, and gives them.</summary>
public static class BuffDraw
{
    /// <summary>Frames of a battle: time for the longest buff's every stack to end, after the last is given.</summary>
    public const int Frames = 200;

    /// <summary>The last frame at which a buff is given.</summary>
    private const int LastGiven = 30;

    /// <summary>Buffs given in one battle, which may be one buff again and again.</summary>
    private const int MostGiven = 4;

    /// <summary>
    /// Drawn buffs that do no more than change attributes and tags, each stack lasting a second at most: no hit or heal
    /// spends the hero's health, so that what a buff gives it, as far as the cap lets, is taken back. They are made to land
    /// on the hero, which carries no tag to pass a filter and is the one unit its player's command reaches, and to end,
    /// with no least count of stacks, so that what they give is there to take back: a buff refused at the door or held for
    /// good gives the law nothing to compare.
    /// </summary>
    public static Gen<GivenBuffs> Battles { get; } =
        Gen.Select(RecordDraw.Content, Gen.Int[1, 4]).Select(drawn => RecordDraw.Kept([.. drawn.Item1.Where(record => record is not ISpawnerDef).Select(record => record is BuffDef buff
            ? buff with
            {
                EffectId = [], IncreaseSpawnId = [], DecreaseSpawnId = [], Damage = 0, Duration = (fix)drawn.Item2 / 4, TagFilter = [], MinStackCount = 0,
                PurityState = buff.PurityState is (int)BuffPurityState.Purity ? (int)BuffPurityState.CanBePurity : buff.PurityState, ScopeState = buff.ScopeState is 0 or 1 ? buff.ScopeState : 0,
            }
            : record)]))
        .SelectMany(records => records.OfType<IBuffDef>().Select(buff => buff.Id).ToArray() is [_, ..] buffs
            ? Gen.Select(Gen.Int[2, LastGiven], Gen.OneOfConst(buffs)).Array[1, MostGiven].Select(given => new GivenBuffs(records, given))
            : Gen.Const(new GivenBuffs(records, [])));

    /// <summary>
    /// The hero's attributes that are not 0, its health and the share of it among them, and its tags, once every buff has ended,
    /// with whether its attributes ever differed from those it came with; null if a buff has not ended, as one whose
    /// trigger keeps adding stacks or that starts with none and stays at none.
    /// </summary>
    public static Ended? Play(GivenBuffs given)
    {
        var frames = Enumerable.Range(0, Frames).Select(index => Frame(index, given)).ToArray();
        (Ended State, bool Changed)? seen = null;
        Ended? ended = null;
        LawBattle.Play(new DrawnBattle(given.Records, frames, [.. RecordDraw.Ids.Select(_ => 0)], 0.1f, 2), Delivery.Live, PlayDraw.Players[0], (battle, frame) =>
        {
            if (battle.World.PlayerDataStore.GetPlayer(PlayDraw.Players[0])?.Character is not { } hero)
                return;
            var now = Of(hero);
            seen = seen is { } before ? (before.State, before.Changed || !now.Attributes.SequenceEqual(before.State.Attributes)) : (now, false);
            if (frame == Frames - 1 && !hero.Buffs.Any(buff => given.Buffs.Any(one => one.Buff == buff.BuffId)))
                ended = now with { Changed = seen.Value.Changed };
        });
        return ended;
    }

    /// <summary>What a hero holds once its buffs have ended, and whether its attributes changed on the way.</summary>
    public sealed record Ended((int Id, long Raw)[] Attributes, TagData Tags, bool Changed)
    {
        public bool Equals(Ended? other) => other is not null && Attributes.SequenceEqual(other.Attributes) && Tags == other.Tags;

        public override int GetHashCode() => Tags.GetHashCode();

        public override string ToString() => $"attributes {string.Join(", ", Attributes.Select(one => $"{one.Id}={one.Raw}"))}; tags {Tags}";
    }

    private static Ended Of(BaseCharacter hero) => new(
        [.. hero.AttributeCollection.Attrs.Keys.Order()
            .Select(id => (id, hero.AttributeCollection.GetOr(id).RawValue)).Where(attribute => attribute.RawValue != 0)],
        hero.Tags, false);

    private static CsFrame Frame(int index, GivenBuffs given)
    {
        var entry = new CsPworldPlayer { Uin = PlayDraw.Players[0] };
        if (index < 2)
            entry.Info = new() { Hero = new() { DefId = LawBattle.Hero.Id } };
        else
            entry.Gaming = new() { CmdInput = { given.Buffs.Where(one => one.Frame == index).Select(one => new CsInput { AbilityOp = CsAbilityOp.AddBuff, AbilityId = one.Buff }) } };
        return new CsFrame { Index = index, Players = { entry } };
    }
}
