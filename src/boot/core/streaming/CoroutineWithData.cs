using System.Collections;

namespace Common.Boot;

/// <summary>Starts a routine at once and keeps the last value that it yields.</summary>
public sealed class CoroutineWithData
{
    public CoroutineWithData(Component owner, IEnumerator target) => Coroutine = owner.StartRoutine(Follow(target));

    public readonly Routine Coroutine;

    public object? Result;

    private IEnumerator Follow(IEnumerator target)
    {
        while (target.MoveNext())
            yield return Result = target.Current;
    }
}
