using System.Reflection;
using CsCheck;

namespace Throng.Lockstep.Tests.Laws;

/// <summary>The ways that hands damage a field.</summary>
public enum Damage
{
    OneShort,
    Overlong,
    NotANumber,
    Huge,
    HugeBelow,
    Largest,
    Smallest,
    PastTheLastValue,
    NamesNothing,
    NamesItself,
}

/// <summary>A drawn battle with one field of one record damaged, and which.</summary>
public sealed record DamagedBattle(DrawnBattle Battle, IConfig Record, string Field, Damage Damage)
{
    /// <summary>How the load names the record and the field in its line: by the kind of its table (<see cref="RecordDraw.KindName"/>).</summary>
    public string Named => $"{RecordDraw.KindName(Record)} {Record.Id} {Field}: ";

    /// <summary>
    /// Fields that a rule holds to each other, worded on one of them, since a rule over a pair cannot tell which of the
    /// two was damaged: a bullet choice's weights (its Bytes) are counted against its bullets (its Ints), so a short Ints
    /// is named by the line on the Bytes; an attribute's Max is measured against its Min, so a Min raised past the Max is
    /// named by the line on the Max; an immune-chance effect needs a chance (its Ints) for each of its tags (its Bytes), so
    /// a short Ints of that effect alone is named by the line on the tags, the same line that a list of tags too long gives.
    /// </summary>
    private static readonly Dictionary<(string Kind, string Field), (string Partner, Func<IConfig, bool> Of)> Partners = new()
    {
        [("ShooterEffectDef", "Ints")] = ("Bytes", _ => true),
        [("AttrDef", "Min")] = ("Max", _ => true),
        [("CombatEffectDef", "Ints")] = ("Bytes", record => record is ICombatEffectDef { Type: (byte)EffectTypes.AddImmuneProbability }),
    };

    /// <summary>Whether a line of the load names the damaged field, or the partner that its rule measures it against.</summary>
    public bool Names(string line) => line.StartsWith(Named, StringComparison.Ordinal)
        || Partners.TryGetValue((RecordDraw.KindName(Record), Field), out var partner) && partner.Of(Record)
            && line.StartsWith($"{RecordDraw.KindName(Record)} {Record.Id} {partner.Partner}: ", StringComparison.Ordinal);

    public override string ToString() => $"{Damage} {Field} of {DrawnBattle.Describe(Record)}\nin {Battle}";
}

/// <summary>Draws a battle of well-formed records, then damages one field of one of them, as its type allows.</summary>
public static class DamageDraw
{
    /// <summary>Entries past the end of an overlong list.</summary>
    private const int Surplus = 9;

    /// <summary>A float that no fixed-point number holds.</summary>
    private const float HugeFloat = 1e30f;

    /// <summary>An id that no draw takes.</summary>
    private const int Nothing = 404;

    public static Gen<DamagedBattle> Battles { get; } =
        PlayDraw.Battles(RecordDraw.Content.Where(records => records.Length > 0))
            .SelectMany(battle => Gen.Select(Gen.Int[0, battle.Records.Length - 1], Gen.Int.Positive, Gen.Enum<Damage>())
                .Select(pick => Damaged(battle, battle.Records[pick.Item1], pick.Item2, pick.Item3)))
            .Where(damaged => damaged is not null)
            .Select(damaged => damaged!);

    /// <summary>The battle with a copy of the record damaged in one field; null where the damage does not fit that field.</summary>
    private static DamagedBattle? Damaged(DrawnBattle battle, IConfig record, int pick, Damage damage)
    {
        var fields = RecordDraw.FieldsOf(record.GetType());
        if (fields.Length == 0)
            return null;
        var field = fields[pick % fields.Length];
        var copy = RecordDraw.Copy(record);
        if (Damaged(copy, field, damage) is not { } value)
            return null;
        field.SetValue(copy, value);
        return new DamagedBattle(battle with { Records = [.. battle.Records.Select(kept => kept == record ? copy : kept)] }, copy, field.Name, damage);
    }

    private static object? Damaged(IConfig record, PropertyInfo field, Damage damage)
    {
        var reference = RecordDraw.IsReference(record.GetType(), field.Name);
        var enumType = RecordDraw.EnumOf(record.GetType(), field.Name);
        return (field.GetValue(record), damage) switch
        {
            (Array { Length: > 0 } list, Damage.OneShort) => Resized(list, list.Length - 1),
            (Array list, Damage.Overlong) => Resized(list, list.Length + Surplus),
            (float, Damage.NotANumber) => float.NaN,
            (float, Damage.Huge) => HugeFloat,
            (float, Damage.HugeBelow) => -HugeFloat,
            (float[] { Length: > 0 } list, Damage.NotANumber) => With(list, float.NaN),
            (float[] { Length: > 0 } list, Damage.Huge) => With(list, HugeFloat),
            (int, Damage.Largest) => int.MaxValue,
            (int, Damage.Smallest) => int.MinValue,
            (int[] { Length: > 0 } list, Damage.Largest) => With(list, int.MaxValue),
            (int[] { Length: > 0 } list, Damage.Smallest) => With(list, int.MinValue),
            (fix, Damage.Largest) => fix.MaxValue,
            (fix, Damage.Smallest) => fix.MinValue,
            (fix[] { Length: > 0 } list, Damage.Largest) => With(list, fix.MaxValue),
            (fix[] { Length: > 0 } list, Damage.Smallest) => With(list, fix.MinValue),
            (byte, Damage.PastTheLastValue) when enumType is not null => (byte)(Enum.GetValues(enumType).Cast<object>().Max(Convert.ToInt64) + 1),
            (int, Damage.NamesNothing) when reference => Nothing,
            (int[] { Length: > 0 } list, Damage.NamesNothing) when reference => With(list, Nothing),
            (int, Damage.NamesItself) when reference => record.Id,
            (int[] { Length: > 0 } list, Damage.NamesItself) when reference => With(list, record.Id),
            _ => null,
        };
    }

    /// <summary>The list with its first entry replaced.</summary>
    private static T[] With<T>(T[] list, T first) => [first, .. list[1..]];

    private static Array Resized(Array list, int length)
    {
        var resized = Array.CreateInstance(list.GetType().GetElementType()!, length);
        Array.Copy(list, resized, Math.Min(length, list.Length));
        return resized;
    }
}
