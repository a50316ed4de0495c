using System.Reflection;

namespace Common.Boot;

public sealed partial class Init
{
    private const string PatchClientTypeName = "Modules.Entry.EntryLoader";
    private const string PatchClientName = "CheckPatchClient";
    private const string DefaultAotBundleName = "aotassemblies.bundle";

    // Its manifest carries the application version in its name.
    private const int VersionedManifestChannel = 7;

    /// <summary>The version that the patch client reported last.</summary>
    public static string? PatchVersion { get; set; }

    /// <summary>The content address of a module's signed image.</summary>
    public static string ModuleAddress(string name) => $"Assets/Res/Code/Hotfix/{name}.dll.bytes";

    public Task<string> LoadHotfixDllsTxt() => LoadTextResource("hotfixDlls.txt");

    public Task<string> LoadGamePlayDllsTxt() => LoadTextResource("gamePlayDll.txt");

    /// <summary>Reads a shipped text file, or fails.</summary>
    public static async Task<string> LoadTextResource(string fileName) =>
        EnableResourceRead() && BuiltInAssets.LoadText(Path.GetFileNameWithoutExtension(fileName)) is { } asset
            ? asset.Text
            : await ReadShippedText(fileName);

    /// <summary>Deletes the installed patch, so that the next start runs from the shipped files.</summary>
    public static void ClearPatch()
    {
        Log.Info("[Init] Clear patch");
        foreach (var directory in new[] { NativeRuntime.PatchedCodeDirectory, "patch", PatchedAssetsDirectory })
            TryDeleteDir(Path.Combine(Application.PersistentDataPath, directory));
    }

    /// <summary>Deletes a directory with its contents. It never fails; a failure is logged.</summary>
    public static void TryDeleteDir(string dir)
    {
        try
        {
            if (Directory.Exists(dir))
                Directory.Delete(dir, recursive: true);
            Log.Info($"[Init] deleted: {dir}");
        }
        catch (Exception error)
        {
            Log.Error($"[Init] failed to delete dir: {dir}", error);
        }
    }

    /// <returns>True when a patch needs a restart, for which the player has been asked.</returns>
    public async Task<bool> StartDllRunner()
    {
        Log.Info("[Init] Loading Dll");
        ReportSuccess(InitSteps.DllLoading);
        Show(BootText.LoadingModules);
        try
        {
            Log.Info("[Init] Loading Aot");
            await LoadAot();
            runtimeMode = DllRunner.RuntimeMode.Clr;
            Log.Info($"[Init] Loading Dll. Mode: {runtimeMode}");
            DllRunner.Instance.Init(runtimeMode, ApplicationScope!);
            if (!Config.isMiniGame && await CheckPatch())
                return true;

            var list = await LoadHotfixDllsTxt();
            Log.Info($"dlls {list}");
            await Task.WhenAll(ModuleNames(list).Select(LoadModule));
            Log.Info("[Init] Loaded Dll End");
            ReportSuccess(InitSteps.DllLoaded);
            await FrameTasks.NextFrame();
            return false;
        }
        catch (Exception error)
        {
            ReportFailure(InitSteps.DllLoading, error);
            Show(BootText.ModulesFailed);
            throw;
        }
    }

    /// <returns>True when the patch client asks for a restart.</returns>
    public async Task<bool> CheckPatch()
    {
        foreach (var name in ModuleNames(await LoadTextResource("entryDlls.txt")))
            await LoadModule(name);
        var client = DllRunner.Instance.GetAssemblyType(PatchClientTypeName)
            ?.GetMethod(PatchClientName, BindingFlags.Public | BindingFlags.Static);
        if (client is null || !await RunWithRetry(PatchClientName, () => CallPatchClient(client)))
            return false;
        _view?.ShowDialog(BootText.RestartForPatch.Text(), _ => PlatformAPI.RestartApp(), showCancel: false);
        return true;
    }

    private Task<bool> CallPatchClient(MethodInfo client) =>
        client.CreateDelegate<Func<Action<long, float>, Action, Action<string>, Task<bool>>>()(
            OnPatchProgress, OnShowPatchError, OnPatchDone);

    public void OnPatchProgress(long totalDownloadSize, float progress)
    {
        if (_view is null)
            return;
        _view.Progress = progress;
        _view.Message = string.Format(
            BootText.PatchProgress.Text(), BytesToString((long)(totalDownloadSize * progress)), BytesToString(totalDownloadSize));
    }

    public void OnShowPatchError() => _view?.ShowDialog(BootText.PatchError.Text(), _ => _view?.HideDialog(), showCancel: false);

    public void OnPatchDone(string patchVersion) => PatchVersion = patchVersion;

    // A list saved with a final line feed or with CRLF endings would otherwise name a module that cannot exist, and
    // fail the boot.
    private static string[] ModuleNames(string list) =>
        list.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);

    private static Task LoadModule(string name) => DllRunner.Instance.LoadAssembly(ModuleAddress(name));

    /// <summary>Gives the module runtime the metadata of the code compiled ahead of time, if the build ships it.</summary>
    public static async Task LoadAot()
    {
        if (Application.IsEditor)
            return;
        var name = await ReadAotBundleName();
        var path = Path.Combine(Path.GetDirectoryName(AotManifestPath) ?? "", name);
        using var stream = await StreamingAssetsReader.ReadRawAsync(path, null, StreamingAssetsReader.DefaultRetries);
        if (stream is null)
        {
            Log.Error($"[Init] Failed to read {name}");
            return;
        }

        using var file = new MemoryStream();
        stream.CopyTo(file);
        foreach (var image in AssetBundle.Open(file.ToArray()).LoadAll<TextAsset>())
        {
            var code = NativeRuntime.LoadAotMetadata(image.Bytes);
            if (code != 0)
                Log.Error($"[Init] The metadata of {image.Name} was rejected with code {code}");
            image.DestroyNow();
        }
    }

    private static async Task<string> ReadAotBundleName()
    {
        var manifest = Config.channel == VersionedManifestChannel
            ? $"buildData/{Application.Version}aotbundle.txt"
            : AotManifestPath;
        Log.Info($"aot name == {manifest}");
        try
        {
            // Trimmed, since a final line feed would name no file. A downloaded patch can replace the manifest, and the name
            // becomes part of a path.
            var name = (await ReadShippedText(manifest)).Trim();
            return StaysInDirectory(name) ? name : throw new InvalidDataException("The name leaves the manifest's directory");
        }
        catch (Exception error)
        {
            ReportDownloadError(manifest, error.Message);
            Log.Warn($"[Init] failed to load aotbundle.txt. reason: {error.Message}. using default name: {DefaultAotBundleName}");
            return DefaultAotBundleName;
        }
    }

    private static bool StaysInDirectory(string name) =>
        !name.AsSpan().ContainsAny(':', '\0') && name.Split('/', '\\').All(part => part is not ("" or ".."));

    private static async Task<string> ReadShippedText(string fileName)
    {
        using var reader = await StreamingAssetsReader.ReadAsync(fileName) ?? throw new IOException($"{fileName} cannot be read");
        return reader.ReadToEnd();
    }
}
