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

    // One frame's hits often repeat an amount; the texts are kept for that frame only.
    private readonly Dictionary<long, InlineList30<byte>> _cache = [];

    public SceneObject? Get(SceneObject prefab)
    {
        _pool.SetPoolLimit(prefab, Context.GlobalConfig.damageTextGameObjectLimit);
        return _pool.GetOrCreate(prefab);
    }

    public void Release(SceneObject inst) => _pool.Release(inst);

    /// <summary>The glyphs of an amount, such as 9999, 10K or 12.3M. The next call overwrites them.</summary>
    public ReadOnlySpan<byte> GetDamageText(long value)
    {
        if (_cache.TryGetValue(value, out _text))
            return _text.AsSpan();

        _text.Clear();
        if (value >= 10_000_000_000)
            Parse(value, 1_000_000_000, ref _text, 'T');
        else if (value >= 10_000_000)
            Parse(value, 1_000_000, ref _text, 'M');
        else if (value >= 10_000)
            Parse(value, 1_000, ref _text, 'K');
        else
            AddAllDigits(ref _text, (int)value);
        _cache[value] = _text;
        return _text.AsSpan();
    }

    /// <summary>Writes the amount in units of <paramref name="digitsM"/>, with one decimal that is cut, not rounded.</summary>
    public static void Parse(long value, long digitsM, ref InlineList30<byte> result, char c)
    {
        var (whole, rest) = Math.DivRem(value, digitsM);
        AddAllDigits(ref result, (int)whole);
        if (rest > 0)
        {
            result.Add((byte)'.');
            result.Add((byte)('0' + rest * 10 / digitsM));
        }

        result.Add((byte)c);
    }

    /// <summary>Digits beyond the lowest four are cut off.</summary>
    public static void AddAllDigits(ref InlineList30<byte> result, int msb)
    {
        Span<byte> lowestFirst = stackalloc byte[MaxDigits];
        var count = 0;
        do
        {
            lowestFirst[count++] = (byte)('0' + msb % 10);
            msb /= 10;
        }
        while (msb > 0 && count < MaxDigits);

        while (count > 0)
            result.Add(lowestFirst[--count]);
    }

    private void UpdateDamageText()
    {
        if (_numbers.IsEmpty)
            return;

        _cache.Clear();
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
