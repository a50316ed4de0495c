namespace Combat.ECS.Systems;

// Damage numbers: their text, and the pool for the fonts that show them as scene objects.
public sealed partial class HitVisualEffectSystem
{
    private const int KillFont = 5;
    private const int CriticalFont = 7;
    private const int MaxDigits = 4;

    private readonly GameObjectPools _pool = new();
    private readonly EntityQuery _numbers;
    private readonly EntityWalk _numbersWalk;

    // Valid during an update: the screen's scale for a number.
    private float _numberScale;

    // One frame's hits often repeat an amount; the texts are kept for that frame only.
    private readonly Dictionary<long, InlineList30<byte>> _cache = [];

    public SceneObject? Get(SceneObject prefab)
    {
        _pool.SetPoolLimit(prefab, Context.GlobalConfig.damageTextGameObjectLimit);
        return _pool.GetOrCreate(prefab);
    }

    public void Release(SceneObject inst) => _pool.Release(inst);

    /// <summary>The glyphs of an amount, such as 9999, 10K or 12.3M.</summary>
    public InlineList30<byte> GetDamageText(long value)
    {
        if (_cache.TryGetValue(value, out var text))
            return text;

        if (value >= 10_000_000_000)
            Parse(value, 1_000_000_000, ref text, 'T');
        else if (value >= 10_000_000)
            Parse(value, 1_000_000, ref text, 'M');
        else if (value >= 10_000)
            Parse(value, 1_000, ref text, 'K');
        else
            AddAllDigits(ref text, (int)value);
        _cache[value] = text;
        return text;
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
        _numberScale = Context.GlobalConfig.cameraSize / Context.ScreenBounds.Extents.Y;
        _numbersWalk.Run();
    }

    // Ended before it is shown, so that a number that cannot be shown is not tried again every frame.
    private void UpdateDamageText(Entity entity)
    {
        var number = Entities.Get<DamageText>(entity);
        var shown = Entities.TryGet<LocalTranslation>(entity, out var position);
        Entities.Destroy(entity);
        if (shown)
            Show(number, position.Value, _numberScale);
    }

    private void Show(DamageText number, Vector2 position, float scale)
    {
        var font = number.isKill ? KillFont : number.isCritical ? CriticalFont : number.type;
        var text = number.isKill
            ? InlineList30<byte>.Cut("D"u8)
            : GetDamageText(int.CreateSaturating(Math.Round((double)Math.Abs(number.damage))));
        var at = position.ToScene();
        DamageTextManager.Instance.ShowDamageText(font, ref text, ref at, scale);
    }
}
