using Engine.Rendering;

namespace Combat.ECS.Systems;

/// <summary>One of the two render paths: sorts the sprites on screen by sheet, in one pass, and draws each sheet.</summary>
/// <typeparam name="TPlacement">The component that holds a sprite's place on this path.</typeparam>
public abstract class SpriteDrawSystem<TPlacement> : CombatSystem where TPlacement : IComponent
{
    private readonly Dictionary<Material, RenderInformation> _sheets = [];
    private readonly EntityQuery _drawn;

    protected SpriteDrawSystem(World world) : base(world)
    {
        _drawn = OnScreen(OnScreen(Query()).Or()).All<ViewRemain>().IncludeDisabled().Build();

        static QueryBuilder OnScreen(QueryBuilder query) =>
            query.All<SpriteSheetMaterial, SpriteIndex, SpriteSheetColor, SpriteSheetAlpha, InScreenRectTag, TPlacement>();
    }

    /// <summary>Called for every baked sheet, also one without <paramref name="sprites"/>.</summary>
    protected abstract void Draw(RenderInformation sheet, List<Entity> sprites, ReadOnlySpan<UvBuffer> frames);

    protected sealed override void OnUpdate()
    {
        _sheets.Clear();
        foreach (var sheet in SpriteSheetManager.renderInformation)
        {
            sheet.Visible.Clear();
            if (Entities.Exists(sheet.bufferEntity))
                _sheets[sheet.material] = sheet;
        }

        var materials = Entities.Store<SpriteSheetMaterial>();
        foreach (var entity in _drawn)
        {
            if (materials[entity].material is { } material && _sheets.TryGetValue(material, out var sheet))
                sheet.Visible.Add(entity);
        }

        foreach (var sheet in SpriteSheetManager.renderInformation)
            Draw(sheet, sheet.Visible, Entities.BufferOrEmpty<UvBuffer>(sheet.bufferEntity));
    }

    // The frames of a sheet live on an entity of this world, so the next battle has to bake afresh.
    protected sealed override void OnDestroy()
    {
        SpriteSheetManager.Reset();
        DynamicBufferManager.RunOnStart();
    }
}
