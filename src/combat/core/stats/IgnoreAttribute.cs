using System.Globalization;

namespace Combat.ECS.Components;

/// <summary>How much of each of the hero's skill bonuses a buff, shooter or bullet ignores.</summary>
public struct IgnoreAttribute : IComponent
{
    private const float WholeShare = byte.MaxValue;

    /// <summary>The ignored shares in 255ths, starting at <see cref="StatIndex.SkillStatOffset"/>.</summary>
    public InlineList30<byte> Attributes;

    /// <summary>Reads a text such as "33,0.5|34": half of stat 33 and all of stat 34.</summary>
    public static IgnoreAttribute Parse(string text)
    {
        var ignored = new IgnoreAttribute();
        foreach (var entry in text.Split('|'))
            ignored.AddIgnore(entry.Split(','));
        return ignored;
    }

    public static int GetOffSet(int index) => index - StatIndex.SkillStatOffset;

    public readonly bool IsIgnored(int index, out float ratio)
    {
        var offset = GetOffSet(index);
        ratio = Attributes[offset] / WholeShare;
        return offset >= 0 && offset < Attributes.Count;
    }

    /// <summary>The part of a stat's value that is not ignored.</summary>
    public readonly float GetValue(float raw, int index) => IsIgnored(index, out var ratio) ? raw * (1 - ratio) : raw;

    /// <summary>Stores a stat index and its optional share. An index that cannot be ignored is dropped.</summary>
    /// <remarks>A span takes the array of a split entry as well as strings passed one by one.</remarks>
    public void AddIgnore(params ReadOnlySpan<string> keyAndValue)
    {
        if (keyAndValue is [] or ["", ..])
            return;

        var offset = GetOffSet(int.Parse(keyAndValue[0], CultureInfo.InvariantCulture));
        var share = keyAndValue.Length > 1 ? float.Parse(keyAndValue[1], CultureInfo.InvariantCulture) : 1;
        // Stats below the skill bonuses have no entry: storing one would write before the list.
        if (offset < 0 || offset >= Attributes.Capacity)
            return;

        while (Attributes.Count <= offset)
            Attributes.Add(0);
        Attributes[offset] = (byte)(int)(share * WholeShare);
    }
}
