using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Modules.Platform;

/// <summary>The JSON that crosses the bridge: members in the order they were added, numbers the same in every culture.</summary>
internal static class SdkJson
{
    // The texts go to the SDK and the log, never into a page, so they may stay readable.
    private static readonly JsonSerializerOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Write(IReadOnlyDictionary<string, object?> members) => JsonSerializer.Serialize(members, Options);

    public static string Member(string name, object? value) => Write(new SdkRecord { [name] = value });

    public static string Event(string name, string parameter) =>
        Write(new SdkRecord { ["eventName"] = name, ["eventParam"] = parameter });

    public static JsonElement Parse(string json) => JsonSerializer.Deserialize<JsonElement>(json);

    /// <summary>A member that must be there, as text: the SDK sends numbers and nested objects both bare and quoted.</summary>
    public static string Text(this JsonElement owner, string name) => owner.GetProperty(name).ToString();

    public static int Integer(this JsonElement owner, string name) => int.Parse(owner.Text(name), CultureInfo.InvariantCulture);

    // Not infinity or NaN either: added to the game's lifetime counters, either would spoil them for good.
    public static float Number(this JsonElement owner, string name) =>
        float.Parse(owner.Text(name), NumberStyles.Float, CultureInfo.InvariantCulture) is var number && float.IsFinite(number)
            ? number
            : throw new FormatException($"\"{name}\" is not a finite number.");

    public static string AsText(object? value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
}
