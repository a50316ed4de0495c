namespace GamePlay.Logic.Utils;

/// <summary>Scratch lists for code that may be entered again while it is still using one.</summary>
public static class ListPool<T>
{
    private static readonly ObjectPool<List<T>> Lists = new(null, static list => list.Clear(), static () => []);

    /// <summary>Borrows an empty list until the result is disposed.</summary>
    public static ObjectPool<List<T>>.PooledObject Get(out List<T> list) => Lists.Get(out list);
}
