using static System.FormattableString;

namespace GamePlay.Logic.Combat;

/// <summary>
/// The points that a shooter has yet to use. A record lists them as: 1 for a random order, the points per shot, and then
/// x, y and an angle in degrees for each.
/// </summary>
internal sealed class ShotPoints
{
    private const int HeaderLength = 2;
    private const int PointLength = 3;

    private readonly List<(fix2 Position, fix Rotation)> _remaining = [];
    private bool _isRandom;

    public int PerShot { get; private set; }

    public bool IsEmpty => _remaining.Count == 0;

    /// <summary>What a list breaks of the layout that <see cref="Read"/> indexes, for the record's rules; null if nothing.</summary>
    public static string? Fault(fix[] list, string reason) =>
        Needs.Values(list, HeaderLength, reason)
        ?? ((list.Length - HeaderLength) % PointLength == 0
            ? null
            : Invariant($"{reason} needs three values for each point after the first two, has {list.Length - HeaderLength} after them"));

    /// <summary>Replaces the points with those of the list.</summary>
    public void Read(fix[] list)
    {
        _remaining.Clear();
        _isRandom = list[0] == 1;
        PerShot = fix.FloorToInt(list[1]);
        for (var i = HeaderLength; i < list.Length; i += PointLength)
            _remaining.Add((new fix2(list[i], list[i + 1]), fixMath.rad(list[i + 2])));
    }

    public (fix2 Position, fix Rotation) Take(FixRandom random)
    {
        var index = _isRandom ? random.NextInt(0, _remaining.Count) : 0;
        var point = _remaining[index];
        _remaining.RemoveAt(index);
        return point;
    }

    public void Reset()
    {
        _remaining.Clear();
        _isRandom = false;
        PerShot = 0;
    }
}
