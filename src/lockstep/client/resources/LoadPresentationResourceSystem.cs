/*
 * Carries queued objects from request to view. Each frame OnUpdate tallies the queue by asset
 * path, passes the tallies to Load and Unload, presents the objects whose asset is in the
 * container, and finally drops all that no longer wait. An object's state steers this:
 * WaitingForResource becomes Presenting, WaitingForDestroy becomes Destroyed, and a missing path
 * gives Error. Sprite sheets join the batch of their material, while scene objects get a pooled
 * instance. The container keeps the count of views per asset, and the loader is told to unload
 * when a count reaches zero.
 */
namespace GamePlay.Client;

/// <summary>Gives waiting logic objects their views once their assets have loaded, and counts the views of each asset.</summary>
public sealed class LoadPresentationResourceSystem(ResourceContainer resourceContainer, IResourceLoader resourceLoader)
    : PresentationSystemBase
{
    /// <summary>
    /// Both tallies are rebuilt every frame by CountRequests and mean nothing between frames.
    /// </summary>
    private readonly Dictionary<string, int> _loadResourceBuffer = [];
    private readonly Dictionary<string, int> _unloadResourceBuffer = [];
    private readonly GameObjectPools _gameObjectPools = new();
    private readonly List<INeedUnit> _unitFollowers = [];

    private Pipeline<INeedPresentation> Queue => World.Pipelines.NeedPresentationQueue;

    /// <summary>The batch that draws a view's sheet.</summary>
    public static RenderInformation? GetRenderInformation(ISpriteSheetView view) =>
        SpriteSheetManager.Find(view.Material.material);

    /// <summary>Lets a character's view show the weapon in its hands.</summary>
    public static void AddShowWeaponVfx(ObjectFactory factory, IRenderable view) =>
        view.Attach(factory.Create<ShowWeaponVfx>(noEnable: true));

    /// <param name="args">The model's hit flash: its duration and cool-down. Without them there is none.</param>
    public static void AddHitVfx(ObjectFactory factory, IRenderable view, fix[] args)
    {
        if (args.Length > 0)
            view.Attach(VfxExt.HitFlash(factory, args));
    }

    public void OnViewDispose(SpriteSheetView view)
    {
        // The view leaves its batch before its count drops, because the last count gives up the
        // asset behind the batch.
        RemoveFromSpriteRenderer(view);
        Unload(view.ModelDef!.PrefabPath, 1);
    }

    public void OnViewDispose(GameObjectView view)
    {
        // An instance that the scene has already destroyed cannot go back to the pool, but its
        // count must fall all the same.
        if (view.GameObject.IsAlive())
            _gameObjectPools.Release(view.GameObject);
        Unload(view.ModelDef!.PrefabPath, 1);
    }

    public override void OnDestroy()
    {
        // Views that no queue holds are never disposed, and would stay in the scene for the next battle.
        _gameObjectPools.DestroyAllObjects();
        GameObjectPools.UnloadAll();
    }

    protected override void OnUpdate(float dt)
    {
        CountRequests();
        // Loads go before unloads. If a loaded asset has one view and one object arrives as
        // another leaves, the count goes 1, 2, 1; the other way round it would touch 0 and ask for
        // an unload.
        foreach (var (path, count) in _loadResourceBuffer)
            Load(path, count);
        foreach (var (path, count) in _unloadResourceBuffer)
            Unload(path, count);

        using (Queue.BeginEnumerate())
        {
            // This walk only changes states. Removal waits for DropServedRequests, so no entry
            // shifts while the queue is being enumerated.
            foreach (var unit in Queue)
            {
                if (unit is { State: PresentationState.WaitingForResource, ModelDef.Current: { } model })
                    PresentIfLoaded(unit, model);
            }
        }

        DropServedRequests();
    }

    public static void RemoveFromSpriteRenderer(SpriteSheetView view) => GetRenderInformation(view)?.Remove(view);

    public static void AppendToSpriteRenderer(SpriteSheetView view)
    {
        // The batch is found by the view's material, so that must be set and its sheet recorded
        // before this call.
        var batch = GetRenderInformation(view)
            ?? throw new InvalidOperationException("no renderInformation found for material: " + view.Material.material?.Name);
        batch.Add(view);
    }

    private static T CreateView<T>(ObjectFactory factory, INeedPresentation unit, IModelDef model) where T : BaseView
    {
        var view = factory.CreateFromConfig<T, IModelDef, INeedPresentation>(model, unit, noEnable: true);
        // Zero means that the unit sets no scale and the model's stays. Otherwise they multiply: a
        // model scale of 2 and a unit scale of 1.5 give 3.
        if (unit.ViewScale != 0)
            view.ViewScale *= unit.ViewScale;
        return view;
    }

    public static void CreateSpriteSheetView(
        ObjectFactory factory, INeedPresentation unit, in SpriteSheetAnimation animation, SpriteSheetMaterial material)
    {
        // Callers must pass a unit that has a current model; OnUpdate's pattern has checked this
        // before PresentIfLoaded gets here.
        var model = unit.ModelDef.Current!;
        var view = CreateView<SpriteSheetView>(factory, unit, model);
        view.Animation = animation;
        view.Material = material;

        // Before the hand-over, which may mount the view on another.
        view.WorldTransform = unit.WorldTransform;
        unit.SetView(view);
        // The view was created with noEnable, so that it is enabled only once its animation,
        // material, transform and unit are in place.
        view.Enable();
        AddStandardVfx(factory, unit, view, model);
        AppendToSpriteRenderer(view);
    }

    public void CreateGameObjectView(ObjectFactory factory, INeedPresentation unit, SceneObject template)
    {
        var model = unit.ModelDef.Current!;
        var view = CreateView<GameObjectView>(factory, unit, model);
        var instance = _gameObjectPools.GetOrCreate(template, null);
        view.GameObject = instance;
        view.WorldTransform = unit.WorldTransform;
        // Components get their unit before the instance is activated, so code that runs on
        // activation already finds it.
        if (unit is ICombatLogicUnit combatUnit)
            BindComponents(instance, combatUnit);
        instance.SetActive(true);
        unit.SetView(view);
        view.Enable();
        AddStandardVfx(factory, unit, view, model);
    }

    private static void AddStandardVfx(ObjectFactory factory, INeedPresentation unit, IRenderable view, IModelDef model)
    {
        if (unit is BaseCharacter)
            AddShowWeaponVfx(factory, view);
        AddHitVfx(factory, view, model.HitVfx);
    }

    private void BindComponents(SceneObject instance, ICombatLogicUnit unit)
    {
        _unitFollowers.Clear();
        // Inactive children are included because the instance is not activated until after the
        // binding.
        instance.CollectComponentsInChildren(_unitFollowers, includeInactive: true);
        foreach (var component in _unitFollowers)
            component.Unit = unit;
    }

    private void CountRequests()
    {
        _loadResourceBuffer.Clear();
        _unloadResourceBuffer.Clear();
        foreach (var unit in Queue)
        {
            var path = unit.ModelDef.Current?.PrefabPath;
            // Tested before the state, so an object without a path is marked Error even when it
            // waits to be destroyed, and leaves the queue this frame.
            if (string.IsNullOrEmpty(path))
            {
                unit.State = PresentationState.Error;
            }
            else if (unit.State == PresentationState.WaitingForResource)
            {
                _loadResourceBuffer[path] = _loadResourceBuffer.GetValueOrDefault(path) + 1;
            }
            else if (unit.State == PresentationState.WaitingForDestroy)
            {
                _unloadResourceBuffer[path] = _unloadResourceBuffer.GetValueOrDefault(path) + 1;
                // Taken out of its batch at once, so that the sheet no longer draws a view that is
                // on its way out.
                if (unit.View.Item is SpriteSheetView view)
                    RemoveFromSpriteRenderer(view);
                unit.State = PresentationState.Destroyed;
            }
        }
    }

    // Objects that wait are seen again every frame, so they are counted only in the one that gives them their views.
    public void Load(string path, int count)
    {
        if (count == 0)
            return;
        var hash = ResourcePaths.GetResourcePathHashCode(path);
        // LoadResource gives false while the asset is missing and notes the request, so nothing is
        // counted yet. Three objects that wait ten frames add 3 in the frame that finds the asset,
        // not 30. The call also cancels a pending release of the asset.
        if (resourceLoader.LoadResource(hash))
            resourceContainer.IncreaseRefCount(hash, count);
    }

    public void Unload(string path, int count)
    {
        if (count == 0)
            return;
        var hash = ResourcePaths.GetResourcePathHashCode(path);
        // True only for a path that has been counted and now stands at zero; one that never was
        // counted asks for no unload.
        if (resourceContainer.DecreaseRefCount(hash, count))
            resourceLoader.UnloadResource(hash);
    }

    private void PresentIfLoaded(INeedPresentation unit, IModelDef model)
    {
        var hash = ResourcePaths.GetResourcePathHashCode(model.PrefabPath);
        // The state stays WaitingForResource, which keeps the object in the queue for another try
        // next frame.
        if (!resourceContainer.TryGetObject(hash, out var asset))
            return;

        unit.State = PresentationState.Presenting;
        if (resourceContainer.TryGetSpriteSheetAnimation(hash, out var animation, out var material))
            CreateSpriteSheetView(unit.Factory(), unit, animation, material);
        else if (asset is SceneObject template)
            CreateGameObjectView(unit.Factory(), unit, template);
    }

    private void DropServedRequests()
    {
        for (var i = 0; i < Queue.Count;)
        {
            // Removal moves the last entry into slot i, so i must stand still or that entry would
            // be skipped. With A served and B and C waiting, A, B, C becomes C, B and slot 0 is
            // tested again. The queue's order is not kept.
            if (Queue[i].State == PresentationState.WaitingForResource)
                i++;
            else
                Queue.RemoveAtSwapBack(i);
        }
    }
}
