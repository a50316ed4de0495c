using Common.DamageTexts;

namespace Combat.ECS.Systems;

// Damage numbers: their text, and the pool for the fonts that show them as scene objects.
public sealed partial class HitVisualEffectSystem
{
    private const int KillFont = 5;
    private const int CriticalFont = 7;
    private const int MaxDigits = 4;

    private readonly GameObjectPools _pool = new();
    private readonly EntityQuery _numbers;
    private InlineList30<byte> _text;

    public SceneObject? Get(SceneObject prefab)
    {
        _pool.SetPoolLimit(prefab, Context.GlobalConfig.damageTextGameObjectLimit);
        return _pool.GetOrCreate(prefab);
    }

    public void Release(SceneObject inst) => _pool.Release(inst);

    /// <summary>The glyphs of an amount, such as 9999, 10K or 12.3M. The next call overwrites them.</summary>
    public ReadOnlySpan<byte> GetDamageText(long value)
    {
        _text.Clear();
        if (value >= 10_000_000_000)
            Parse(value, 1_000_000_000, 'T');
        else if (value >= 10_000_000)
            Parse(value, 1_000_000, 'M');
        else if (value >= 10_000)
            Parse(value, 1_000, 'K');
        else
            AddAllDigits(value);
        return _text.AsSpan();
    }

    /// <summary>Writes the amount in units of <paramref name="digitsM"/>, with one decimal that is cut, not rounded.</summary>
    private void Parse(long value, long digitsM, char c)
    {
        var (whole, rest) = Math.DivRem(value, digitsM);
        AddAllDigits(whole);
        if (rest > 0)
        {
            _text.Add((byte)'.');
            AddAllDigits(rest * 10 / digitsM);
        }

        _text.Add((byte)c);
    }

    /// <summary>Digits beyond the lowest four are cut off.</summary>
    private void AddAllDigits(long number, int room = MaxDigits)
    {
        if (number >= 10 && room > 1)
            AddAllDigits(number / 10, room - 1);
        _text.Add((byte)('0' + number % 10));
    }

    private void UpdateDamageText()
    {
        if (_numbers.IsEmpty)
            return;

        var scale = Context.GlobalConfig.cameraSize / Context.ScreenBounds.Extents.Y;
        foreach (var entity in _numbers)
        {
            if (Entities.TryGet<LocalTranslation>(entity, out var position))
                Show(Entities.Get<DamageText>(entity), position.Value, scale);
            Entities.Destroy(entity);
        }
    }

    private void Show(DamageText number, Vector2 position, float scale)
    {
        var font = number.isKill ? KillFont : number.isCritical ? CriticalFont : number.type;
        if (number.isKill)
            _text = InlineList30<byte>.Cut("D"u8);
        else
            GetDamageText(int.CreateSaturating(Math.Round((double)Math.Abs(number.damage))));
        var at = position.ToScene();
        DamageTextManager.Instance.ShowDamageText(font, ref _text, ref at, scale);
    }
}
