using System.Net.Sockets;
using System.Threading.Channels;
using Google.Protobuf;

namespace Sample.Relay;

/// <summary>One end of a relay link. Sending never blocks: a peer that falls too far behind loses the link instead.</summary>
internal sealed class Connection(TcpClient socket)
{
    private const int MaxUnsentBytes = 2 * Wire.MaxToClient;

    private readonly Channel<byte[]> _outbox = Channel.CreateUnbounded<byte[]>();
    private readonly CancellationTokenSource _closed = new();
    private int _unsentBytes;

    public void Send(byte[] packet)
    {
        if (Interlocked.Add(ref _unsentBytes, packet.Length) > MaxUnsentBytes)
            Close();
        else
            _outbox.Writer.TryWrite(packet);
    }

    // Asynchronous, so that the clean-up never runs inside a caller that is walking its connections.
    public void Close() => _closed.CancelAsync();

    /// <summary>Hands over each message in order, until the link ends or <paramref name="accept"/> refuses one.</summary>
    public async Task RunAsync(int maxBytes, Func<IMessage, bool> accept)
    {
        using (socket)
        {
            await UntilClosed(async () =>
            {
                socket.NoDelay = true;
                var stream = socket.GetStream();
                _ = UntilClosed(() => WriteAll(stream));
                while (accept(await Wire.ReadAsync(stream, maxBytes, _closed.Token).ConfigureAwait(false)))
                {
                }
            }).ConfigureAwait(false);
        }
    }

    private async Task WriteAll(Stream stream)
    {
        await foreach (var packet in _outbox.Reader.ReadAllAsync(_closed.Token).ConfigureAwait(false))
        {
            await stream.WriteAsync(packet, _closed.Token).ConfigureAwait(false);
            Interlocked.Add(ref _unsentBytes, -packet.Length);
        }
    }

    private async Task UntilClosed(Func<Task> transfer)
    {
        try
        {
            await transfer().ConfigureAwait(false);
        }
        catch (Exception error) when (error is IOException or SocketException or OperationCanceledException or InvalidOperationException)
        {
            // However the link broke, the answer is the same.
        }
        finally
        {
            Close();
        }
    }
}
