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

/// <summary>
/// Reads the records that the host has registered with <see cref="ConfigGetter"/>. A record that breaks a rule of its kind
/// (<see cref="RecordChecks"/>) is logged once, when the battle's reader is made or, for one that the host adds later,
/// when it is first read, and is then left out as a missing one is.
/// </summary>
public sealed class ConfigReader : IConfigReader
{
    // A reader of the host's tables alone would keep no state; this one remembers what the rules refused, so that a bad
    // record costs only itself instead of every system that reads it. The check draws no random number, and the same
    // tables refuse the same records on every client.
    private readonly HashSet<IConfig> _refused = new(ReferenceEqualityComparer.Instance);

    // Every record checked so far: one that a host adds during the battle is checked when a step first reads it, which
    // happens in the same step on every client.
    private readonly HashSet<IConfig> _checked = new(ReferenceEqualityComparer.Instance);

    public ConfigReader()
    {
        var (faults, notes) = (new List<RecordFault>(), new List<RecordFault>());
        RecordChecks.Run(faults, notes, _refused, _checked);
        Log(faults, notes);
    }

    public T? GetConfig<T>(int id) where T : class, IConfig =>
        ConfigGetter.TryGet<T>(id, out var config) && Kept(config) ? config : null;

    public void Fetch<T>(List<T> result, Func<T, List<T>, bool> handler) where T : class, IConfig =>
        ConfigGetter.Fetch(result, (record, list) => !Kept(record) || handler(record, list));

    /// <summary>Whether the host registered the record and its check refused it, which its line said once.</summary>
    internal bool Refuses<T>(int id) where T : class, IConfig => ConfigGetter.TryGet<T>(id, out var config) && !Kept(config);

    private bool Kept<T>(T config) where T : class, IConfig
    {
        if (!_checked.Contains(config))
        {
            var (faults, notes) = (new List<RecordFault>(), new List<RecordFault>());
            RecordChecks.RunOne(config, faults, notes, _refused, _checked);
            Log(faults, notes);
        }

        return _refused.Count == 0 || !_refused.Contains(config);
    }

    private static void Log(List<RecordFault> faults, List<RecordFault> notes)
    {
        foreach (var note in notes)
            Logger.Warn($"{note}; the rest is read");
        foreach (var fault in faults)
            Logger.Error(fault.ToString());
    }
}
