namespace GamePlay.Client.Rendering;

/// <summary>Shows every hit and heal of the logic as a floating number.</summary>
public sealed class DamageTextSpriteSystem : PresentationSystemBase
{
    public const int CriticalFont = 2;
    public const int HitFont = 3;
    public const int HealFont = 4;

    /// <summary>Room for the glyphs of any number.</summary>
    public const int GlyphCapacity = 32;

    private const int MaxDigits = 4;

    // A frame's equal numbers share their glyphs; the buffers of the last frame are reused.
    private readonly Dictionary<(long Value, bool IsCritical), BytesArray> _cache = [];
    private readonly Stack<BytesArray> _spareTexts = [];

    public static int DamageTypeToTextType(in DamageData damage) =>
        damage.IsCritical() ? CriticalFont
        : damage.ViewType != 0 ? damage.ViewType
        : damage.IsHeal() ? HealFont
        : HitFont;

    /// <summary>The glyphs of a magnitude, such as "9999", "12.3K" or "C150". They hold until the next frame.</summary>
    public BytesArray GetDamageText(long value, bool isCritical)
    {
        if (_cache.TryGetValue((value, isCritical), out var cached))
            return cached;

        var result = _spareTexts.TryPop(out var spare) ? spare : new BytesArray(GlyphCapacity);
        result.Length = 0;
        if (isCritical)
            result.Add((byte)'C');
        if (value >= 10_000_000_000)
            Parse(value, 1_000_000_000, ref result, 'T');
        else if (value >= 10_000_000)
            Parse(value, 1_000_000, ref result, 'M');
        else if (value >= 10_000)
            Parse(value, 1_000, ref result, 'K');
        else
            AddAllDigits(ref result, (int)value);
        _cache[(value, isCritical)] = result;
        return result;
    }

    /// <summary>Writes the magnitude in units of <paramref name="digitsM"/>, with one decimal that is cut, not rounded.</summary>
    public static void Parse(long value, long digitsM, ref BytesArray result, char c)
    {
        var (whole, rest) = Math.DivRem(value, digitsM);
        AddAllDigits(ref result, (int)whole);
        if (rest > 0)
        {
            result.Add((byte)'.');
            AddAllDigits(ref result, (int)(rest * 10 / digitsM));
        }

        result.Add((byte)c);
    }

    /// <summary>Digits beyond the lowest four are cut off.</summary>
    public static void AddAllDigits(ref BytesArray result, int msb) => AddDigits(ref result, msb, MaxDigits);

    public void UpdateDamageText()
    {
        ReleaseCache();
        var queue = World.Pipelines.DamageDataQueue;
        foreach (var damage in queue)
        {
            if (damage.Damage == 0)
                continue;

            var text = GetDamageText(Math.Abs((long)fix.FloorToInt(damage.Damage)), damage.IsCritical());
            var position = ((Vector2)damage.Position).ToScene();
            DamageTextManager.Instance.ShowDamageText(DamageTypeToTextType(damage), ref text, ref position, 1);
        }

        queue.Clear();
    }

    protected override void OnUpdate(float dt) => UpdateDamageText();

    private static void AddDigits(ref BytesArray result, int number, int room)
    {
        if (number >= 10 && room > 1)
            AddDigits(ref result, number / 10, room - 1);
        result.Add((byte)('0' + number % 10));
    }

    private void ReleaseCache()
    {
        foreach (var text in _cache.Values)
            _spareTexts.Push(text);
        _cache.Clear();
    }
}
