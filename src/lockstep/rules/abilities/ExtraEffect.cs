namespace GamePlay.Logic.Combat.Abilities;

/// <summary>Effect records that a hero lends to all of its shooters or bullets, or to those that a matcher selects.</summary>
public sealed class ExtraEffect<T>
{
    private readonly List<IExtraEffectListener> _listeners = [];

    /// <summary>Hears of records that are lent or taken back, after the lists have changed.</summary>
    public interface IExtraEffectListener
    {
        /// <param name="data">Whom the records are for, <see cref="Matcher.AlwaysTrue"/> meaning all, and the records.</param>
        /// <param name="addOrRemove">True when they were added.</param>
        void OnExtraEffectChanged(KeyValuePair<Matcher, T[]> data, bool addOrRemove);
    }

    /// <summary>One entry for each matcher, in the order of their first use; null until then.</summary>
    public List<(Matcher Matcher, List<T> Effects)>? Specified { get; set; }

    /// <summary>Null until something is lent to all.</summary>
    public List<T>? All { get; set; }

    public void AddListener(IExtraEffectListener listener) => _listeners.Add(listener);

    public void RemoveListener(IExtraEffectListener listener) => _listeners.Remove(listener);

    public void AddAll(T[] all)
    {
        (All ??= []).AddRange(all);
        Notify(Matcher.AlwaysTrue, all, added: true);
    }

    public void RemoveAll(T[] all)
    {
        RemoveOnce(All ?? throw new InvalidOperationException("All is null"), all);
        Notify(Matcher.AlwaysTrue, all, added: false);
    }

    public void AddSpecified(in Matcher matcher, T[] value)
    {
        if (EffectsOf(matcher) is { } effects)
            effects.AddRange(value);
        else
            (Specified ??= []).Add((matcher, [.. value]));
        Notify(matcher, value, added: true);
    }

    public void RemoveSpecified(in Matcher matcher, T[] value)
    {
        if (Specified is null)
            return;

        if (EffectsOf(matcher) is { } effects)
            RemoveOnce(effects, value);
        Notify(matcher, value, added: false);
    }

    /// <summary>Hands a target the records lent to all, and then those of each matcher that selects it.</summary>
    public void ForEachMatch<TTarget>(TTarget target, Action<TTarget, T> take) where TTarget : class
    {
        for (var i = 0; i < All?.Count; i++)
            take(target, All[i]);

        for (var entry = 0; entry < Specified?.Count; entry++)
        {
            var (matcher, effects) = Specified[entry];
            if (!matcher.IsMatch(target))
                continue;

            for (var i = 0; i < effects.Count; i++)
                take(target, effects[i]);
        }
    }

    /// <summary>
    /// The listeners stay, and are not told. The lists go back to null, as a recycled hero must equal a new one.
    /// </summary>
    public void Clear() => (Specified, All) = (null, null);

    private static void RemoveOnce(List<T> effects, T[] records)
    {
        foreach (var record in records)
            effects.Remove(record);
    }

    private List<T>? EffectsOf(Matcher matcher) => Specified?.Find(entry => entry.Matcher == matcher).Effects;

    private void Notify(Matcher matcher, T[] records, bool added)
    {
        for (var i = 0; i < _listeners.Count; i++)
            _listeners[i].OnExtraEffectChanged(KeyValuePair.Create(matcher, records), added);
    }
}
