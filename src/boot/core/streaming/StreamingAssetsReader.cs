using System.Collections;
using System.Security.Cryptography;

namespace Common.Boot;

/// <summary>
/// Reads the files shipped with the application, or their patched copies, decrypting them when given a cipher. A failure is
/// logged and gives null. The caller owns the cipher and whatever it gets back.
/// </summary>
public static class StreamingAssetsReader
{
    public const int DefaultRetries = 3;

    /// <summary>Told the address and the error of a failed web read.</summary>
    public static Action<string, string>? LoadErrorEvent;

    /// <summary>Seconds for each request of the routine and task forms.</summary>
    public static int WebRequestTimeout = 10;

    /// <summary>Gives the path where a patched copy of a file would lie.</summary>
    public static Func<string, string?>? FilePathTransformer;

    public static string GetValidFilePath(string fileName) =>
        FilePathTransformer?.Invoke(fileName) is { } patched && File.Exists(patched)
            ? patched
            : $"{Application.StreamingAssetsPath}/{fileName}";

    /// <summary>Some platforms reach the shipped files only through a web request.</summary>
    public static bool ShouldUseRequest(string path) =>
        path.StartsWith(Application.StreamingAssetsPath, StringComparison.Ordinal)
        && Application.Platform is RuntimePlatform.Android or RuntimePlatform.WebGLPlayer;

    public static TextReader? Read(string fileName, SymmetricAlgorithm? cipher = null) => AsText(ReadRaw(fileName, cipher));

    /// <summary>Blocks until the file is there, with no time-out.</summary>
    public static Stream? ReadRaw(string fileName, SymmetricAlgorithm? cipher = null)
    {
        var path = GetValidFilePath(fileName);
        if (!ShouldUseRequest(path))
            return InternalReadFs(path, cipher);
        var request = new WebRequest(path);
        request.Send();
        return InternalReadRequest(path, cipher, request);
    }

    /// <summary>A routine whose last value is a <see cref="TextReader"/> or null.</summary>
    public static IEnumerator ReadCo(Component owner, string fileName, SymmetricAlgorithm? cipher = null)
    {
        var read = new CoroutineWithData(owner, ReadRawCo(fileName, cipher, DefaultRetries));
        yield return read.Coroutine;
        yield return AsText(read.Result as Stream);
    }

    /// <summary>A routine whose last value is a <see cref="Stream"/> or null.</summary>
    public static IEnumerator ReadRawCo(string fileName, SymmetricAlgorithm? cipher, int maxRetryCount)
    {
        var read = ReadWithRetries(fileName, cipher, maxRetryCount, (path, error) => $"failed to ReadRawCo {path}. err: {error}");
        if (!read.IsCompleted)
            yield return read;
        yield return read.GetAwaiter().GetResult();
    }

    /// <param name="flag">Not used; kept for the game modules that pass it.</param>
    public static async Task<TextReader?> ReadAsync(string fileName, bool flag = false, SymmetricAlgorithm? cipher = null)
    {
        Log.Info($"ReadAsync  {fileName}");
        return AsText(await ReadRawAsync(fileName, cipher, DefaultRetries));
    }

    public static Task<Stream?> ReadRawAsync(string fileName, SymmetricAlgorithm? cipher, int maxRetryCount) =>
        ReadWithRetries(fileName, cipher, maxRetryCount, (path, error) => $"failed to ReadRawAsync: {path}, err: {error}");

    public static void FireLoadErrorEvent(string url, string error) => LoadErrorEvent?.Invoke(url, error);

    public static void Unload() => LoadErrorEvent = null;

    internal static Stream Decrypt(Stream source, SymmetricAlgorithm? cipher) =>
        cipher is null ? source : new CryptoStream(source, cipher.CreateDecryptor(), CryptoStreamMode.Read);

    private static async Task<Stream?> ReadWithRetries(
        string fileName, SymmetricAlgorithm? cipher, int retries, Func<string, string, string> describeFailure)
    {
        var path = GetValidFilePath(fileName);
        if (!ShouldUseRequest(path))
            return InternalReadFs(path, cipher);

        WebRequest request;
        do
        {
            request = new WebRequest(path) { TimeoutSeconds = WebRequestTimeout };
            await request.SendAsync();
            if (request.Error is null)
                return InternalReadRequest(path, cipher, request);
        }
        while (retries-- > 0);

        Log.Error(describeFailure(path, ErrorText(request)));
        FireLoadErrorEvent(path, ErrorText(request));
        return null;
    }

    private static Stream? InternalReadRequest(string path, SymmetricAlgorithm? cipher, WebRequest request)
    {
        if (request.Error is not null)
        {
            Log.Error($"读取错误. 文件路径:{path}, 错误: {request.Error}");
            FireLoadErrorEvent(path, ErrorText(request));
            return null;
        }

        if (request.Data is not null)
            return Decrypt(new MemoryStream(request.Data), cipher);
        Log.Warn($"内容为空. 文件路径:{path}");
        FireLoadErrorEvent(path, "null data");
        return null;
    }

    private static Stream? InternalReadFs(string path, SymmetricAlgorithm? cipher)
    {
        try
        {
            return Decrypt(File.OpenRead(path), cipher);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"读取错误. 文件路径:{path}, 错误: {error.Message}", error);
            return null;
        }
    }

    private static string ErrorText(WebRequest request) => $"{request.Error}({request.ResponseCode})";

    private static StreamReader? AsText(Stream? stream) => stream is null ? null : new StreamReader(stream);
}
