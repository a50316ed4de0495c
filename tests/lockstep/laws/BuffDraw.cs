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
    /// Drawn buffs that do no more than change attributes and tags, each stack lasting a second at most. What they do to
    /// health is left out: what hits take and heals give is not given back.
    /// </summary>
    public static Gen<GivenBuffs> Battles { get; } =
        Gen.Select(RecordDraw.Content, Gen.Int[1, 4]).Select(drawn => RecordDraw.Kept([.. drawn.Item1.Where(record => record is not ISpawnerDef).Select(record => record is BuffDef buff
            ? buff with { EffectId = [], IncreaseSpawnId = [], DecreaseSpawnId = [], Damage = 0, Duration = (fix)drawn.Item2 / 4 }
            : record)]))
        .SelectMany(records => Gen.Select(Gen.Int[2, LastGiven], Gen.OneOfConst([0, .. records.OfType<IBuffDef>().Select(buff => buff.Id)])).Array[0, MostGiven]
            .Select(buffs => new GivenBuffs(records, [.. buffs.Where(given => given.Item2 != 0)])));

    /// <summary>
    /// The hero's attributes that are not 0, but its health and the share of it, once every buff has ended; null if one
    /// has not, as one that keeps a least count of stacks.
    /// </summary>
    public static (int Id, long Raw)[]? Play(GivenBuffs given)
    {
        var frames = Enumerable.Range(0, Frames).Select(index => Frame(index, given)).ToArray();
        (int, long)[]? attributes = null;
        LawBattle.Play(new DrawnBattle(given.Records, frames, [.. RecordDraw.Ids.Select(_ => 0)], 0.1f, 2), Delivery.Live, PlayDraw.Players[0], (battle, frame) =>
        {
            if (frame != Frames - 1 || battle.World.PlayerDataStore.GetPlayer(PlayDraw.Players[0])?.Character is not { } hero || hero.Buffs.Any(buff => given.Buffs.Any(one => one.Buff == buff.BuffId)))
                return;
            attributes = [.. hero.AttributeCollection.Attrs.Keys.Where(id => id is not ((int)AttributeEnum.CurrentHp or (int)AttributeEnum.CurrentHpRatio)).Order()
                .Select(id => (id, hero.AttributeCollection.GetOr(id).RawValue)).Where(attribute => attribute.RawValue != 0)];
        });
        return attributes;
    }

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
