using System.Collections.Concurrent;
using System.Net.Sockets;
using GamePlay.Logic.Contracts;
using Google.Protobuf;

namespace Sample.Relay;

/// <summary>The client's side of the relay. Messages wait in order until the main thread calls <see cref="Deliver"/>.</summary>
public sealed class RelayTransport(string host, int port) : IClientTransporter
{
    private static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(5);

    private readonly BlockingCollection<IMessage> _inbox = [];
    private readonly List<Registration> _handlers = [];
    private Connection? _link;

    /// <summary>True once the link has ended and all that came over it is delivered.</summary>
    public bool IsLost => _inbox.IsCompleted;

    /// <exception cref="IOException">The relay cannot be reached; the message is fit to show.</exception>
    public async Task Connect()
    {
        var socket = new TcpClient();
        try
        {
            using var deadline = new CancellationTokenSource(ConnectTimeout);
            await socket.ConnectAsync(host, port, deadline.Token).ConfigureAwait(false);
        }
        catch (Exception error) when (error is SocketException or OperationCanceledException or ArgumentException)
        {
            socket.Dispose();
            throw new IOException($"The relay at {host}:{port} cannot be reached.", error);
        }

        _link = new Connection(socket);
        _ = _link.RunAsync(Wire.MaxToClient, _inbox.TryAdd).ContinueWith(_ => _inbox.CompleteAdding(), TaskScheduler.Default);
    }

    public Task DisconnectAsync()
    {
        Dispose();
        return Task.CompletedTask;
    }

    public IDisposable RegisterMessageHandler<T>(Action<T> callback) where T : class, IMessage
    {
        var registration = new Registration(_handlers, typeof(T), message => callback((T)message));
        _handlers.Add(registration);
        return registration;
    }

    /// <summary>Takes the message's content before it returns, since the caller reuses the message.</summary>
    public Task SendAsync(IMessage message)
    {
        (_link ?? throw new InvalidOperationException("not connected")).Send(Wire.Encode(message));
        return Task.CompletedTask;
    }

    /// <summary>Hands the messages that have arrived to their handlers; false when none came within <paramref name="wait"/>.</summary>
    public bool Deliver(TimeSpan wait = default)
    {
        if (!_inbox.TryTake(out var message, wait))
            return false;
        do
        {
            foreach (var handler in _handlers.FindAll(handler => handler.Type == message.GetType()))
                handler.Callback(message);
        }
        while (_inbox.TryTake(out message));
        return true;
    }

    public void Dispose() => _link?.Close();

    private sealed class Registration(List<Registration> owner, Type type, Action<IMessage> callback) : IDisposable
    {
        public Type Type => type;

        public Action<IMessage> Callback => callback;

        public void Dispose() => owner.Remove(this);
    }
}
