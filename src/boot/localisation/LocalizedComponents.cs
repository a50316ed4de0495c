namespace Common.Boot;

/// <summary>Replaces a label's text by its translation, if that text is a key.</summary>
public sealed class LocalizedText : Component
{
    /// <summary>The label of this object unless set.</summary>
    public Label? text;

    protected override void OnCreate()
    {
        // With no editor to fill the field, the component takes its own label when it is made.
        text ??= GetComponent<Label>();
        if (text is null || !int.TryParse(text.Text, CultureInfo.InvariantCulture, out var key))
            return;
        var translation = MultiLingoHolder.Translate(key);
        text.Text = text.BestFit ? MultiLingoHolder.ChangeSpace(translation) : translation;
    }
}

/// <summary>Gives its object's label the font of the current locale, if it starts with one of the listed fonts.</summary>
public sealed class LocalizedFont : Component
{
    public List<Item> fonts = [];

    private Label? _text;

    public void UpdateFont()
    {
        if (fonts.Find(item => MultiLingoHolder.IsCurrent(item.locale)) is { } match)
            _text?.Font = match.font;
    }

    protected override void OnCreate()
    {
        _text = SceneObject.GetOrAddComponent<Label>();
        if (fonts.Exists(item => item.font == _text.Font))
            UpdateFont();
    }

    public sealed record Item(string locale, Font font)
    {
        public readonly string locale = locale;
        public readonly Font font = font;
    }
}

/// <summary>Gives its object's image the sprite of the current locale.</summary>
public sealed class LocalizedImage : Component
{
    public Image? image;
    public List<Pair> sprites = [];

    public void UpdateSprite()
    {
        if (sprites.Find(pair => MultiLingoHolder.IsCurrent(pair.locale)) is { } match)
            image?.Sprite = match.image;
    }

    protected override void OnCreate()
    {
        image = GetComponent<Image>();
        UpdateSprite();
    }

    public sealed record Pair(string locale, Sprite image)
    {
        public readonly string locale = locale;
        public readonly Sprite image = image;
    }
}

/// <summary>Shows the object made for the current locale; without one, the object shown before, at first the first.</summary>
public sealed class LocalizedGameObject : Component
{
    public SceneObject? obj;
    public List<Pair> objs = [];

    public void UpdateGameObject()
    {
        obj?.SetActive(false);
        obj = objs.Find(pair => MultiLingoHolder.IsCurrent(pair.locale))?.obj ?? obj;
        obj?.SetActive(true);
    }

    protected override void OnCreate()
    {
        // Without entries there is nothing to show, and nothing is touched.
        obj = objs.FirstOrDefault()?.obj;
        UpdateGameObject();
    }

    protected override void OnEnable() => UpdateGameObject();

    // Serializable, so that the pairs of a clone point at the clone's own children.
    [Serializable]
    public sealed record Pair(string locale, SceneObject obj)
    {
        public readonly string locale = locale;
        public readonly SceneObject obj = obj;
    }
}
