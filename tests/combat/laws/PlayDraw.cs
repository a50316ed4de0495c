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
}

/// <summary>
/// One command of the host, at a frame; <c>Arg</c> is an id of the pool (the ability chosen at a level up, the item dropped
/// at the hero's feet), a frame rate, or unused.
/// </summary>
internal readonly record struct Order(int Frame, HostCommand Command, int Arg, float X, float Y)
{
    public override string ToString() => Command == HostCommand.Move
        ? FormattableString.Invariant($"{Frame}:{Command}({X},{Y})")
        : FormattableString.Invariant($"{Frame}:{Command}({Arg})");
}

/// <summary>The host's side of a battle: where its waves come from, and what it orders as it plays.</summary>
internal sealed record HostPlay(float RingRadius, Order[] Orders)
{
    /// <summary>How long a battle of the laws lasts.</summary>
    public const int Frames = 240;

    public override string ToString() => FormattableString.Invariant($"ring {RingRadius}, orders [{string.Join(" ", Orders)}]");

    // Frames a second that a host's screen may run at, one for each id of the pool.
    private static readonly int[] FrameRates = [30, 60, 144];

    private static readonly Gen<Order> OrderDraw = Gen.Select(Gen.Int[0, Frames - 1], Gen.Enum<HostCommand>(), RecordDraw.Id,
        Gen.Int[-1, 1], Gen.Int[-1, 1]).Select((frame, command, id, x, y) => new Order(frame, command,
            command == HostCommand.FrameRate ? FrameRates[id - RecordDraw.FirstId] : id, x, y));

    /// <summary>A ring of two to nine units round the hero, and up to a dozen orders in frame order.</summary>
    public static Gen<HostPlay> Draw { get; } = Gen.Select(Gen.Int[2, 9], OrderDraw.Array[0, 12])
        .Select((ring, orders) => new HostPlay(ring, [.. orders.OrderBy(order => order.Frame)]));

    /// <summary>Up to a dozen orders, at least one of them a buff for the hero.</summary>
    public static Gen<HostPlay> Giving { get; } = Gen.Select(Draw, Gen.Int[0, Frames - 1], RecordDraw.Id)
        .Select((play, frame, buff) => play with { Orders = [.. play.Orders.Append(new Order(frame, HostCommand.BuffHero, buff, 0, 0)).OrderBy(order => order.Frame)] });
}
