using static System.FormattableString;

namespace GamePlay.Contracts.Configs;

/// <summary>What a request for a sound assumes of its record.</summary>
internal static class AudioDefRules
{
    // The presentation takes the asset key of a path as the logic asks for the sound: a path without one threw out of the
    // request into the step of the shot or bullet that made the sound, on the clients that play sound only. No paths at
    // all is a content error that the request itself names.
    public static RecordRules<IAudioDef> Table { get; } = new RecordRules<IAudioDef>(def => def.Id)
        .Rule(nameof(IAudioDef.Path), def => PathFault(def.Path));

    private static string? PathFault(string[] paths)
    {
        for (var i = 0; i < paths.Length; i++)
        {
            if (!Logic.Contracts.Utils.IsResourcePath(paths[i]))
                return paths[i] is null ? Invariant($"value {i + 1} is missing") : Invariant($"value {i + 1} needs an extension, is \"{paths[i]}\"");
        }

        return null;
    }
}
