using System.Runtime.CompilerServices;

namespace Common.Boot;

/// <summary>
/// Names the generic instances that the game modules use but do not bring with them, so that a build compiled ahead of
/// time contains them. Nothing calls it; a just-in-time runtime makes any instance on demand and needs none of it.
/// </summary>
public sealed class AOTPreInstantiate
{
    /// <summary>Not meant to run: it only has to be compiled.</summary>
    public string Instantiate()
    {
        _ = new Dictionary<int, int>();
        _ = new Dictionary<int, string>();
        _ = new Dictionary<string, int>();
        _ = new Dictionary<string, string>();
        _ = new Dictionary<string, object>();
        _ = new Dictionary<int, object>();
        _ = new List<int>();
        _ = new List<float>();
        _ = new List<byte>();
        _ = new List<string>();
        _ = Array.Empty<int>();
        _ = Array.Empty<byte>();
        _ = Array.Empty<float>();
        _ = Array.Empty<short>();
        _ = Array.Empty<long>();
        _ = Array.Empty<string>();

        IAsyncStateMachine machine = null!;
        default(AsyncTaskMethodBuilder).Start(ref machine);

        Scope scope = null!;
        _ = scope.LoadAssetAsync<SceneObject>("");
        _ = scope.LoadAssetAsync<TextAsset>("");
        return "";
    }
}
