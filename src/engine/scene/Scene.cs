namespace Engine;

/// <summary>A set of root objects that are unloaded together.</summary>
public sealed class Scene
{
    internal Scene(string name) => Name = name;

    public string Name { get; }

    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<Transform> Roots => RootList;

    internal List<Transform> RootList { get; } = [];

    internal Action? Unloaded { get; init; }
}

public enum SceneLoadMode
{
    /// <summary>Unloads every other scene and becomes the active one.</summary>
    Single,
    Additive,
}

/// <summary>The loaded scenes. There is always an active one, which receives new root objects.</summary>
public static class Scenes
{
    private const string DefaultName = "Main";

    private static readonly List<Scene> LoadedScenes = [];

    static Scenes()
    {
        LoadedScenes.Add(Persistent);
        Active = Create(DefaultName, SceneLoadMode.Additive);
    }

    public static Scene Active { get; set; }

    /// <summary>Holds the objects that survive scene changes.</summary>
    public static Scene Persistent { get; } = new("Persistent");

    /// <summary>In load order, <see cref="Persistent"/> first.</summary>
    public static IReadOnlyList<Scene> Loaded => LoadedScenes;

    /// <summary>Opens an empty scene.</summary>
    public static Scene Create(string name, SceneLoadMode mode)
    {
        var scene = new Scene(name);
        Open(scene, mode);
        return scene;
    }

    /// <summary>Destroys the scene's objects at once.</summary>
    public static void Unload(Scene scene)
    {
        if (scene == Persistent || !LoadedScenes.Remove(scene))
            return;
        scene.IsLoaded = false;
        if (scene == Active)
            Active = LoadedScenes.Count > 1 ? LoadedScenes[^1] : Create(DefaultName, SceneLoadMode.Additive);
        DestroyRoots(scene);
        scene.Unloaded?.Invoke();
    }

    /// <summary>Every component of a class or interface in the loaded scenes, in hierarchy order.</summary>
    public static List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        foreach (var root in LoadedScenes.SelectMany(scene => scene.Roots))
        {
            if (includeInactive || root.SceneObject.ActiveSelf)
                root.SceneObject.CollectComponentsInChildren(found, includeInactive);
        }

        return found;
    }

    public static T? Find<T>(bool includeInactive = false) where T : class => FindAll<T>(includeInactive).FirstOrDefault();

    internal static void Open(Scene scene, SceneLoadMode mode)
    {
        var others = LoadedScenes.ToArray();
        LoadedScenes.Add(scene);
        scene.IsLoaded = true;
        if (mode == SceneLoadMode.Additive)
            return;
        Active = scene;
        foreach (var other in others)
            Unload(other);
    }

    internal static void Reset()
    {
        DestroyRoots(Persistent);
        Create(DefaultName, SceneLoadMode.Single);
        // Destroy callbacks may have left objects behind.
        DestroyRoots(Active);
    }

    private static void DestroyRoots(Scene scene)
    {
        foreach (var root in scene.RootList.ToArray())
            root.SceneObject.DestroyNow();
    }
}
