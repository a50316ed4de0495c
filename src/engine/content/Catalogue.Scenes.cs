namespace Engine.Content;

public static partial class Catalogue
{
    private static readonly Dictionary<SceneObject, SceneObject> TemplatesByInstance = [];

    /// <summary>
    /// Offers a template, loaded as a <see cref="SceneObject"/>, that code builds on a root named after the key.
    /// </summary>
    public static void AddTemplate(string key, Action<SceneObject, AssetContext> build, params string[] labels) =>
        AddBuilder(key, context => BuildTemplate(build, context), labels);

    /// <summary>Offers a scene. The children that code puts under the given root become the scene's roots.</summary>
    public static void AddScene(string key, Action<SceneObject, AssetContext> build, params string[] labels) =>
        AddBuilder(key, context => new SceneAsset(BuildTemplate(build, context)), labels);

    /// <param name="trackHandle">
    /// Holds the template until <see cref="ReleaseInstance"/>; otherwise the clone is the caller's.
    /// </param>
    public static async Task<SceneObject> InstantiateAsync(
        ResourceLocation location, Transform? parent = null, bool inWorldSpace = false, bool trackHandle = true,
        IProgress<float>? progress = null, CancellationToken cancellation = default)
    {
        var template = await LoadAsync<SceneObject>(location, progress, cancellation);
        var tracked = false;
        try
        {
            var instance = template.Instantiate(parent, inWorldSpace);
            tracked = trackHandle && TemplatesByInstance.TryAdd(instance, template);
            return instance;
        }
        finally
        {
            if (!tracked)
                Release(template);
        }
    }

    /// <summary>
    /// Destroys a tracked instance at the end of the frame and releases its template; false for any other object.
    /// </summary>
    public static bool ReleaseInstance(SceneObject instance)
    {
        if (!TemplatesByInstance.Remove(instance, out var template))
            return false;
        instance.Destroy();
        Release(template);
        return true;
    }

    /// <param name="activateOnLoad">False holds the scene back until <see cref="SceneInstance.Activate"/>.</param>
    public static async Task<SceneInstance> LoadSceneAsync(
        ResourceLocation location, SceneLoadMode mode = SceneLoadMode.Single, bool activateOnLoad = true,
        IProgress<float>? progress = null, CancellationToken cancellation = default)
    {
        var instance = new SceneInstance(await LoadAsync<SceneAsset>(location, progress, cancellation), mode);
        if (activateOnLoad)
            instance.Activate();
        return instance;
    }

    /// <summary>Unloads a scene and releases its asset. A scene that is gone already is left alone.</summary>
    public static async Task UnloadSceneAsync(SceneInstance instance)
    {
        await FrameTasks.NextFrame();
        instance.Unload();
    }

    private static SceneObject BuildTemplate(Action<SceneObject, AssetContext> build, AssetContext context)
    {
        var root = SceneObject.CreateTemplate(context.Name);
        build(root, context);
        return root;
    }
}
