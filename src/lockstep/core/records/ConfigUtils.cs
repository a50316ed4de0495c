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

    /// <summary>Every record of a type, in the host's order, in a new list.</summary>
    public static List<T> FetchAll<T>(this IConfigReader reader) where T : class, IConfig
    {
        var records = new List<T>();
        reader.Fetch(records, static (record, result) =>
        {
            result.Add(record);
            return true;
        });
        return records;
    }
}
