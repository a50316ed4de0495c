/*
 * Answers HTTP requests on a loopback port with files from one directory, and can spoil the
 * answers on demand. The constructor starts a background loop that handles one client at a time:
 * Accept waits for a connection, then Answer reads the request, records the file name and writes
 * one response. Tests use Requests and Faults from their own thread meanwhile, hence the
 * concurrent queues. Disposing the listener makes Accept return null, which ends the loop.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Throng.Tests;

public enum ServerFault { None, Cut, Corrupt, Status500 }

/// <summary>Serves the files of a directory on loopback, by the last part of the path.</summary>
public sealed class ContentServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system choose a free port, which Url can report once the listener has
    /// started.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly string _directory;

    public ContentServer(string directory)
    {
        _directory = directory;
        _listener.Start();
        _ = Task.Run(Serve);
    }

    public string Url => $"http://{_listener.LocalEndpoint}";

    public ConcurrentQueue<string> Requests { get; } = [];

    /// <summary>What goes wrong with the next requests for bundles.</summary>
    public ConcurrentQueue<ServerFault> Faults { get; } = [];

    /// <summary>How long each answer takes.</summary>
    public TimeSpan Delay { get; set; }

    public void Dispose() => _listener.Dispose();

    private async Task Serve()
    {
        while (await Accept() is { } client)
        {
            using (client)
                Answer(client.GetStream());
        }
    }

    private async Task<TcpClient?> Accept()
    {
        try
        {
            return await _listener.AcceptTcpClientAsync();
        }
        catch (Exception error) when (error is SocketException or InvalidOperationException)
        {
            return null;
        }
    }

    private void Answer(NetworkStream stream)
    {
        var reader = new StreamReader(stream);
        // "GET /a/b.bundle?v=1 HTTP/1.1" splits into GET, /a/b.bundle and the rest, so item 1
        // gives b.bundle.
        var name = Path.GetFileName(reader.ReadLine()!.Split(' ', '?')[1]);
        while (reader.ReadLine() is { Length: > 0 })
            continue;
        Requests.Enqueue(name);
        Thread.Sleep(Delay);

        var path = Path.Combine(_directory, name);
        // The name is tested first, so a request for another file does not use up a queued fault.
        var fault = name.EndsWith(".bundle") && Faults.TryDequeue(out var next) ? next : ServerFault.None;
        var status = fault == ServerFault.Status500 ? 500 : File.Exists(path) ? 200 : 404;
        var body = status == 200 ? File.ReadAllBytes(path) : [];
        // The length stays right, so only a check of the content can notice.
        if (fault == ServerFault.Corrupt)
            body[^1]++;
        // The header promises the whole body even when half is sent: for Cut, 10 bytes announced
        // and 5 written.
        stream.Write(Encoding.ASCII.GetBytes($"HTTP/1.1 {status} X\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n"));
        stream.Write(body, 0, fault == ServerFault.Cut ? body.Length / 2 : body.Length);
    }
}
