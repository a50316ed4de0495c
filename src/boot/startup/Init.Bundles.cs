namespace Common.Boot;

public enum LocaleMatch
{
    NotLanguageBundle = 0,
    OtherLocale = 1,
    SameLocale = 2,
}

public sealed partial class Init
{
    // Positions in the name of a language bundle, counted from its end.
    private const int MarkerFromEnd = 48;
    private const int SeparatorFromEnd = 44;
    private const int SuffixLengthWithoutCode = 45;

    /// <summary>
    /// Chooses the bundles that are downloaded before the game starts. A language bundle is named like
    /// "menulang_eng_HASH.bundle", and takes the place of those named "menu_...".
    /// </summary>
    public static List<string> GetInitialAssets(IEnumerable<ResourceLocator> locators, bool multiLanguage)
    {
        var names = locators.SelectMany(locator => locator.Keys)
            .Where(key => key.EndsWith(".bundle", StringComparison.Ordinal))
            .ToList();
        if (!multiLanguage)
            return names.FindAll(name => !name.Contains("_fonts_"));

        var common = names.Where(name => MatchLocale(name, "") == LocaleMatch.NotLanguageBundle).Distinct();
        var locale = MultiLingoHolder.CurrentLocale;
        if (locale is null or "" or GlobalConfig.DefaultLocal)
            return [.. common];

        var chosen = names.FindAll(name => MatchLocale(name, locale) == LocaleMatch.SameLocale);
        // A locale longer than the code's place can still match a name that carries more after its code; its prefix
        // would have a negative length and stop the boot, so it is cut to none.
        var replaced = chosen.ConvertAll(
            name => name[..Math.Max(0, name.Length - SuffixLengthWithoutCode - locale.Length)] + "_");
        var kept = common.Where(name => !replaced.Exists(prefix => name.StartsWith(prefix, StringComparison.Ordinal)));
        return [.. kept, .. chosen];
    }

    /// <returns>A <see cref="LocaleMatch"/>, as its number.</returns>
    /// <param name="locale">Empty matches every language.</param>
    public static int IsLocale(string bundleName, string locale) => (int)MatchLocale(bundleName, locale);

    private static LocaleMatch MatchLocale(string bundleName, string locale)
    {
        if (bundleName.Length < MarkerFromEnd || bundleName[^SeparatorFromEnd] != '_' || bundleName[^MarkerFromEnd] != 'l')
            return LocaleMatch.NotLanguageBundle;
        var fromCode = bundleName.AsSpan(bundleName.Length - SeparatorFromEnd + 1);
        return fromCode.StartsWith(locale, StringComparison.Ordinal) ? LocaleMatch.SameLocale : LocaleMatch.OtherLocale;
    }
}
