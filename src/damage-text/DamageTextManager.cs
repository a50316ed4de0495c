/// <summary>Shows floating damage numbers. Once its pools are warm, a number of glyphs allocates nothing.</summary>
public sealed partial class DamageTextManager
{
    private readonly Dictionary<string, int> _damageTextKeyToInt = [];
    private DamageTextObject? _freeList;
    private DamageTextObject? _usingList;
    private int _freeEntryCount;
    private int _usingEntryCount;
    private int[] _usingEntryCountByFontType = [];
    private DamageTextAnimation?[] _damageTextAnimation = [];
    private bool _hide;

    /// <summary>Lends the scene objects of font types that name a template.</summary>
    public interface IGameObjectPool
    {
        SceneObject? Get(SceneObject prefab);

        void Release(SceneObject inst);
    }

    public static DamageTextManager Instance { get; } = new();

    public IGameObjectPool? GameObjectPool;

    public int LiveCount => _usingEntryCount;

    /// <summary>Released numbers kept for reuse.</summary>
    public int FreeCount => _freeEntryCount;

    /// <summary>Hiding releases every number and refuses new ones.</summary>
    public void HideAllDamageText(bool hide)
    {
        _hide = hide;
        if (hide)
            ReleaseAllDamageTextObject();
    }

    public void ReleaseAllDamageTextObject()
    {
        while (_usingList is { } number)
        {
            _usingList = number.next;
            ReleaseDamageTextObject(number);
        }
    }

    /// <summary>
    /// Forgets every number without releasing it, and the font types with them: a number asked for once the meshes are gone
    /// is refused, rather than building a mesh that nobody destroys.
    /// </summary>
    public void Destroy()
    {
        (_usingList, _freeList) = (null, null);
        (_usingEntryCount, _freeEntryCount) = (0, 0);
        _damageTextAnimation = [];
    }

    public void Init(DamageTextAnimationItem[] animations)
    {
        _damageTextKeyToInt.Clear();
        foreach (var (fontType, item) in animations.Index())
            _damageTextKeyToInt.Add(item.key, fontType);
        _damageTextAnimation = [.. animations.Select(item => item.setting.GetComponent<DamageTextAnimation>())];
        _usingEntryCountByFontType = new int[animations.Length];
    }

    /// <summary>Animates every live number and releases those whose time is up.</summary>
    public void Update()
    {
        var now = Time.Elapsed;
        DamageTextObject? previous = null;
        for (var number = _usingList; number is not null;)
        {
            var following = number.next;
            if (!DoAnimation(number, now, firstTime: false))
                previous = number;
            else
            {
                if (previous is null)
                    _usingList = following;
                else
                    previous.next = following;
                ReleaseDamageTextObject(number);
            }

            number = following;
        }
    }

    /// <summary>A number from the pool, at the head of the live list and reset.</summary>
    public DamageTextObject RequestHudNumber()
    {
        var number = _freeList ?? new DamageTextObject();
        if (number == _freeList)
        {
            _freeList = number.next;
            _freeEntryCount--;
        }

        number.next = _usingList;
        _usingList = number;
        _usingEntryCount++;
        number.Reset();
        return number;
    }

    /// <summary>Follows the number's curves to the given time; true when its time is up.</summary>
    /// <param name="firstTime">Writes the whole number, changed or not.</param>
    public bool DoAnimation(DamageTextObject dtObject, float now, bool firstTime)
    {
        var age = now - dtObject.startTime;
        var t = age / dtObject.duration;
        var curve = dtObject.animationCurve;
        var alpha = (byte)Math.Clamp(curve.alpha.Evaluate(t) * byte.MaxValue + 0.5f, 0, byte.MaxValue);
        var scale = curve.scale.Evaluate(t);
        var movement = new Vector2(curve.movementX.Evaluate(t), curve.movementY.Evaluate(t));
        var vertDirty = movement != dtObject.movement || scale != dtObject.scale;
        var alphaDirty = alpha != dtObject.alpha;
        (dtObject.alpha, dtObject.scale, dtObject.movement) = (alpha, scale, movement);

        if (firstTime)
            dtObject.ApplyAnimation(false, false, true);
        else if (vertDirty || alphaDirty)
            dtObject.ApplyAnimation(vertDirty, alphaDirty, false);
        return age >= dtObject.duration;
    }

    /// <summary>
    /// Gives the number and its glyphs back to their pools. The caller takes it off the live list first, as its link then joins
    /// the free list.
    /// </summary>
    public void ReleaseDamageTextObject(DamageTextObject dtObject)
    {
        if (dtObject.gameObject is { } instance)
            GameObjectPool?.Release(instance);
        dtObject.ReleaseSprites();
        dtObject.next = _freeList;
        _freeList = dtObject;
        _freeEntryCount++;
        _usingEntryCount--;
        _usingEntryCountByFontType[dtObject.fontType]--;
    }
}
