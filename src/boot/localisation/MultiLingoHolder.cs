namespace Common.Boot;

/// <summary>The game's texts by locale and key, and the player's choice of locale. The game modules fill it.</summary>
public static class MultiLingoHolder
{
    private const string LocaleSetting = "MultiLingoHolder.CurrentLocale";

    private static readonly Dictionary<string, Dictionary<int, string>> Flattened = [];
    private static StringGetter? _customGetter;
    private static string? _defaultLocale;

    static MultiLingoHolder() => FrameLoop.Resetting += () =>
    {
        Flattened.Clear();
        (_customGetter, _defaultLocale) = (null, null);
    };

    public delegate string? StringGetter(string locale, int key);

    /// <summary>The stored choice, or else the default locale.</summary>
    public static string? CurrentLocale
    {
        get => StoredSettings.HasKey(LocaleSetting) ? StoredSettings.GetString(LocaleSetting) : _defaultLocale;
        set => StoredSettings.SetString(LocaleSetting, value);
    }

    /// <summary>Adds texts to a locale, overwriting those with the same keys.</summary>
    public static void Register(string locale, IReadOnlyDictionary<int, string> dict, bool defaultLanguage)
    {
        if (!Flattened.TryGetValue(locale, out var texts))
            Flattened[locale] = texts = [];
        foreach (var (key, text) in dict)
            texts[key] = text;
        if (defaultLanguage)
            _defaultLocale = locale;
    }

    /// <summary>Makes a getter the only source of texts, for every locale.</summary>
    public static void Register(string locale, StringGetter getter, bool defaultLanguage)
    {
        _customGetter = getter;
        if (defaultLanguage)
            _defaultLocale = locale;
    }

    public static void ChangeLocale(string locale) => CurrentLocale = locale.ToLowerInvariant();

    public static string Translate(int key, params object?[]? args) => TranslateFor(key, CurrentLocale, args);

    /// <summary>Falls back on the default locale, and then on the key's number. Key 0 is the empty text.</summary>
    public static string TranslateFor(int key, string? locale, params object?[]? args)
    {
        if (key == 0)
            return "";
        var translation = locale is null ? null : Find(locale, key) ?? Find(_defaultLocale, key);
        var text = translation ?? key.ToString(CultureInfo.InvariantCulture);
        try
        {
            return args is { Length: > 0 } ? string.Format(text, args) : text;
        }
        catch (FormatException)
        {
            Log.Error($"format string error: {text}");
            return text;
        }
    }

    /// <summary>Keeps a text from breaking at its blanks.</summary>
    public static string ChangeSpace(string text) => text.Replace(" ", "\u00A0\u00A0");

    /// <summary>The text as reports carry it, whatever the player reads.</summary>
    public static string ForReport(int key) => TranslateFor(key, GlobalConfig.DefaultLocal);

    internal static bool IsCurrent(string locale) => locale.Equals(CurrentLocale, StringComparison.OrdinalIgnoreCase);

    private static string? Find(string? locale, int key)
    {
        if (locale is null)
            return null;
        return _customGetter is { } getter ? getter(locale, key) : Flattened.GetValueOrDefault(locale)?.GetValueOrDefault(key);
    }
}
