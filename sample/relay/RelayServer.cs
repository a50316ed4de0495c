using System.Net;
using System.Net.Sockets;
using Google.Protobuf;
using RpcContracts.Models;

namespace Sample.Relay;

/// <summary>Serves one <see cref="Room"/> over TCP. A client that misbehaves loses its connection, and the room goes on.</summary>
public sealed class RelayServer : IDisposable
{
    private const int MaxGuests = 32;
    private const int MaxMessagesPerTick = 1000;
    private const int MaxAnswersPerTick = 20;

    private static readonly TimeSpan FrameInterval = TimeSpan.FromMilliseconds(100);

    private readonly Lock _gate = new();
    private readonly List<Client> _clients = [];
    private readonly TcpListener _listener;
    private readonly Room _room;

    /// <summary>Starts listening at once.</summary>
    /// <exception cref="SocketException">The address cannot be bound.</exception>
    public RelayServer(IPEndPoint address, int players)
    {
        _room = new Room(players);
        _listener = new TcpListener(address);
        _listener.Start();
        _ = Task.Run(AcceptAll);
    }

    public IPEndPoint Address => (IPEndPoint)_listener.LocalEndpoint;

    /// <summary>Ticks in real time until cancelled.</summary>
    public async Task RunAsync(CancellationToken cancellation)
    {
        using var timer = new PeriodicTimer(FrameInterval);
        await using var stop = cancellation.Register(timer.Dispose);
        while (await timer.WaitForNextTickAsync(CancellationToken.None).ConfigureAwait(false))
            Tick();
    }

    /// <summary>Makes a frame and pushes it to the players; false while the room is not full.</summary>
    public bool Tick()
    {
        lock (_gate)
        {
            _clients.ForEach(client => (client.Messages, client.Answers) = (0, 0));
            if (!_room.IsFull)
                return false;
            var push = Wire.Encode(new CsFrameRes { Frames = { _room.MakeFrame() } });
            foreach (var player in _clients.Where(client => client.Uin is not null))
                player.Link.Send(push);
            return true;
        }
    }

    public void Dispose()
    {
        _listener.Dispose();
        lock (_gate)
            _clients.ForEach(client => client.Link.Close());
    }

    private async Task AcceptAll()
    {
        while (true)
        {
            try
            {
                _ = Serve(new Client(new Connection(await _listener.AcceptTcpClientAsync())));
            }
            catch (SocketException error) when (error.SocketErrorCode is SocketError.ConnectionReset or SocketError.ConnectionAborted)
            {
                // The caller hung up before it was accepted.
            }
            catch (Exception error) when (error is SocketException or InvalidOperationException)
            {
                return;
            }
        }
    }

    private async Task Serve(Client client)
    {
        lock (_gate)
        {
            // The guest that has waited longest makes way, so that idle connections cannot lock the players out.
            if (_clients.FindAll(other => other.Uin is null) is { Count: >= MaxGuests } guests)
            {
                guests[0].Link.Close();
                _clients.Remove(guests[0]);
            }

            _clients.Add(client);
        }

        await client.Link.RunAsync(Wire.MaxToRelay, message =>
        {
            lock (_gate)
                return ++client.Messages <= MaxMessagesPerTick && Accept(client, message);
        });

        lock (_gate)
        {
            _clients.Remove(client);
            if (client.Uin is { } uin)
                _room.Drop(uin);
        }
    }

    private bool Accept(Client client, IMessage message)
    {
        switch (message, client.Uin)
        {
            case (CsPworldPlayer player, null) when _room.TryJoin(player):
                client.Uin = player.Uin;
                return true;
            case (CsPlayerInputReq { Input: { } input }, { } uin):
                return _room.TryInput(uin, input);
            case (CsMissingFrameReq request, not null):
                // An unanswered client asks again after the next push.
                if (++client.Answers <= MaxAnswersPerTick && _room.FramesFrom(request.StartFrame) is { } answer)
                    client.Link.Send(Wire.Encode(answer));
                return true;
            default:
                return false;
        }
    }

    private sealed class Client(Connection link)
    {
        public Connection Link => link;

        /// <summary>Null for a guest, which has not said who it is.</summary>
        public uint? Uin { get; set; }

        // Counted since the last tick.
        public int Messages { get; set; }

        public int Answers { get; set; }
    }
}
