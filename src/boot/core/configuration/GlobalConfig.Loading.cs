using System.Collections;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Common.Boot;

public sealed partial class GlobalConfig
{
    private const string AssetName = "globalConfig";
    private const string FileName = "globalConfig.txt";
    private const int KeyLength = 32;
    private const int VectorLength = 16;

    // The two texts are settings of the application's build (its runtime configuration), never part of the library.
    private const string KeyTextSetting = "Common.Boot.GlobalConfig.KeyText";
    private const string VectorTextSetting = "Common.Boot.GlobalConfig.VectorText";

    /// <summary>The AES-256 key: the key text's bytes, padded with zeros. Null when the application has no key text.</summary>
    public static readonly byte[]? KeyBytes = CipherBytes(KeyTextSetting, KeyLength);

    /// <summary>The initialisation vector: the first 16 bytes of the vector text.</summary>
    public static readonly byte[]? VectorBytes = CipherBytes(VectorTextSetting, VectorLength);

    /// <summary>Cuts the input to <paramref name="len"/> bytes, or pads it: at its end, despite the name.</summary>
    public static byte[] ByteArrayLeftPad(byte[] input, byte padValue, int len)
    {
        var padded = new byte[len];
        Array.Fill(padded, padValue);
        Array.Copy(input, padded, Math.Min(input.Length, len));
        return padded;
    }

    /// <summary>The cipher of the document. The caller disposes it.</summary>
    public static Aes GetAlgorithm()
    {
        if (KeyBytes is null || VectorBytes is null)
            throw new CryptographicException("The application has not supplied the key of the global configuration.");
        var cipher = Aes.Create();
        cipher.Mode = CipherMode.CBC;
        cipher.Padding = PaddingMode.PKCS7;
        cipher.Key = KeyBytes;
        cipher.IV = VectorBytes;
        return cipher;
    }

    /// <summary>
    /// Loads <see cref="Production"/> from the built-in asset, or else from the shipped file, and tells how it went.
    /// </summary>
    public static void Load(Action<bool> callback)
    {
        if (Production is not null)
        {
            callback(true);
            return;
        }

        if (TryGetAlgorithm() is not { } cipher)
        {
            callback(false);
            return;
        }

        if (BuiltInAssets.LoadText(AssetName) is { } asset)
            Finish(new StreamReader(StreamingAssetsReader.Decrypt(new MemoryStream(asset.Bytes), cipher)));
        else
            ReadShippedFile(cipher, Finish);

        void Finish(TextReader? document)
        {
            using (cipher)
                Production = document is null ? null : Parse(document);
            callback(Production is not null);
        }
    }

    private static byte[]? CipherBytes(string setting, int length) =>
        AppContext.GetData(setting) is string text ? ByteArrayLeftPad(Encoding.UTF8.GetBytes(text), 0, length) : null;

    private static Aes? TryGetAlgorithm()
    {
        try
        {
            return GetAlgorithm();
        }
        catch (CryptographicException error)
        {
            Log.Error(error);
            return null;
        }
    }

    private static void ReadShippedFile(Aes cipher, Action<TextReader?> finish)
    {
        var runner = new SceneObject("LoadCo").AddComponent<CoroutineRunner>();
        runner.Work = StreamingAssetsReader.ReadCo(runner, FileName, cipher);
        runner.Done = result =>
        {
            runner.SceneObject.Destroy();
            finish(result as TextReader);
        };
    }

    private static GlobalConfig? Parse(TextReader document)
    {
        try
        {
            // Disposing a decrypting stream can fail just as reading it can.
            using (document)
            {
                var config = JsonSerializer.Deserialize<GlobalConfig>(document.ReadToEnd(), JsonForm)
                    ?? throw new JsonException("null");
                config.Name = AssetName;

                // The reader keeps a null inside a list, where the boot would stumble on it later.
                if (config.servers?.Exists(server => server is null) == true
                    || config.preDownloadResLabels?.Exists(label => label is null) == true)
                    throw new JsonException("A list holds null.");
                return config;
            }
        }
        catch (Exception error) when (error is CryptographicException or JsonException or IOException)
        {
            Log.Error($"The global configuration cannot be read: {error.Message}", error);
            return null;
        }
    }

    /// <summary>Runs a routine when it starts, for callers that are not components themselves.</summary>
    public sealed class CoroutineRunner : Component
    {
        public IEnumerator? Work;

        /// <summary>Receives the last value that <see cref="Work"/> yielded.</summary>
        public Action<object?>? Done;

        protected override void OnStart() => StartRoutine(Run());

        private IEnumerator Run()
        {
            yield return Work;
            Done?.Invoke(Work?.Current);
        }
    }
}
