using System.Reflection;
using System.Runtime.Loader;

namespace Common.Boot;

/// <summary>Loads the separately delivered game modules and finds their types by name.</summary>
public sealed class DllRunner : IDisposable
{
    public static readonly DllRunner Instance = new();

    private readonly List<Assembly> _clrAssemblies = new(128);
    private readonly Dictionary<string, Type> _types = new(4096);
    private readonly HashSet<string> _loadedDlls = [];
    // The hot-fix modules load side by side; one address named twice must not be taken into the context twice.
    private readonly Dictionary<string, Task> _runningLoads = [];
    private RuntimeMode _runtimeMode;
    private Scope? _codeScope;
    private AssemblyLoadContext? _loadContext;

    public enum RuntimeMode
    {
        /// <summary>The modules are in the process already.</summary>
        Direct = 0,

        /// <summary>The modules are signed images in the content.</summary>
        Clr = 1,

        /// <summary>The modules are in the process already, as with <see cref="Direct"/>.</summary>
        Wasm = 2,
    }

    /// <summary>
    /// The publisher's public key, as SubjectPublicKeyInfo; see <see cref="ModuleSignature"/>. It must come from the
    /// application itself, never from downloaded content. Without it every module image is refused.
    /// </summary>
    public byte[]? PublisherKey { get; set; }

    /// <param name="scope">Loads the images, and is disposed with the runner.</param>
    public void Init(RuntimeMode runtimeMode, Scope scope) => (_runtimeMode, _codeScope) = (runtimeMode, scope);

    /// <summary>Takes in the module at an address once. A load that failed may be tried again.</summary>
    /// <param name="pdbAddress">Not used: symbols are never loaded.</param>
    public async Task LoadAssembly(string dllAddress, string? pdbAddress = null)
    {
        if (_loadedDlls.Contains(dllAddress))
            return;
        RequireKnownMode();
        if (_runtimeMode != RuntimeMode.Clr)
        {
            LoadAssembleDirect(dllAddress);
            _loadedDlls.Add(dllAddress);
            return;
        }

        if (!_runningLoads.TryGetValue(dllAddress, out var load) || load.IsCompleted)
            _runningLoads[dllAddress] = load = LoadImage(dllAddress);
        await load;
    }

    /// <summary>An exported type of the modules. Of two with one name, the later loaded.</summary>
    public Type? GetAssemblyType(string fullName) => _types.GetValueOrDefault(fullName);

    /// <summary>Calls a static method, public or not.</summary>
    public object? Invoke(string typeName, string methodName, params object?[]? args)
    {
        RequireKnownMode();
        var type = GetAssemblyType(typeName) ?? throw new InvalidOperationException($"Can't find type: {typeName}");
        var method = type.GetMethod(methodName, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)
            ?? throw new InvalidOperationException($"Can't find method {methodName} in type {typeName}");
        return method.Invoke(null, BindingFlags.DoNotWrapExceptions, null, args, null);
    }

    public object Instantiate(Type type, params object?[]? args)
    {
        const BindingFlags Constructors = BindingFlags.Instance | BindingFlags.Public | BindingFlags.DoNotWrapExceptions;
        RequireKnownMode();
        return Activator.CreateInstance(type, Constructors, null, args, null)!;
    }

    /// <summary>Forgets the modules, which stay in the process, and disposes the code scope.</summary>
    public void Dispose()
    {
        _loadedDlls.Clear();
        _runningLoads.Clear();
        _types.Clear();
        _clrAssemblies.Clear();
        // A fresh context, so that the modules loaded from now on bind to each other, not to those forgotten here.
        _loadContext = null;
        _codeScope?.Dispose();
    }

    private async Task LoadImage(string address)
    {
        var scope = _codeScope!;
        var asset = await scope.LoadAssetAsync<TextAsset>(address);
        byte[] image;
        try
        {
            image = ModuleSignature.Verify(asset.Bytes, PublisherKey, address);
        }
        catch
        {
            scope.ReleaseAsset(asset);
            throw;
        }

        LoadAssemblyClr(image, null);
        scope.ReleaseAsset(asset);
        _loadedDlls.Add(address);
    }

    private void LoadAssemblyClr(byte[] dllBytes, byte[]? pdbBytes)
    {
        // Modules find each other in this context, and the library, statics and all, in the default one.
        _loadContext ??= new AssemblyLoadContext("Game modules");
        using var image = new MemoryStream(dllBytes);
        using var symbols = pdbBytes is null ? null : new MemoryStream(pdbBytes);
        Register(_loadContext.LoadFromStream(image, symbols));
    }

    private void LoadAssembleDirect(string address)
    {
        var name = Path.GetFileName(WithoutEnding(WithoutEnding(address, ".bytes"), ".dll"));
        if (_clrAssemblies.Exists(assembly => assembly.GetName().Name == name))
            return;
        var present = AppDomain.CurrentDomain.GetAssemblies();
        Register(Array.Find(present, assembly => assembly.GetName().Name == name) ?? throw new InvalidOperationException(
            $"找不到程序集: {name}，已加载的程序集：{string.Join(',', present.Select(assembly => assembly.GetName().Name))}"));
    }

    private void Register(Assembly assembly)
    {
        var types = assembly.GetExportedTypes();
        _clrAssemblies.Add(assembly);
        foreach (var type in types)
            _types[type.FullName!] = type;
    }

    private void RequireKnownMode()
    {
        if (!Enum.IsDefined(_runtimeMode))
            throw new ArgumentOutOfRangeException("runtimeMode", _runtimeMode, null);
    }

    private static string WithoutEnding(string text, string ending) =>
        text.EndsWith(ending, StringComparison.Ordinal) ? text[..^ending.Length] : text;
}
