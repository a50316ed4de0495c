using System.Diagnostics;
using System.Security.Cryptography;
using System.Text.Json;
using Modules.Platform;

namespace Throng.Tests;

/// <summary>An installed application, a content server, and a phone's SDK that records what it is told.</summary>
public abstract class BootFixture : EngineFixture, IBridgeClass
{
    private const string ModuleName = "Module";

    protected static readonly byte[] ModuleImage = File.ReadAllBytes(typeof(BootFixture).Assembly.Location);

    private static readonly ECDsa Key = ModuleSignature.CreateKey();

    private Transform _window = null!;

    protected BootFixture()
    {
        Server = new ContentServer(ServedPath);
        DllRunner.Instance.PublisherKey = Key.ExportSubjectPublicKeyInfo();
        PlatformSettings.FindBridgeClass = _ => this;
        Config = new GlobalConfig { useLocalCatalog = true, remoteCatalogUrl = Server.Url, remoteCatalogName = "v1", language = "en" };

        Ship("channel.txt", "");
        Ship("localBundles.txt", "");
        Ship("entryDlls.txt", $"{ModuleName}\r\n");
        Ship("hotfixDlls.txt", $"{ModuleName}\n\n");
        Ship("builtin/InitTexts.csv", "id,chs,en\n9,,Loading code\n11,,Restart now\n13,,Tap to restart\n22,,{0} of {1}");
        Ship("buildData/aotbundle.txt", "aotassemblies.bundle\n");
        AtomicFile.Write(Shipped("buildData/aotassemblies.bundle"), new AssetBundle([]).ToBytes());
        ShipModule(ModuleSignature.Sign(ModuleImage, Key));
    }

    protected GlobalConfig Config { get; }

    protected ContentServer Server { get; }

    protected string ServedPath => Path.Combine(TempDirectory, "served");

    protected List<int> Steps { get; } = [];

    protected JsonElement LastStep { get; private set; }

    protected HashSet<string> Messages { get; } = [];

    protected int Restarts { get; private set; }

    protected bool Entered => TextOf("txtProgress@") == "entered";

    protected string RetryLine => TextOf("txtRetry@");

    protected IEnumerable<string> FetchedGroups =>
        Server.Requests.Where(name => name.EndsWith(".bundle")).Select(name => name[..name.LastIndexOf('_')]);

    void IBridgeClass.CallStatic(string method, params string[] arguments)
    {
        if (arguments is ["SDKInit", _])
            PlatformData.Instance.SetSdkHasInit(true);
        else if (method == "restartApplication")
            Restarts++;
        else if (method == "customEvent" && arguments is ["start_game", var json])
        {
            LastStep = JsonElement.Parse(json);
            Steps.Add(LastStep.GetProperty("step_id").GetInt32() * (json.Contains("/n") ? -1 : 1));
        }
    }

    public override void Dispose()
    {
        Server.Dispose();
        base.Dispose();
    }

    protected string Shipped(string name) => Path.Combine(TempDirectory, "shipped", name);

    protected string Stored(string name) => Path.Combine(TempDirectory, "data", name);

    protected void Ship(string name, string text) => AtomicFile.Write(Shipped(name), Encoding.UTF8.GetBytes(text));

    protected void ShipModule(byte[] file)
    {
        var writer = new CatalogueWriter();
        writer.Add<TextAsset>("code", Init.ModuleAddress(ModuleName), file);
        writer.Write(Shipped("bundles"));
    }

    protected void ShipConfig()
    {
        using var cipher = GlobalConfig.GetAlgorithm();
        AtomicFile.Write(Shipped("globalConfig.txt"), cipher.EncryptCbc(Encoding.UTF8.GetBytes(Config.ToString()), cipher.IV));
    }

    /// <summary>Puts a catalogue on the server: the shipped code, and for each group a bundle with one text of that key and label.</summary>
    protected void Publish(params string[] groups) => Publish(name => $"{Server.Url}/{name}", groups);

    protected void Publish(Func<string, string> urlOf, params string[] groups)
    {
        Config.useLocalCatalog = false;
        var writer = new CatalogueWriter { UrlOf = urlOf };
        foreach (var group in groups)
            writer.Add<TextAsset>(group, group, Encoding.UTF8.GetBytes(group.PadRight(2000)), [$"label-{group}"]);
        var remote = writer.Write(ServedPath);
        var code = CatalogueData.Parse(File.ReadAllBytes(Shipped("bundles/catalog.json")));
        var file = new CatalogueData([.. code.Bundles, .. remote.Bundles], [.. code.Assets, .. remote.Assets]).ToBytes();
        File.WriteAllBytes(Path.Combine(ServedPath, "catalog_v1.json"), file);
        File.WriteAllText(Path.Combine(ServedPath, "catalog_v1.hash"), BundleRecord.HashOf(file));
    }

    /// <summary>Starts as a new process would, and runs until the game is entered or the player is asked something.</summary>
    protected void Boot(Action? prepare = null, Func<bool>? until = null, Action<Init>? configure = null)
    {
        FrameLoop.Reset();
        (Application.StreamingAssetsPath, Application.PersistentDataPath) = (Shipped(""), Stored(""));
        Application.NetworkProbe = () => true;
        GlobalConfig.UnloadAll();
        GlobalConfig.RemoteCatalogUrlOverrideOnce = null;
        PlatformData.UnloadAll();
        Server.Requests.Clear();
        Steps.Clear();
        ShipConfig();
        prepare?.Invoke();

        BuiltInAssets.AddTemplate("LoadingPrefab", BuildWindow);
        _window = new SceneObject("Global").AddComponent(configure).loadingWindow!;
        RunUntil(until ?? (() => Entered || RetryLine != "" || Find("CommonTipsPopup@").ActiveSelf));
    }

    protected void RunUntil(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromMinutes(1), string.Join('\n', Errors));
            FrameLoop.Step();
            Messages.Add(TextOf("txtProgress@"));
        }
    }

    protected SceneObject Find(string name) => _window.FindDescendant(name)!.SceneObject;

    protected string TextOf(string name) => Find(name).GetComponent<Label>()!.Text;

    protected void Tap(string name) => Find(name).GetComponent<Button>()!.Click();

    private static void BuildWindow(SceneObject root)
    {
        Add<Label>(root, "txtProgress@");
        Add<Label>(root, "txtRetry@");
        Add<Label>(root, "txtPing@");
        Add<Image>(root, "imgProgressFill@");
        Add<Button>(root, "btn@");
        var dialog = Add<Image>(root, "CommonTipsPopup@");
        var content = Add<Image>(Add<Image>(dialog, "center"), "contentBg");
        Add<Label>(content, "txtContent@");
        Add<Button>(Add<Image>(content, "btns"), "btnConfirm@");
        dialog.SetActive(false);
    }

    private static SceneObject Add<T>(SceneObject parent, string name) where T : Component, new() =>
        parent.Transform.AddStretched<T>(name).SceneObject;
}
