using System.Globalization;

namespace Combat;

/// <summary>One entry of an override text such as "7,0.2$3,2,1": the code of an attribute, then its arguments.</summary>
internal readonly record struct AttrChange(int Kind, float[] Args)
{
    // Hits and kills apply overrides in the thick of a battle, so each text is parsed only once.
    private static readonly Dictionary<string, AttrChange[]> Parsed = [];

    public BulletAttrs BulletAttr => (BulletAttrs)Code;

    public ShooterAttrs ShooterAttr => (ShooterAttrs)Code;

    // A kind that is out of range must not wrap round to a valid one.
    private byte Code => (byte)(Kind is >= 0 and <= byte.MaxValue ? Kind : 0);

    /// <exception cref="FormatException">A piece is empty or not a number.</exception>
    public static AttrChange[] Parse(string text)
    {
        if (!Parsed.TryGetValue(text, out var changes))
            Parsed[text] = changes = Array.ConvertAll(text.Split('$'), ParseEntry);
        return changes;
    }

    private static AttrChange ParseEntry(string entry)
    {
        var pieces = entry.Split(',');
        return new(
            int.Parse(pieces[0], CultureInfo.InvariantCulture),
            Array.ConvertAll(pieces[1..], piece => float.Parse(piece, CultureInfo.InvariantCulture)));
    }
}
