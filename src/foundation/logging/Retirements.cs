using static System.FormattableString;

namespace Common.Logging;

/// <summary>
/// The one Error line of each thing that a loop retired because its step threw, so that one bad record costs only itself.
/// A record read every step would fail every step, so each kind and id is named once, however often it fails again.
/// </summary>
public sealed class Retirements
{
    private readonly HashSet<(string Kind, long Id)> _named = [];

    /// <summary>Names a thing that failed in <paramref name="step"/> and what became of it, unless it was named before.</summary>
    /// <returns>True, so that a catch can take every fault: "catch (Exception fault) when (Retire(...))".</returns>
    public bool Retire(string kind, long id, string step, Exception fault, string outcome)
    {
        if (_named.Add((kind, id)))
            Log.Error(Invariant($"{kind} {id} {step} failed, and {outcome}: {fault.GetType().Name}: {fault.Message}"), fault);
        return true;
    }
}
