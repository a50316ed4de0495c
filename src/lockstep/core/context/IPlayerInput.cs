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
    /// <summary>The host's own update of the control; the client never calls it.</summary>
    void Tick();

    /// <summary>The key that <see cref="IPlayerInput.GetAction{T}"/> finds it by.</summary>
    string Name { get; }

    /// <summary>The control is held.</summary>
    bool InProgress { get; }
}

/// <summary>A control with a value.</summary>
public interface IInputAction<out T> : IInputAction
{
    /// <summary>Read once per clock update while <see cref="IInputAction.InProgress"/>.</summary>
    T ReadValue();
}

/// <summary>Something the local player asks for. It is disposed once it was written into a request.</summary>
public interface IPlayerInputCommand : IDisposable
{
    /// <summary>Writes the request into the input that is sent for the next frame.</summary>
    void Execute(CsInput input);
}
