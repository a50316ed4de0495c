using System.Collections;

namespace Common.Boot;

/// <summary>Runs a routine when it starts, for callers that are not components themselves.</summary>
public sealed class CoroutineRunner : Component
{
    public IEnumerator? Work;

    /// <summary>Receives the last value that <see cref="Work"/> yielded.</summary>
    public Action<object?>? Done;

    protected override void OnStart() => StartRoutine(Run());

    private IEnumerator Run()
    {
        yield return Work;
        Done?.Invoke(Work?.Current);
    }
}

/// <summary>Starts a routine at once and keeps the last value that it yields.</summary>
public sealed class CoroutineWithData
{
    public CoroutineWithData(Component owner, IEnumerator target) => Coroutine = owner.StartRoutine(Follow(target));

    public Routine Coroutine { get; }

    public object? Result { get; private set; }

    private IEnumerator Follow(IEnumerator target)
    {
        while (target.MoveNext())
            yield return Result = target.Current;
    }
}
