/*
 * Writes the files from which the boot starts the game: the public key, the module list, the
 * encrypted configuration, texts and pictures. The signing key is loaded or made first, since the
 * module's signature and the public key both come from it. The signed module goes into the
 * catalogue, which the caller must write afterwards; the rest is written at once.
 */
using System.Security.Cryptography;
using System.Text;
using Common.Boot;
using Engine;
using Engine.Content;

namespace Sample.Pack;

/// <summary>Writes what the boot reads, for a start that needs no network.</summary>
internal static class BootFiles
{
    /// <summary>
    /// Both the name of a file and the content of the list that names it, so the two cannot drift
    /// apart.
    /// </summary>
    private const string MetadataBundle = "aotassemblies.bundle";

    private const string Texts = """
        id,chs,en
        4,正在下载资源,Downloading content
        5,正在检查更新,Checking for updates
        6,检查更新失败,The update check failed
        7,正在更新,Updating
        8,更新失败,The update failed
        9,正在加载游戏,Loading the game
        10,游戏加载失败,The game could not be loaded
        11,更新完成，请重新启动,The update needs a restart
        12,补丁下载失败,The patch could not be downloaded
        13,启动失败，点击重新启动,The start failed. Tap to restart
        15,提示,Notice
        16,确定,OK
        17,取消,Cancel
        18,首次启动需要较长时间,The first start takes a little longer
        21,开始下载,Starting the download
        22,正在下载补丁 {0}/{1},Downloading the patch: {0} of {1}
        23,加载中,Loading
        """;

    /// <param name="signingKeyFile">Made when it does not exist.</param>
    public static void Write(string directory, CatalogueWriter catalogue, string gameModuleFile, string signingKeyFile)
    {
        // The bare file name is used for the module's address and again in hotfixDlls.txt, and the
        // two must agree.
        var module = Path.GetFileNameWithoutExtension(gameModuleFile);
        using var key = LoadOrCreateKey(signingKeyFile);
        catalogue.Add<TextAsset>("code", Init.ModuleAddress(module), ModuleSignature.Sign(File.ReadAllBytes(gameModuleFile), key));
        // Lands one level above the directory; the launcher reads a file of this name from its own
        // base directory. Only the public half is written.
        Put($"../{BootSettings.PublisherKeyFile}", key.ExportSubjectPublicKeyInfo());
        PutText("entryDlls.txt", "");
        PutText("hotfixDlls.txt", module);

        Put("globalConfig.txt", Encrypt(new GlobalConfig { useLocalCatalog = true, language = "en", enableGM = true }));
        PutText("channel.txt", "");
        PutText("buildData/aotbundle.txt", MetadataBundle);
        // Holds no assets, but gives the name listed above a file to lead to.
        Put($"buildData/{MetadataBundle}", new AssetBundle([]).ToBytes());

        PutText("builtin/InitTexts.csv", Texts);
        var background = DrawBackground();
        Put("builtin/loading_img_bj.png", background);
        Put("builtin/loading_img_bj_empty.png", background);

        void Put(string name, byte[] file) => AtomicFile.Write(Path.GetFullPath(Path.Combine(directory, name)), file);

        void PutText(string name, string text) => Put(name, Encoding.UTF8.GetBytes(text));
    }

    /// <summary>
    /// The caller disposes the key. An existing file is used again, so modules signed in later runs
    /// still match a public key handed out before.
    /// </summary>
    private static ECDsa LoadOrCreateKey(string path)
    {
        var key = ModuleSignature.CreateKey();
        if (File.Exists(path))
        {
            // Replaces the fresh key made above with the stored one.
            key.ImportFromPem(File.ReadAllText(path));
            return key;
        }

        AtomicFile.Write(path, Encoding.ASCII.GetBytes(key.ExportECPrivateKeyPem()));
        // Leaves the private key readable and writable by its owner only. The call is not
        // supported on Windows, hence the test.
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        return key;
    }

    private static byte[] Encrypt(GlobalConfig config)
    {
        using var cipher = GlobalConfig.GetAlgorithm();
        // The result is ciphertext alone; a reader has to get the same key and IV from elsewhere
        // to decrypt it.
        return cipher.EncryptCbc(Encoding.UTF8.GetBytes(config.ToString()), cipher.IV);
    }

    private static byte[] DrawBackground() => Pen.Png(135, 240, pen =>
    {
        pen.Canvas.Clear(Ink);
        // Drops the pen's own transform, so the glow is placed in plain pixels, with 67 as the
        // middle of the width of 135.
        pen.Canvas.ResetMatrix();
        pen.Glow(new SKColor(0x4a5a9a).WithAlpha(byte.MaxValue), 67, 70, 130);
    });
}
