using System.Diagnostics.CodeAnalysis;

namespace Common.Config;

/// <summary>A configuration record.</summary>
public interface IConfig
{
    /// <summary>The record's key among the records of its type.</summary>
    int Id { get; }
}

/// <summary>Where the host registers its configuration tables, by record type, and the lockstep logic finds them.</summary>
public static class ConfigGetter
{
    /// <summary>The look-ups behind <see cref="Get{T}"/>.</summary>
    public static readonly Dictionary<Type, Func<int, IConfig?>> Getters = [];

    /// <summary>The look-ups behind <see cref="TryGet{T}"/>; they answer null for a missing id.</summary>
    public static readonly Dictionary<Type, Func<int, IConfig?>> TryGetters = [];

    /// <summary>The enumerations behind <see cref="Fetch{T}"/>; every client must have the same order.</summary>
    public static readonly Dictionary<Type, Func<IEnumerator<IConfig>>> Enumerators = [];

    public static T? Get<T>(int id) where T : class, IConfig => (T?)Getters[typeof(T)](id);

    public static bool TryGet<T>(int id, [NotNullWhen(true)] out T? config) where T : class, IConfig
    {
        config = TryGetters.TryGetValue(typeof(T), out var find) ? (T?)find(id) : null;
        return config is not null;
    }

    /// <summary>Offers each record of a type to <paramref name="handler"/> until it returns false.</summary>
    public static void Fetch<T>(List<T> result, Func<T, List<T>, bool> handler) where T : class, IConfig
    {
        if (!Enumerators.TryGetValue(typeof(T), out var enumerate))
            return;

        using var records = enumerate();
        while (records.MoveNext())
        {
            if (!handler((T)records.Current, result))
                return;
        }
    }

    public static void Clear()
    {
        Getters.Clear();
        TryGetters.Clear();
        Enumerators.Clear();
    }
}
