/*
 * Holds the input between the cockpit, which sets Stick, and the client, which reads it as the
 * move action. Commands wait in a queue and leave in the order they came; an empty queue gives
 * null instead of throwing.
 */
using GamePlay.Client;
using GamePlay.Logic.Contracts;

namespace Sample.Game.Coop;

/// <summary>The input layer that the client reads: one stick and a queue of commands.</summary>
internal sealed class Controls : IPlayerInput, IInputAction<Vector2>
{
    private readonly Queue<IPlayerInputCommand> _commands = [];

    public Vector2 Stick { get; set; }

    public string Name => Gamepad.MoveAction;

    public bool InProgress => Stick != Vector2.Zero;

    public Vector2 ReadValue() => Stick;

    public void Tick()
    {
    }

    /// <summary>
    /// Another key gives null, and so does a T other than Vector2, through the failed cast.
    /// </summary>
    public IInputAction<T>? GetAction<T>(string key) => key == Name ? this as IInputAction<T> : null;

    public void EnqueueCommand(IPlayerInputCommand command) => _commands.Enqueue(command);

    public IPlayerInputCommand? DequeueCommand() => _commands.TryDequeue(out var command) ? command : null;

    public IPlayerInputCommand? PeekCommand() => _commands.TryPeek(out var command) ? command : null;
}
