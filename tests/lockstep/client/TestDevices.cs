/*
 * Replaces the host's input and network with objects that a test drives directly: it sets the
 * stick, reads what the client sent and plays the relay's messages to the handlers the client
 * registered.
 */
using Google.Protobuf;

namespace Throng.Lockstep.Client.Tests;

/// <summary>A host's input layer with one stick.</summary>
public sealed class TestInput : IPlayerInput, IInputAction<Vector2>
{
    private readonly Queue<IPlayerInputCommand> _commands = [];

    public Vector2 Stick { get; set; }
    public string Name => Gamepad.MoveAction;
    public bool InProgress => Stick != Vector2.Zero;

    public Vector2 ReadValue() => Stick;

    public void Tick()
    {
    }

    public IInputAction<T>? GetAction<T>(string key) => key == Name ? this as IInputAction<T> : null;

    public void EnqueueCommand(IPlayerInputCommand command) => _commands.Enqueue(command);

    public IPlayerInputCommand? DequeueCommand() => _commands.TryDequeue(out var command) ? command : null;

    public IPlayerInputCommand? PeekCommand() => _commands.TryPeek(out var command) ? command : null;
}

/// <summary>A host's transport, with the test in place of the relay.</summary>
public sealed class TestTransport : IClientTransporter
{
    private readonly Dictionary<Type, Delegate> _handlers = [];

    public List<IMessage> Sent { get; } = [];

    /// <summary>
    /// Looks the handler up by the static type T and runs it on the caller's thread; a type without
    /// a handler throws.
    /// </summary>
    public void Receive<T>(T message) where T : IMessage => ((Action<T>)_handlers[typeof(T)])(message);

    public Task Connect() => Task.CompletedTask;

    public Task DisconnectAsync() => Task.CompletedTask;

    public IDisposable RegisterMessageHandler<T>(Action<T> callback) where T : class, IMessage
    {
        // One handler is kept for a type, so a later registration replaces the earlier one.
        _handlers[typeof(T)] = callback;
        return this;
    }

    public Task SendAsync(IMessage message)
    {
        // The trip through bytes records a separate copy, which later changes to the message
        // cannot alter.
        Sent.Add(message.Descriptor.Parser.ParseFrom(message.ToByteArray()));
        return Task.CompletedTask;
    }

    public void Dispose() => _handlers.Clear();
}
