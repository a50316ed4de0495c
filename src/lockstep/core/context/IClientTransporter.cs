using Google.Protobuf;

namespace GamePlay.Logic.Contracts;

/// <summary>The host's connection to the frame relay. Only the host connects and disconnects it.</summary>
public interface IClientTransporter : IDisposable
{
    /// <summary>Completes when the relay accepts the connection; fails when it cannot be reached.</summary>
    Task Connect();

    /// <summary>Closes the connection to the relay.</summary>
    Task DisconnectAsync();

    /// <summary>The callback must get every received message of its type, in order and on the main thread.</summary>
    IDisposable RegisterMessageHandler<T>(Action<T> callback) where T : class, IMessage;

    /// <summary>Not awaited, and the message is reused: serialise or copy it before returning.</summary>
    Task SendAsync(IMessage message);
}
