using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace GamePlay.Logic.BehaviorTrees;

/// <summary>What the nodes of one unit's tree share.</summary>
/// <param name="treeLoader">Gives the root of a loaded tree asset by its resource path, or null if it is not loaded.</param>
public sealed class BTContext(Func<string, Root?> treeLoader, Blackboard blackboard)
{
    /// <summary>The tree's owner: its brain.</summary>
    public object? GameObject;

    /// <summary>Whatever a host keeps with the tree.</summary>
    public object? UserData;

    public readonly Blackboard Blackboard = blackboard;

    /// <summary>For nodes that run another tree. The root is the asset's own: clone it before it runs.</summary>
    public Func<string, Root?> TreeLoader { get; } = treeLoader;
}

/// <summary>Where nodes leave values for each other. Numbers have keys of their own, apart from all other values.</summary>
public sealed class Blackboard
{
    private readonly Dictionary<string, object?> _values = [];
    private readonly Dictionary<string, fix> _fixValues = [];

    public void SetValue(string key, fix value) => _fixValues[key] = value;

    public void SetValue<T>(string key, T value)
    {
        // A struct's box is reused, as some are written on every tick.
        if (_values.GetValueOrDefault(key) is StrongBox<T> box)
            box.Value = value;
        else
            _values[key] = typeof(T).IsValueType ? new StrongBox<T>(value) : value;
    }

    public bool TryGetValue(string key, out fix value) => _fixValues.TryGetValue(key, out value);

    /// <summary>False also for a value of another type.</summary>
    public bool TryGetValue<T>(string key, [MaybeNullWhen(false)] out T value)
    {
        (var found, value) = _values.GetValueOrDefault(key) switch
        {
            StrongBox<T> box => (true, box.Value),

            // Asked as a type that the box itself also is, such as object, the answer is still the value stored.
            IStrongBox { Value: T stored } => (true, stored),
            T stored => (true, stored),
            _ => (false, default(T)),
        };
        return found;
    }

    /// <summary>Leaves a number of that key alone.</summary>
    public void RemoveValue(string key) => _values.Remove(key);

    /// <summary>Forgets every value but the numbers.</summary>
    public void Clear() => _values.Clear();
}
