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
/// The host's side of a battle: where its waves come from, what it orders as it plays, and the experience that each level of
/// the hero needs (none: the hero stays at its level).
/// </summary>
internal sealed record HostPlay(float RingRadius, Order[] Orders, float[]? LevelExp = null, GameMode Stage = GameMode.Chapter)
{
    /// <summary>How long a battle of the laws lasts.</summary>
    public const int Frames = 240;

    public override string ToString() => FormattableString.Invariant(
        $"ring {RingRadius}, orders [{string.Join(" ", Orders)}]{(LevelExp is null ? "" : $", levels [{string.Join(",", LevelExp)}]")}{(Stage == GameMode.Chapter ? "" : $", {Stage}")}");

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
}
