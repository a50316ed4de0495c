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
        // A record that gives no factors leaves its text empty: that is none, not a number missing, and must not cost the
        // buff or bullet that lists it.
        if (string.IsNullOrEmpty(text))
            return factors;
        foreach (var piece in text.AsSpan().SplitAny('$', ','))
        {
            if (factors.Param.IsFull)
                throw new FormatException($"damageFactorDef.Param过长，不能超过16对。id：{recordId}");
            if (!int.TryParse(text.AsSpan(piece), CultureInfo.InvariantCulture, out var value))
                throw new FormatException($"tag不能超过int.Max. id：{recordId}");
            factors.Param.Add(value);
        }
        return factors;
    }
}
