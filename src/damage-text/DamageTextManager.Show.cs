// Starting a number.
public sealed partial class DamageTextManager
{
    /// <summary>Shows a number at a world position; null when it is refused.</summary>
    /// <param name="content">One ASCII code for each glyph.</param>
    /// <param name="scale">Kept as the number's multiplier, which nothing reads: the font type's curve alone sets the size.</param>
    public DamageTextObject? ShowDamageText(int fontType, ref BytesArray content, ref Vector3 tf, float scale)
    {
        if (StartNumber(fontType, content, tf) is not { } number)
            return null;
        number.scaleMultiplier = scale;
        DoAnimation(number, Time.Elapsed, firstTime: true);
        return number;
    }

    /// <inheritdoc cref="ShowDamageText(int, ref BytesArray, ref Vector3, float)"/>
    /// <param name="scale">Kept as the number's scale until its first animation step replaces it.</param>
    public DamageTextObject? ShowDamageText(int fontType, ref InlineList30<byte> content, ref Vector3 tf, float scale)
    {
        if (StartNumber(fontType, content.AsSpan(), tf) is not { } number)
            return null;
        number.scale = scale;
        DoAnimation(number, Time.Elapsed, firstTime: true);
        return number;
    }

    public DamageTextObject? ShowDamageText(string key, ref BytesArray content, ref Vector3 tf) =>
        FontTypeOf(key) is { } fontType ? ShowDamageText(fontType, ref content, ref tf, 1) : null;

    public DamageTextObject? ShowDamageText(string key, ref InlineList30<byte> content, ref Vector3 tf) =>
        FontTypeOf(key) is { } fontType ? ShowDamageText(fontType, ref content, ref tf, 1) : null;

    private int? FontTypeOf(string key)
    {
        if (_damageTextKeyToInt.TryGetValue(key, out var fontType))
            return fontType;
        Log.Error($"[DamageTextManager](ShowDamageText)Invalid key:[{key}]");
        return null;
    }

    /// <summary>Everything of showing a number but its first animation step.</summary>
    private DamageTextObject? StartNumber(int fontType, ReadOnlySpan<byte> content, Vector3 tf)
    {
        if (_hide || _damageTextAnimation.Get(fontType) is not { CanShow: true } setting)
            return null;
        if (setting.maxCount >= 1 && _usingEntryCountByFontType[fontType] > setting.maxCount)
            return null;

        var instance = setting.prefab is null ? null : GameObjectPool?.Get(setting.prefab);
        if (setting.prefab is not null && instance is null)
            return null;

        _usingEntryCountByFontType[fontType]++;
        var now = Time.Elapsed;
        var number = RequestHudNumber();
        (number.startTime, number.transform, number.fontType) = (now, tf, fontType);
        setting.InitDamageTextAnimation(number, now);
        DamageTextMeshManager.Instance.CalWorldPosition(number, setting);
        if (instance is not null)
            number.InitGameObject(instance, content);
        else
            number.InitSprites(setting.font!, content);
        return number;
    }
}
