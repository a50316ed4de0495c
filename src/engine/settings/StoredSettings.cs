/*
 * Keeps the settings in a dictionary that is read from disk on first use and changed only in
 * memory after that. Setters and deletions raise a flag, and Save rewrites the whole file through
 * AtomicFile when the flag is up. Reset forgets the dictionary and any unsaved changes, so the
 * next access reads the file again.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine;

/// <summary>
/// Small values that outlive the process, in a file of the persistent data directory. They are written by
/// <see cref="Save"/>, and when the application pauses or shuts down. A key read as another type gives the default.
/// </summary>
public static class StoredSettings
{
    private const string FileName = "settings.json";
    private const string DamagedSuffix = ".damaged";

    /// <summary>
    /// Nulls are omitted, so SetInt("level", 3) is stored as "level": { "int": 3 }. The named
    /// literals let NaN and the infinities be written, which would otherwise throw.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web)
    {
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    /// <summary>
    /// Null means not read yet; an empty dictionary means read, or cleared, with no keys.
    /// </summary>
    private static Dictionary<string, Value>? _values;
    private static bool _changed;

    public static string FilePath => Path.Combine(Application.PersistentDataPath, FileName);

    private static Dictionary<string, Value> Values => _values ??= Read();

    public static bool HasKey(string key) => Values.ContainsKey(key);

    /// <summary>
    /// A missing key yields a Value whose members are all null, so it takes the same path to the
    /// default as a key of another type.
    /// </summary>
    public static string GetString(string key, string defaultValue = "") => Values.GetValueOrDefault(key).Text ?? defaultValue;

    public static int GetInt(string key, int defaultValue = 0) => Values.GetValueOrDefault(key).Int ?? defaultValue;

    public static float GetFloat(string key, float defaultValue = 0) => Values.GetValueOrDefault(key).Float ?? defaultValue;

    /// <summary>
    /// Null is stored as an empty string, since a null Text would read back as the caller's
    /// default.
    /// </summary>
    public static void SetString(string key, string? value) => Set(key, new Value { Text = value ?? "" });

    public static void SetInt(string key, int value) => Set(key, new Value { Int = value });

    public static void SetFloat(string key, float value) => Set(key, new Value { Float = value });

    /// <summary>
    /// Removing an absent key leaves the flag as it was, so it causes no write.
    /// </summary>
    public static void DeleteKey(string key) => _changed |= Values.Remove(key);

    public static void DeleteAll() => (_values, _changed) = ([], true);

    public static void Save()
    {
        if (!_changed)
            return;
        AtomicFile.Write(FilePath, JsonSerializer.SerializeToUtf8Bytes(Values, Json));
        // Lowered only after the write succeeds; if it throws, the next Save tries again.
        _changed = false;
    }

    internal static void SaveOrLog()
    {
        try
        {
            Save();
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The settings could not be saved: {error.Message}", error);
        }
    }

    internal static void Reset() => (_values, _changed) = (null, false);

    private static void Set(string key, Value value)
    {
        // Replaces the whole Value, so a key holds one type at a time.
        Values[key] = value;
        _changed = true;
    }

    private static Dictionary<string, Value> Read()
    {
        if (!File.Exists(FilePath))
            return [];
        try
        {
            return JsonSerializer.Deserialize<Dictionary<string, Value>>(File.ReadAllBytes(FilePath), Json) ?? [];
        }
        catch (JsonException error)
        {
            // Moved away so that the next Save cannot overwrite the damaged content. A file set
            // aside earlier is replaced.
            File.Move(FilePath, FilePath + DamagedSuffix, overwrite: true);
            Log.Warn($"The settings were damaged and have been set aside as {FilePath}{DamagedSuffix}: {error.Message}");
            return [];
        }
    }

    private readonly record struct Value(string? Text, int? Int, float? Float);
}
