namespace GamePlay.Logic.Combat;

/// <summary>The answer of a behaviour or a tree node to one step.</summary>
public enum Status
{
    Success,
    Failure,
    Running,
}

/// <summary>One thing that a <see cref="Brain"/> makes its unit do.</summary>
public interface IBehaviour : IDisposable
{
    /// <summary>Runs when the behaviour is added, which is a pass or two before its first update.</summary>
    void OnAttach(Brain brain);

    void OnDetach();

    /// <summary>One logic step. The brain ignores the answer; composite behaviours and trees use it.</summary>
    Status Update(ref fix dt);

    /// <summary>The unit was locked from outside.</summary>
    void OnInterrupted();
}
