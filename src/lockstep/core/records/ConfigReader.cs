namespace GamePlay.Contracts;

/// <summary>
/// Finds the host's records by interface and id. In all of them an id of 0 refers to nothing, times are seconds, whole-number
/// chances and factors are per ten thousand, attribute lists are flat (id, value) pairs, and arrays are never null
/// unless declared so. The battle writes no record member but an ability's <c>Type</c>.
/// </summary>
public interface IConfigReader
{
    /// <summary>The record with this id, or null when there is none.</summary>
    T? GetConfig<T>(int id) where T : class, IConfig;

    /// <summary>
    /// Offers each record to <paramref name="handler"/>, in the host's order, until it returns false. The handler decides
    /// what goes into <paramref name="result"/>.
    /// </summary>
    void Fetch<T>(List<T> result, Func<T, List<T>, bool> handler) where T : class, IConfig;
}

/// <summary>Reads the records that the host has registered with <see cref="ConfigGetter"/>.</summary>
public sealed class ConfigReader : IConfigReader
{
    public T? GetConfig<T>(int id) where T : class, IConfig => ConfigGetter.TryGet<T>(id, out var config) ? config : null;

    public void Fetch<T>(List<T> result, Func<T, List<T>, bool> handler) where T : class, IConfig =>
        ConfigGetter.Fetch(result, handler);
}
