using CsCheck;

namespace Throng.Combat.Tests;

/// <summary>What the host does to a battle at one frame.</summary>
internal enum HostCommand : byte
{
    Move,
    AddAbility,
    RemoveAbility,
    BuffHero,
    BuffMonster,
    Revive,
    FrameRate,
    LevelUp,
    PickUp,
    KillBoss,
    KillElite,
    Invincible,
    FillEnergy,
    Gold,
    Heal,
    ExtraSpawn,
}

/// <summary>
/// One command of the host, at a frame; <c>Arg</c> is an id of the pool (the ability chosen at a level up, the item dropped
/// at the hero's feet, the wave spawned outside the timetable), a frame rate, tenths of a second of invincibility, gold, health,
/// or unused.
/// </summary>
internal readonly record struct Order(int Frame, HostCommand Command, int Arg, float X, float Y)
{
    public override string ToString() => Command == HostCommand.Move
        ? FormattableString.Invariant($"{Frame}:{Command}({X},{Y})")
        : FormattableString.Invariant($"{Frame}:{Command}({Arg})");
}

/// <summary>
/// The duel that ends a royal battle: the frame at which it starts, and the outcome that the host decided for it, a value of
/// <c>CombatGameData.ArenaResult</c> (0 the rival wins, 1 the hero wins, any other a loss in which both bars run down).
/// </summary>
internal readonly record struct DuelPlay(int Frame, int Result)
{
    /// <summary>Frames at 60 a second that play a duel's show out: it lasts 5 s at most.</summary>
    public const int ShowFrames = 330;

    public override string ToString() => FormattableString.Invariant($"duel at {Frame}, result {Result}");
}

/// <summary>
/// The host's side of a battle: where its waves come from, what it orders as it plays, the experience that each level of
/// the hero needs (none: the hero stays at its level), the experience that the hero starts with, and the ability that the
/// host takes at each level that the hero gains, in turn.
/// </summary>
internal sealed record HostPlay(float RingRadius, Order[] Orders, float[]? LevelExp = null, GameMode Stage = GameMode.Chapter,
    float Experience = 0, int[]? Choices = null, DuelPlay? Duel = null)
{
    /// <summary>How long a battle of the laws lasts.</summary>
    public const int Frames = 240;

    public override string ToString() => FormattableString.Invariant(
        $"ring {RingRadius}, orders [{string.Join(" ", Orders)}]{(LevelExp is null ? "" : $", levels [{string.Join(",", LevelExp)}]")}{(Stage == GameMode.Chapter ? "" : $", {Stage}")}")
        + (Experience == 0 ? "" : FormattableString.Invariant($", experience {Experience}"))
        + (Choices is null ? "" : $", choices [{string.Join(",", Choices)}]")
        + (Duel is { } duel ? $", {duel}" : "");

    /// <summary>Frames that the battle plays: a duel's show is played out after its start.</summary>
    public int FrameCount => Duel is null ? Frames : Frames + DuelPlay.ShowFrames;

    // Of a command's argument, one value for each id of the pool: frames a second that a host's screen may run at, tenths of a
    // second of invincibility (0 is without end), gold won or spent, health healed.
    private static readonly Dictionary<HostCommand, int[]> ArgOfId = new()
    {
        [HostCommand.FrameRate] = [30, 60, 144],
        [HostCommand.Invincible] = [0, 5, 30],
        [HostCommand.Gold] = [1, 250, -100],
        [HostCommand.Heal] = [1, 30, 1000],
    };

    private static readonly Gen<Order> OrderDraw = Gen.Select(Gen.Int[0, Frames - 1], Gen.Enum<HostCommand>(), RecordDraw.Id,
        Gen.Int[-1, 1], Gen.Int[-1, 1]).Select((frame, command, id, x, y) => new Order(frame, command,
            ArgOfId.TryGetValue(command, out var args) ? args[id - RecordDraw.FirstId] : id, x, y));

    // Experience from one level to the next: none, or a few levels of a few points each.
    private static readonly Gen<float[]?> LevelsDraw = Gen.Frequency((1, Gen.Const((float[]?)null)),
        (3, Gen.Int[1, 20].Select(points => (float)points).Array[1, 5].Select(levels => (float[]?)levels)));

    /// <summary>A ring of two to nine units round the hero, up to a dozen orders in frame order, and a table of levels.</summary>
    public static Gen<HostPlay> Draw { get; } = Gen.Select(Gen.Int[2, 9], OrderDraw.Array[0, 12], LevelsDraw)
        .Select((ring, orders, levels) => new HostPlay(ring, [.. orders.OrderBy(order => order.Frame)], levels));

    /// <summary>A play of a battle in numbered stages: scenario waves that end on kills, or royal stages that end on time.</summary>
    public static Gen<HostPlay> Staged { get; } = Gen.Select(Draw, Gen.OneOfConst(GameMode.Scenario, GameMode.Royal))
        .Select((play, stage) => play with { Stage = stage });

    /// <summary>Up to a dozen orders, at least one of them a buff for the hero.</summary>
    public static Gen<HostPlay> Giving { get; } = Gen.Select(Draw, Gen.Int[0, Frames - 1], RecordDraw.Id)
        .Select((play, frame, buff) => play with { Orders = [.. play.Orders.Append(new Order(frame, HostCommand.BuffHero, buff, 0, 0)).OrderBy(order => order.Frame)] });

    // The hero starts at level 1, so a table of one entry gives no level; a few cheap levels and the experience for some of them.
    private static readonly Gen<float[]> CheapLevels = Gen.Int[1, 5].Select(points => (float)points).Array[2, 6];

    /// <summary>
    /// A play whose hero starts with experience for a few cheap levels, and whose host takes an ability of the pool at each
    /// level gained, as a host's choice at a level up does.
    /// </summary>
    public static Gen<HostPlay> Levelling { get; } = Gen.Select(Draw, CheapLevels, Gen.Int[0, 20], RecordDraw.Id.Array[1, 4])
        .Select((play, levels, experience, choices) => play with { LevelExp = levels, Experience = experience, Choices = choices });

    /// <summary>A royal battle whose duel starts within its frames, with either outcome or one that names neither.</summary>
    public static Gen<HostPlay> Duelling { get; } = Gen.Select(Draw, Gen.Int[0, Frames - 1], Gen.OneOfConst(0, 1, 7))
        .Select((play, frame, result) => play with { Stage = GameMode.Royal, Duel = new DuelPlay(frame, result) });
}
