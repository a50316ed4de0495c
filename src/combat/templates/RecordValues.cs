using Common.Config;
using System.Globalization;

namespace Combat;

/// <summary>Reads the record fields that shooters, bullets and buffs have in common.</summary>
internal static class RecordValues
{
    /// <summary>The stream of every template that needs no seed of its own.</summary>
    public static XorShiftRandom FixedRandom => new(1);

    /// <summary>Truncates toward zero. Positive infinity gives the smallest int, not the largest.</summary>
    public static int ToInt(float value) => float.IsPositiveInfinity(value) ? int.MinValue : (int)value;

    public static ShakeData ToShake(float[] values, bool isActive) => new()
    {
        isActive = isActive,
        delay = values[0],
        amp = new(values[1], values[2]),
        times = (uint)values[3],
        freq = ToInt(values[4]),
        attenuation = values[5],
        vibrate = values[6],
    };

    public static DamageFactorData ParseDamageFactor(string? text, int recordId)
    {
        var factors = new DamageFactorData();
        return ReadDamageFactor(text, ref factors) switch
        {
            FactorFault.TooMany => throw new FormatException($"damageFactorDef.Param过长，不能超过16对。id：{recordId}"),
            FactorFault.NotWhole => throw new FormatException($"tag不能超过int.Max. id：{recordId}"),
            _ => factors,
        };
    }

    /// <summary>What the load names of a damage factor text that the build could not read, by the build's own parse.</summary>
    public static string? DamageFactorFault(string? text)
    {
        var factors = new DamageFactorData();
        return ReadDamageFactor(text, ref factors) switch
        {
            FactorFault.TooMany => Needs.Capacity(text!.Split('$', ',').Length, factors.Param.Capacity),
            FactorFault.NotWhole => $"\"{text}\" is not a list of whole numbers",
            _ => null,
        };
    }

    private enum FactorFault : byte
    {
        None,
        TooMany,
        NotWhole,
    }

    private static FactorFault ReadDamageFactor(string? text, ref DamageFactorData factors)
    {
        // A record that gives no factors leaves its text empty: that is none, not a number missing, and must not cost the
        // buff or bullet that lists it.
        if (string.IsNullOrEmpty(text))
            return FactorFault.None;
        foreach (var piece in text.AsSpan().SplitAny('$', ','))
        {
            if (factors.Param.IsFull)
                return FactorFault.TooMany;
            if (!int.TryParse(text.AsSpan(piece), CultureInfo.InvariantCulture, out var value))
                return FactorFault.NotWhole;
            factors.Param.Add(value);
        }
        return FactorFault.None;
    }
}
