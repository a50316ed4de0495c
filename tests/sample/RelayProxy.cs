using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Google.Protobuf;
using RpcContracts.Models;
using Sample.Relay;

namespace Sample.Tests;

/// <summary>Stands between clients and a relay and keeps what the relay said. With a seed it drops, repeats and holds back frame pushes.</summary>
internal sealed class RelayProxy : IDisposable
{
    private const int HeldMessages = 3;

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly IPEndPoint _relay;
    private readonly Random? _faults;

    /// <param name="relay">As the relay printed it.</param>
    /// <param name="faultSeed">Null for a faithful link.</param>
    public RelayProxy(string relay, int? faultSeed = null)
    {
        _relay = IPEndPoint.Parse(relay);
        _faults = faultSeed is { } seed ? new Random(seed) : null;
        _listener.Start();
        _ = Quietly(AcceptAll());
    }

    public string Address => $"127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";

    /// <summary>Every frame that the relay sent, pushed or as an answer, by index.</summary>
    public ConcurrentDictionary<int, CsFrame> Frames { get; } = [];

    public int Dropped { get; private set; }

    public int Repeated { get; private set; }

    public int Delayed { get; private set; }

    /// <summary>The commands of one player in the frames so far.</summary>
    public List<CsInput> CommandsOf(uint uin) =>
        [.. Frames.Values.SelectMany(frame => frame.Players).Where(player => player.Uin == uin).SelectMany(player => player.Gaming?.CmdInput ?? [])];

    /// <summary>The move inputs of one player in the frames so far.</summary>
    public List<CsInput> MovesOf(uint uin) =>
        [.. Frames.Values.SelectMany(frame => frame.Players).Where(player => player.Uin == uin && player.Gaming?.MoveInput is not null)
            .Select(player => player.Gaming.MoveInput)];

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Dispose();
    }

    private async Task AcceptAll()
    {
        while (!_stop.IsCancellationRequested)
        {
            var client = await _listener.AcceptTcpClientAsync(_stop.Token);
            var relay = new TcpClient { NoDelay = true };
            await relay.ConnectAsync(_relay, _stop.Token);
            client.NoDelay = true;
            _ = Quietly(Carry(client, relay));
        }
    }

    private async Task Carry(TcpClient client, TcpClient relay)
    {
        using (client)
        using (relay)
        {
            var upwards = Quietly(client.GetStream().CopyToAsync(relay.GetStream(), _stop.Token));
            await Task.WhenAny(upwards, Quietly(CarryDown(relay.GetStream(), client.GetStream())));
        }
    }

    // A link ends with an error when either end goes; left unobserved, that error would reach the engine's log later.
    private static async Task Quietly(Task transfer)
    {
        try
        {
            await transfer;
        }
        catch (Exception error) when (error is IOException or SocketException or OperationCanceledException or InvalidOperationException)
        {
        }
    }

    private async Task CarryDown(Stream relay, Stream client)
    {
        List<byte[]> held = [];
        while (true)
        {
            var message = await Wire.ReadAsync(relay, Wire.MaxToClient, _stop.Token);
            foreach (var frame in message switch { CsFrameRes push => push.Frames, CsMissingFrameRes answer => answer.Frames, _ => [] })
                Frames[frame.Index] = frame;

            var packet = Wire.Encode(message);
            var fault = message is CsFrameRes && _faults is not null ? _faults.Next(10) : -1;
            if (fault == 0)
            {
                Dropped++;
                continue;
            }

            if (fault == 1 && held.Count < HeldMessages)
            {
                // It arrives after the next ones.
                Delayed++;
                held.Add(packet);
                continue;
            }

            await client.WriteAsync(packet, _stop.Token);
            if (fault == 2)
            {
                Repeated++;
                await client.WriteAsync(packet, _stop.Token);
            }

            if (held.Count == HeldMessages || fault == 3)
            {
                foreach (var late in held)
                    await client.WriteAsync(late, _stop.Token);
                held.Clear();
            }
        }
    }
}
