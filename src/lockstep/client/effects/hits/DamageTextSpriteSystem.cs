using Common.DamageTexts;

namespace GamePlay.Client.Rendering;

/// <summary>Shows every hit and heal of the logic as a floating number.</summary>
public sealed class DamageTextSpriteSystem : PresentationSystemBase
{
    public const int CriticalFont = 2;
    public const int HitFont = 3;
    public const int HealFont = 4;

    /// <summary>Room for the glyphs of any number.</summary>
    public const int GlyphCapacity = 32;

    /// <summary>A number is abbreviated from this many of a unit on.</summary>
    private const int LeastUnits = 10;

    private static readonly (long Size, char Suffix)[] Units = [(1_000_000_000, 'T'), (1_000_000, 'M'), (1_000, 'K')];

    public static int DamageTypeToTextType(in DamageData damage) =>
        damage.IsCritical() ? CriticalFont
        : damage.ViewType != 0 ? damage.ViewType
        : damage.IsHeal() ? HealFont
        : HitFont;

    /// <summary>
    /// Writes a magnitude such as "9999", "12.3K" or "C150" into <paramref name="glyphs"/>, and returns what it used.
    /// </summary>
    public static ReadOnlySpan<byte> GetDamageText(long value, bool isCritical, Span<byte> glyphs)
    {
        var length = 0;
        if (isCritical)
            glyphs[length++] = (byte)'C';

        var (unit, suffix) = UnitOf(value);
        var (whole, rest) = Math.DivRem(value, unit);
        whole.TryFormat(glyphs[length..], out var digits);
        length += digits;
        if (rest > 0)
        {
            glyphs[length++] = (byte)'.';
            glyphs[length++] = (byte)('0' + rest * 10 / unit);
        }

        if (unit > 1)
            glyphs[length++] = (byte)suffix;
        return glyphs[..length];
    }

    protected override void OnUpdate(float dt)
    {
        Span<byte> glyphs = stackalloc byte[GlyphCapacity];
        var queue = World.Pipelines.DamageDataQueue;
        foreach (var damage in queue)
        {
            if (damage.Damage == 0)
                continue;

            var text = GetDamageText(Math.Abs((long)fix.FloorToInt(damage.Damage)), damage.IsCritical(), glyphs);
            DamageTextManager.Instance.ShowDamageText(DamageTypeToTextType(damage), text, ((Vector2)damage.Position).ToScene());
        }

        queue.Clear();
    }

    private static (long Size, char Suffix) UnitOf(long value)
    {
        foreach (var unit in Units)
        {
            if (value >= LeastUnits * unit.Size)
                return unit;
        }

        return (1, default);
    }
}
