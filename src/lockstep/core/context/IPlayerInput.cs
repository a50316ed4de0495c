namespace GamePlay.Logic.Contracts;

/// <summary>The host's input layer: named actions, and a first-in first-out queue of commands.</summary>
public interface IPlayerInput
{
    /// <summary>Called once per clock update, before anything is read.</summary>
    void Tick();

    /// <summary>The client asks for "player/move", the stick as a float vector.</summary>
    IInputAction<T>? GetAction<T>(string key);

    /// <summary>Queues what the local player asked for, such as a level-up choice.</summary>
    void EnqueueCommand(IPlayerInputCommand command);

    /// <summary>At most one is taken per clock update; null when the queue is empty.</summary>
    IPlayerInputCommand? DequeueCommand();

    /// <summary>The command that <see cref="DequeueCommand"/> would take, left in the queue.</summary>
    IPlayerInputCommand? PeekCommand();
}

/// <summary>One control of the host's input layer.</summary>
public interface IInputAction
{
    string Name { get; }

    /// <summary>The control is held.</summary>
    bool InProgress { get; }

    void Tick();
}

/// <summary>A control with a value.</summary>
public interface IInputAction<out T> : IInputAction
{
    T ReadValue();
}

/// <summary>Something the local player asks for. It is disposed once it was written into a request.</summary>
public interface IPlayerInputCommand : IDisposable
{
    void Execute(CsInput input);
}
