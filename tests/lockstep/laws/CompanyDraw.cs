using CsCheck;

namespace Throng.Lockstep.Tests.Laws;

/// <summary>
/// Two buffs given to a lone hero by its player, each at a frame: the one that is to end first, which may be taken away by
/// a command, and the other, whose result is watched.
/// </summary>
/// <param name="RemovedAt">The frame of the command that takes the ending buff away; 0 where it ends by its own time.</param>
public sealed record TwoBuffs(IConfig[] Records, int Ending, int EndingAt, int RemovedAt, int Other, int OtherAt)
{
    public override string ToString() =>
        $"buff {Ending} at {EndingAt}{(RemovedAt == 0 ? "" : $", taken away at {RemovedAt}")}, buff {Other} at {OtherAt}, of\n  "
        + string.Join("\n  ", Records.Where(record => record is IBuffDef or ICombatTriggerDef).Select(DrawnBattle.Describe));
}

/// <summary>One command that a player sends twice, after the commands that came before it.</summary>
public sealed record TwiceSent(IConfig[] Records, CsInput[] Before, CsInput Command, int At)
{
    public override string ToString() =>
        $"{Command} twice from {At}, after {string.Join("; ", Before.Select(command => command.ToString()))} at {CompanyDraw.BeforeAt}, of\n  "
        + string.Join("\n  ", Records.Where(record => record is IBuffDef or IAbilityDef).Select(DrawnBattle.Describe));
}

/// <summary>Abilities given to a lone hero by its player, each at a frame, which may be one ability again and again.</summary>
public sealed record GivenAbilities(IConfig[] Records, (int Frame, int Ability)[] Given)
{
    public override string ToString() =>
        $"abilities {string.Join(", ", Given.Select(given => $"{given.Ability} at {given.Frame}"))} of\n  "
        + string.Join("\n  ", Records.Select(DrawnBattle.Describe));
}

/// <summary>
/// Draws the company of buffs and the commands sent twice, over the buffs of <see cref="BuffDraw"/>, and the abilities
/// given beside each other, over every drawn record.
/// </summary>
public static class CompanyDraw
{
    /// <summary>Frames of a battle: time for the longest buff's every stack to end, after the last is given.</summary>
    public const int Frames = 120;

    /// <summary>The frame of the commands that come before the one sent twice.</summary>
    public const int BeforeAt = 2;

    /// <summary>The last frame at which a buff is given or a command first sent.</summary>
    private const int LastGiven = 30;

    /// <summary>Frames, after it is given, within which the ending buff may be taken away.</summary>
    private const int LongestKept = 40;

    /// <summary>Buffs of attributes and tags, as law 4 draws them, and the other records beside them.</summary>
    private static readonly Gen<IConfig[]> Records = BuffDraw.Battles.Select(given => given.Records);

    public static Gen<TwoBuffs> Pairs { get; } =
        Records.Where(records => records.OfType<IBuffDef>().Count() >= 2).SelectMany(records =>
        {
            int[] buffs = [.. records.OfType<IBuffDef>().Select(buff => buff.Id)];
            return Gen.Select(Gen.Shuffle(buffs, 2), Gen.Int[BeforeAt, LastGiven], Gen.Int[BeforeAt, LastGiven], Gen.Frequency((1, Gen.Const(0)), (1, Gen.Int[1, LongestKept])))
                .Select(drawn => new TwoBuffs(records, drawn.Item1[0], drawn.Item2, drawn.Item4 == 0 ? 0 : drawn.Item2 + drawn.Item4, drawn.Item1[1], drawn.Item3));
        });

    public static Gen<TwiceSent> Twice { get; } =
        Records.SelectMany(records => Gen.Select(Command(records).Array[0, 2], Command(records), Gen.Int[BeforeAt + 1, LastGiven])
            .Select(drawn => new TwiceSent(records, drawn.Item1, drawn.Item2, drawn.Item3)));

    /// <summary>Abilities given in one battle: two at least, so that the hero may hold two shooters or more.</summary>
    private const int MostAbilities = 4;

    public static Gen<GivenAbilities> Abilities { get; } =
        RecordDraw.Content.Select(records => RecordDraw.Kept([.. records.Where(record => record is not ISpawnerDef)]))
            .SelectMany(records => Gen.Select(Gen.Int[BeforeAt, LastGiven], Gen.OneOfConst(RecordDraw.Ids)).Array[2, MostAbilities]
                .Select(given => new GivenAbilities(records, given)));

    /// <summary>An add or a removal of a buff or an ability of the draw.</summary>
    private static Gen<CsInput> Command(IConfig[] records) =>
        Gen.Select(
            Gen.OneOfConst(CsAbilityOp.AddBuff, CsAbilityOp.AddBuff, CsAbilityOp.RemoveBuff, CsAbilityOp.AddAbility, CsAbilityOp.AddAbility, CsAbilityOp.RemoveAbility),
            Gen.OneOfConst(RecordDraw.Ids))
            .Select(drawn => new CsInput { AbilityOp = drawn.Item1, AbilityId = drawn.Item2 });

    /// <summary>
    /// Plays a lone hero's battle whose player sends the commands, each at its frame, and sees the hero after every frame
    /// at which it has one.
    /// </summary>
    public static Dictionary<int, T> Play<T>(IConfig[] records, (int Frame, CsInput Command)[] commands, Func<HeroCharacter, T> seen) =>
        Play(records, commands, (hero, _) => seen(hero));

    /// <inheritdoc cref="Play{T}(IConfig[], ValueTuple{int, CsInput}[], Func{HeroCharacter, T})"/>
    public static Dictionary<int, T> Play<T>(IConfig[] records, (int Frame, CsInput Command)[] commands, Func<HeroCharacter, int, T> seen)
    {
        var frames = Enumerable.Range(0, Frames).Select(index => Frame(index, commands)).ToArray();
        var heroes = new Dictionary<int, T>();
        LawBattle.Play(new DrawnBattle(records, frames, [.. RecordDraw.Ids.Select(_ => 0)], 0.1f, 2), Delivery.Live, PlayDraw.Players[0], (battle, frame) =>
        {
            if (battle.World.PlayerDataStore.GetPlayer(PlayDraw.Players[0])?.Character is { } hero)
                heroes[frame] = seen(hero, frame);
        });
        return heroes;
    }

    /// <summary>
    /// What the hero holds, as a host could read it: the stacks of each buff, the copies of each ability, each tag, and each
    /// attribute but its health, by name.
    /// </summary>
    public static Dictionary<string, long> Held(HeroCharacter hero)
    {
        var held = new Dictionary<string, long>();
        foreach (var buff in hero.Buffs)
            held[StacksOf(buff.BuffId)] = held.GetValueOrDefault(StacksOf(buff.BuffId)) + buff.StackCount;
        foreach (var ability in hero.Abilities)
            held[$"copies of ability {ability.AbilityDef.Id}"] = held.GetValueOrDefault($"copies of ability {ability.AbilityDef.Id}") + 1;
        for (var tag = 0; tag < TagData.AllTags; tag++)
        {
            if (hero.Tags.Contains((byte)tag))
                held[$"tag {tag}"] = 1;
        }

        foreach (var id in hero.AttributeCollection.Attrs.Keys.Where(id => id is not ((int)AttributeEnum.CurrentHp or (int)AttributeEnum.CurrentHpRatio)))
            held[$"{(AttributeEnum)id}"] = hero.AttributeCollection.GetOr(id).RawValue;
        return held;
    }

    /// <summary>The name of a buff's stacks in what the hero holds.</summary>
    public static string StacksOf(int buff) => $"stacks of buff {buff}";

    /// <summary>
    /// The names of what the hero holds that the buff fills: its stacks, its tag (0 gives none) and every attribute that it
    /// names, each with the base of its group that it feeds: every multiplier or addition feeds its base (31 feeds 30, the
    /// health cap; 51 feeds 50, the move speed), and a base stands for itself. An attribute or a tag that
    /// another buff fills too goes with it, as the two shares of one value cannot be told apart. Left out of a comparison,
    /// they let a law pass over that buff alone and still hold every other buff to it.
    /// </summary>
    public static HashSet<string> NamesOf(IBuffDef buff) =>
        [StacksOf(buff.Id), .. buff.AddTag == 0 ? [] : new[] { $"tag {buff.AddTag}" }, .. buff.Attributes.Where((_, at) => at % 2 == 0).SelectMany(id => new[] { id, AttributeEnumUtil.GetRootAttr(id) }).Select(id => $"{(AttributeEnum)id}")];

    /// <summary>
    /// Whether an edge trigger of one of the buffs that the hero holds finds it at an edge of the map, as the trigger asks at
    /// its next step.
    /// </summary>
    public static bool AtTheEdge(HeroCharacter hero, int[] buffs)
    {
        var velocity = hero.Movement.Velocity;
        return hero.Buffs.Where(buff => buffs.Contains(buff.BuffId)).SelectMany(buff => new[] { buff.IncreaseTrigger, buff.DecreaseTrigger })
            .OfType<EdgeTrigger>().Any(trigger => trigger.CheckHitEdge(velocity, LogicFrame.FrameIntervalF, out _));
    }

    /// <summary>
    /// What changed from one holding to the other, each name with its change, in order of name. Attributes are held raw, to
    /// compare them exactly, and written as the numbers they stand for: raw, 0.4 attack read as 1717986920. The law compares
    /// these texts, so the number is a decimal, which keeps every raw step apart: a double's fifteen digits wrote a change of
    /// 100000 and one a raw step from it alike. The names left out are not compared.
    /// </summary>
    public static string Change(Dictionary<string, long> before, Dictionary<string, long> after, IReadOnlySet<string>? leftOut = null) =>
        string.Join(", ", before.Keys.Union(after.Keys).Where(name => leftOut?.Contains(name) != true).Order(StringComparer.Ordinal)
            .Select(name => (Name: name, By: after.GetValueOrDefault(name) - before.GetValueOrDefault(name))).Where(change => change.By != 0)
            .Select(change => Enum.TryParse<AttributeEnum>(change.Name, out _)
                ? $"{change.Name} {change.By / (decimal)fix.ONE:+0.##########;-0.##########}"
                : $"{change.Name} {change.By:+#;-#}"));

    /// <summary>A frame of the lone hero's player: the player's info in the first frames, then the commands of the frame.</summary>
    public static CsFrame Frame(int index, (int Frame, CsInput Command)[] commands)
    {
        var entry = new CsPworldPlayer { Uin = PlayDraw.Players[0] };
        if (index < BeforeAt)
            entry.Info = new() { Hero = new() { DefId = LawBattle.Hero.Id } };
        else
            entry.Gaming = new() { CmdInput = { commands.Where(command => command.Frame == index).Select(command => command.Command.Clone()) } };
        return new CsFrame { Index = index, Players = { entry } };
    }
}
