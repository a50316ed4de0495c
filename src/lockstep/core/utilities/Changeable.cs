namespace GamePlay.Logic.Utils;

/// <summary>A value that remembers what it started as.</summary>
public readonly record struct Changeable<T>
{
    /// <summary>The value at creation; every copy and change carries it on.</summary>
    public readonly T? Initial;

    public readonly T? Current;

    public Changeable(T? initial) : this(initial, initial)
    {
    }

    public Changeable(T? initial, T? current)
    {
        Initial = initial;
        Current = current;
    }

    public static implicit operator Changeable<T>(T? value) => new(value);

    public static implicit operator T?(Changeable<T> value) => value.Current;

    public Changeable<T> ChangeTo(T? value) => new(Initial, value);
}

/// <summary>Makes a <see cref="Changeable{T}"/> of an interface value, for which C# applies no conversion.</summary>
public static class ChangedExt
{
    public static Changeable<T> ToChanged<T>(this T? initial) => new(initial);
}
