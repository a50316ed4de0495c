using System.Numerics;

namespace GamePlay.Logic.Combat;

/// <summary>
/// Counts who gives each tag to a unit: buffs, tag effects and bundles. The unit's tags are one plain set, so a giver
/// that took back its tags outright would take what another still gives, or what the unit has of its own record.
/// </summary>
internal sealed class TagHolders
{
    // Holders by bit (tag - 1). Only looked up, never walked, so its order cannot reach the battle.
    private readonly Dictionary<int, int> _holders = [];

    // The given tags that the unit did not have before: these, and only these, go with their last holder.
    private TagData _lent;

    /// <summary>The tags with <paramref name="given"/> added, each counting one more holder.</summary>
    public TagData Give(TagData tags, TagData given)
    {
        _lent += Count(given, 1) - tags;
        return tags + given;
    }

    /// <summary>The tags without those of <paramref name="taken"/> that nobody gives now; one holder fewer for each.</summary>
    public TagData Take(TagData tags, TagData taken)
    {
        var released = Count(taken, -1);
        var gone = released - (released - _lent);
        _lent -= gone;
        return tags - gone;
    }

    public void Clear()
    {
        _holders.Clear();
        _lent = default;
    }

    /// <summary>Counts a holder more or fewer for each tag, and returns those whose first holder came or last one went.</summary>
    private TagData Count(TagData tags, int step) => new(Count(tags.Tag64, 0, step), Count(tags.Tag128, 64, step));

    private ulong Count(ulong tags, int offset, int step)
    {
        var crossed = 0UL;
        for (; tags != 0; tags &= tags - 1)
        {
            var bit = BitOperations.TrailingZeroCount(tags);
            var holders = _holders.GetValueOrDefault(offset + bit) + step;
            // A tag that nobody holds, never given or given before the unit's last reset, is not taken.
            if (holders < 0)
                continue;

            if (holders == 0)
                _holders.Remove(offset + bit);
            else
                _holders[offset + bit] = holders;
            if (holders == (step > 0 ? 1 : 0))
                crossed |= 1UL << bit;
        }

        return crossed;
    }
}

/// <summary>A unit whose tags several givers can hold at once.</summary>
internal interface IHasTagHolders : IHasTag
{
    TagHolders TagHolders { get; }
}

/// <summary>The one way to give a unit tags for a while and to take them back.</summary>
internal static class TagHoldersExt
{
    public static void GiveTags(this IHasTag unit, TagData tags) =>
        unit.Tags = unit is IHasTagHolders shared ? shared.TagHolders.Give(unit.Tags, tags) : unit.Tags + tags;

    public static void TakeTags(this IHasTag unit, TagData tags) =>
        unit.Tags = unit is IHasTagHolders shared ? shared.TagHolders.Take(unit.Tags, tags) : unit.Tags - tags;
}
