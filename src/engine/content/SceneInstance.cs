namespace Engine.Content;

/// <summary>A scene as content: the children of a template are its roots.</summary>
public sealed class SceneAsset(SceneObject contents)
{
    public SceneObject Contents { get; } = contents;
}

/// <summary>A scene that the catalogue has loaded. It holds its asset until the scene is unloaded, by whatever means.</summary>
public sealed class SceneInstance
{
    private readonly SceneLoadMode _mode;
    private SceneAsset? _asset;

    internal SceneInstance(SceneAsset asset, SceneLoadMode mode)
    {
        (_asset, _mode) = (asset, mode);
        Scene = new Scene(asset.Contents.Name) { IsLoaded = false, Unloaded = ReleaseAsset };
    }

    public Scene Scene { get; }

    /// <summary>Opens the scene and brings its objects to life.</summary>
    public void Activate()
    {
        if (_asset is null || Scene.IsLoaded)
            return;
        Scenes.Open(Scene, _mode);
        var contents = TemplateCloner.Clone(_asset.Contents);
        var roots = contents.Transform.Children.ToArray();
        // Every root is in place before any callback looks for another.
        foreach (var root in roots)
            root.Link(null, Scene);
        foreach (var root in roots)
            root.SceneObject.RefreshActivity();
    }

    internal void Unload()
    {
        Scenes.Unload(Scene);
        ReleaseAsset();
    }

    private void ReleaseAsset()
    {
        if (_asset is not null)
            Catalogue.Release(_asset);
        _asset = null;
    }
}
