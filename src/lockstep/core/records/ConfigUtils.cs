using System.Diagnostics.CodeAnalysis;

namespace GamePlay.Logic.Utils;

/// <summary>Look-ups of records that ought to exist.</summary>
public static class ConfigUtils
{
    /// <summary>Finds a record, and logs an error when it is missing.</summary>
    public static bool TryGetOrReturn<T>(this IConfigReader reader, int id, [NotNullWhen(true)] out T? config)
        where T : class, IConfig
    {
        config = reader.GetConfig<T>(id);
        if (config is null)
            Logger.ThrowIfDebug($"can't find config: {typeof(T).Name}.{id}");
        return config is not null;
    }
}
