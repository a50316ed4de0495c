namespace Engine;

/// <summary>
/// One request. An http or https address goes to the network; anything else is read as a local path. A failure never throws:
/// it ends up in <see cref="Error"/>.
/// </summary>
public sealed class WebRequest(string url)
{
    private const int ChunkBytes = 64 * 1024;

    private static readonly Lazy<HttpClient> Client = new(() => new HttpClient { Timeout = Timeout.InfiniteTimeSpan });

    private long _downloadedBytes;

    public string Url { get; set; } = url;

    public HttpMethod Method { get; init; } = HttpMethod.Get;

    /// <summary>Real seconds for the whole transfer; 0 waits for ever.</summary>
    public int TimeoutSeconds { get; set; }

    /// <summary>The HTTP status, or 0 when no answer came.</summary>
    public int ResponseCode { get; private set; }

    /// <summary>Why the request failed; null when it did not.</summary>
    public string? Error { get; private set; }

    /// <summary>The whole body of a request that succeeded.</summary>
    public byte[]? Data { get; private set; }

    /// <summary>Grows while the transfer runs.</summary>
    public long DownloadedBytes => Interlocked.Read(ref _downloadedBytes);

    public static bool IsWebAddress(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>Ends on the frame loop. A local file takes exactly one frame, so that a run can be repeated.</summary>
    public async Task SendAsync()
    {
        var transfer = Begin();
        await FrameTasks.Until(() => transfer.IsCompleted);
    }

    /// <summary>Blocks until the request is over.</summary>
    public void Send() => Begin().Wait();

    private Task Begin()
    {
        if (IsWebAddress(Url))
            return Task.Run(Download);
        ReadLocalFile();
        return Task.CompletedTask;
    }

    private void ReadLocalFile()
    {
        try
        {
            Data = File.ReadAllBytes(Url.StartsWith("file:", StringComparison.Ordinal) ? new Uri(Url).LocalPath : Url);
            _downloadedBytes = Data.Length;
            ResponseCode = 200;
        }
        catch (Exception error)
            when (error is IOException or UnauthorizedAccessException or ArgumentException or UriFormatException)
        {
            ResponseCode = error is FileNotFoundException or DirectoryNotFoundException ? 404 : 0;
            Error = error.Message;
        }
    }

    private async Task Download()
    {
        using var deadline = new CancellationTokenSource(TimeoutSeconds > 0 ? TimeoutSeconds * 1000 : Timeout.Infinite);
        try
        {
            using var message = new HttpRequestMessage(Method, Url);
            using var response = await Client.Value.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, deadline.Token);
            ResponseCode = (int)response.StatusCode;
            if (response.IsSuccessStatusCode)
                Data = await ReadBody(response, deadline.Token);
            else
                Error = $"HTTP {ResponseCode} {response.ReasonPhrase}";
        }
        catch (Exception error)
        {
            Error = error is OperationCanceledException ? "Request timeout" : error.Message;
        }
    }

    private async Task<byte[]> ReadBody(HttpResponseMessage response, CancellationToken cancellation)
    {
        await using var source = await response.Content.ReadAsStreamAsync(cancellation);
        using var body = new MemoryStream();
        var chunk = new byte[ChunkBytes];
        while (await source.ReadAsync(chunk, cancellation) is > 0 and var count)
        {
            body.Write(chunk, 0, count);
            Interlocked.Add(ref _downloadedBytes, count);
        }

        return body.ToArray();
    }
}
