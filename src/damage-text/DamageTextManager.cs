namespace Common.DamageTexts;

/// <summary>Shows floating damage numbers. Once its pools are warm, a number of glyphs allocates nothing.</summary>
public sealed class DamageTextManager
{
    private readonly List<DamageTextObject> _live = [];
    private readonly Stack<DamageTextObject> _free = [];
    private readonly Dictionary<string, int> _fontTypeByKey = [];
    private DamageTextAnimation?[] _animations = [];
    private int[] _liveByFontType = [];
    private bool _hide;

    /// <summary>Lends the scene objects of font types that name a template.</summary>
    public interface IGameObjectPool
    {
        SceneObject? Get(SceneObject prefab);

        void Release(SceneObject inst);
    }

    public static DamageTextManager Instance { get; } = new();

    public IGameObjectPool? GameObjectPool { get; set; }

    public int LiveCount => _live.Count;

    /// <summary>Shows a number at a world position; null when it is refused.</summary>
    /// <param name="content">One ASCII code for each glyph.</param>
    /// <param name="scale">Has no effect: the font type's curve alone sets the size.</param>
    public DamageTextObject? ShowDamageText(int fontType, ReadOnlySpan<byte> content, Vector3 tf, float scale = 1)
    {
        if (_hide || _animations.Get(fontType) is not { CanShow: true } setting)
            return null;
        if (setting.maxCount >= 1 && _liveByFontType[fontType] > setting.maxCount)
            return null;

        var instance = setting.prefab is null ? null : GameObjectPool?.Get(setting.prefab);
        if (setting.prefab is not null && instance is null)
            return null;

        var number = RequestHudNumber(fontType);
        number.startTime = Time.Elapsed;
        setting.InitDamageTextAnimation(number);
        number.worldPosition = DamageTextMeshManager.Instance.CalWorldPosition(tf, setting);
        if (instance is not null)
            number.InitGameObject(instance, content);
        else
            number.InitSprites(setting.font!, content);
        number.DoAnimation(Time.Elapsed, firstTime: true);
        return number;
    }

    public DamageTextObject? ShowDamageText(string key, ReadOnlySpan<byte> content, Vector3 tf)
    {
        if (_fontTypeByKey.TryGetValue(key, out var fontType))
            return ShowDamageText(fontType, content, tf);
        Log.Error($"[DamageTextManager](ShowDamageText)Invalid key:[{key}]");
        return null;
    }

    /// <summary>Hiding releases every number and refuses new ones.</summary>
    public void HideAllDamageText(bool hide)
    {
        _hide = hide;
        if (hide)
            ReleaseAllDamageTextObject();
    }

    public void ReleaseAllDamageTextObject()
    {
        foreach (var number in _live)
            ReleaseDamageTextObject(number);
        _live.Clear();
    }

    /// <summary>Forgets every number without releasing it, and the font types with them.</summary>
    public void Destroy()
    {
        _live.Clear();
        _free.Clear();
        _animations = [];
    }

    public void Init(DamageTextAnimationItem[] items)
    {
        _fontTypeByKey.Clear();
        foreach (var (fontType, item) in items.Index())
            _fontTypeByKey.Add(item.key, fontType);
        _animations = [.. items.Select(item => item.setting.GetComponent<DamageTextAnimation>())];
        _liveByFontType = new int[items.Length];
    }

    public void Update()
    {
        var kept = 0;
        for (var i = 0; i < _live.Count; i++)
        {
            if (_live[i].DoAnimation(Time.Elapsed, firstTime: false))
                ReleaseDamageTextObject(_live[i]);
            else
                _live[kept++] = _live[i];
        }

        _live.RemoveRange(kept, _live.Count - kept);
    }

    private DamageTextObject RequestHudNumber(int fontType)
    {
        var number = _free.TryPop(out var spare) ? spare : new DamageTextObject();
        number.fontType = fontType;
        _live.Add(number);
        _liveByFontType[fontType]++;
        return number;
    }

    private void ReleaseDamageTextObject(DamageTextObject number)
    {
        if (number.gameObject is { } instance)
            GameObjectPool?.Release(instance);
        number.Reset();
        _liveByFontType[number.fontType]--;
        _free.Push(number);
    }
}
