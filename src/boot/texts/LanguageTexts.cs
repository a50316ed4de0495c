namespace Common.Boot;

/// <summary>The rows of the "InitTexts" table that the boot shows.</summary>
public enum BootText
{
    Downloading = 4,
    CheckingUpdates = 5,
    UpdateCheckFailed = 6,
    ApplyingUpdate = 7,
    UpdateFailed = 8,
    LoadingModules = 9,
    ModulesFailed = 10,
    RestartForPatch = 11,
    PatchError = 12,
    TapToRestart = 13,
    DialogTitle = 15,
    Confirm = 16,
    Cancel = 17,
    FirstStartHint = 18,
    DownloadStarting = 21,

    /// <summary>A format: {0} is the size done, {1} the whole size.</summary>
    PatchProgress = 22,
    Review = 23,
}

/// <summary>The boot's own texts in the player's language, needed before the game's localisation exists.</summary>
public static class LanguageTexts
{
    /// <summary>The texts by id, filled by <see cref="Load"/>.</summary>
    public static readonly Dictionary<int, string> Dict = [];

    /// <summary>
    /// Reads one language of a CSV table with an id and a column for each language. The default one fills its gaps.
    /// </summary>
    public static void Load(string content, string? languageName, string defaultLanguageName)
    {
        var rows = CsvHelper.Read(content);
        // An empty table has no header, so it names the language it lacks like one without that column.
        var header = rows.FirstOrDefault([]);
        var wanted = (string.IsNullOrEmpty(languageName) ? defaultLanguageName : languageName).ToLowerInvariant();
        var (wantedColumn, defaultColumn) = (Array.IndexOf(header, wanted), Array.IndexOf(header, defaultLanguageName));
        if (wantedColumn < 0 || defaultColumn < 0)
            throw new InvalidDataException($"Can't find language: {wanted}");
        foreach (var row in rows.Skip(1))
        {
            var id = int.Parse(row[0], CultureInfo.InvariantCulture);
            Dict[id] = row[wantedColumn] is { Length: > 0 } text ? text : row[defaultColumn];
        }
    }

    /// <summary>An id without a text reads as its number.</summary>
    public static string Text(int id) => Dict.GetValueOrDefault(id) ?? id.ToString(CultureInfo.InvariantCulture);

    public static string Text(this BootText text) => Text((int)text);

    public static void Clear() => Dict.Clear();
}
