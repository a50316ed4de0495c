using System.Globalization;

namespace Combat.ECS.Systems;

/// <summary>Gives a friendly bullet that passes through a striker a new look and an effect, once in its life.</summary>
[AlwaysUpdate]
public sealed class BulletStrikeSystem : CombatSystem
{
    private readonly EntityQuery _unrequested;
    private readonly EntityQuery _strikers;
    private readonly EntityQuery _unchanged;
    private readonly GameObjectPools _models = new();
    private readonly Dictionary<int, string> _modelNames = [];

    // The views that show a strike model, each with the bullet it was shown for.
    private readonly List<(Transform View, Entity Bullet, string Model)> _struckViews = [];
    private readonly EntityWalk _requesting;
    private readonly EntityWalk _striking;

    public BulletStrikeSystem(World world) : base(world)
    {
        _unrequested = Query().All<BulletStrikeBuff>().None<RequestResource>().Build();
        _strikers = Query().All<BulletStrikeBuff, WorldTransform, ResourceLoaded>().None<DyingTag>().Build();
        _unchanged = Entities.Query().All<BulletData, WorldTransform, TagData, CompanionGameObjectView>()
            .None<BelongsToEnemy, BulletChangeTag>().Build();
        _requesting = new(this, _unrequested, RequestModel, nameof(BulletStrikeBuff));
        _striking = new(this, _strikers, Strike, nameof(BulletStrikeBuff));
    }

    protected override void OnUpdate()
    {
        RestoreReleasedViews();
        _requesting.Run();
        _striking.Run();
    }

    private void Strike(Entity striker)
    {
        ref readonly var strikes = ref Entities.Ref<BulletStrikeBuff>(striker);
        for (var entry = 0; entry < strikes.TagDatas.Count; entry++)
            StrikeMatching(striker, strikes, entry);
    }

    /// <summary>Shows only the strike model, or everything but it.</summary>
    private static void ShowModel(Transform view, string modelName, bool shown)
    {
        for (var i = 0; i < view.ChildCount; i++)
        {
            var child = view.GetChild(i).SceneObject;
            child.SetActive((child.Name == modelName) == shown);
        }
    }

    // An entity holds one request, so the last model stands for all; the host has preloaded the others.
    // An entry without a model names no path, and asking for none would keep the striker from ever striking.
    private void RequestModel(Entity striker)
    {
        var paths = Entities.Ref<BulletStrikeBuff>(striker).PrefabPaths.AsSpan();
        if (paths.LastIndexOfAnyExcept(0) is >= 0 and var last)
            CommandsAt<BeginDamageSettleEntityCommandBufferSystem>().Add(striker, new RequestResource { path = paths[last] });
    }

    private void StrikeMatching(Entity striker, in BulletStrikeBuff strikes, int entry)
    {
        var (pose, tags) = (Entities.Get<WorldTransform>(striker), strikes.TagDatas[entry]);
        var modelName = NameOf(strikes.ModelDefIds[entry]);
        foreach (var bullet in _unchanged)
        {
            if (bullet == striker || !TagData.Contains(tags, Entities.Get<TagData>(bullet)))
                continue;

            // A pooled view may still show the strike of an earlier bullet.
            var view = Entities.Get<CompanionGameObjectView>(bullet).Value.Transform;
            if (view.Find(modelName) is not null)
                ShowModel(view, modelName, shown: false);

            if (!ColliderShapes.Covers(Entities, striker, pose, Entities.Get<WorldTransform>(bullet).Position))
                continue;
            if (ChangeLook(view, modelName, strikes.PrefabPaths[entry]))
                _struckViews.Add((view, bullet, modelName));
            AddEffect(bullet, strikes.Effects[entry]);
            Entities.Add<BulletChangeTag>(bullet);
        }
    }

    /// <returns>Whether the strike model is shown.</returns>
    private bool ChangeLook(Transform view, string modelName, int path)
    {
        if (view.Find(modelName) is null)
        {
            if (path == 0 || Context.resLoader.GetLoadedObject(path) is not SceneObject model)
                return false;
            _models.GetOrCreate(model, view).Name = modelName;
        }
        ShowModel(view, modelName, shown: true);
        return true;
    }

    /// <summary>Gives a view its own look back once its bullet has let it go.</summary>
    /// <remarks>
    /// A view goes back to its pool showing the strike model, and would show it on every later bullet that takes the view
    /// until a striker tests that bullet; with no striker left in the battle, that is for good.
    /// </remarks>
    private void RestoreReleasedViews() => _struckViews.RemoveAll(struck =>
    {
        if (Entities.TryGet(struck.Bullet, out CompanionGameObjectView view) && view.Value.Transform == struck.View)
            return false;
        if (struck.View.SceneObject.IsAlive())
            ShowModel(struck.View, struck.Model, shown: false);
        return true;
    });

    private void AddEffect(Entity bullet, int effectId)
    {
        if (effectId <= 0)
            return;

        using var commands = Entities.CreateCommandBuffer();
        CombatUtils.AddBulletEffect(Entities, commands, bullet, effectId);
        commands.Playback();
    }

    private string NameOf(int modelId) =>
        _modelNames.TryGetValue(modelId, out var name)
            ? name
            : _modelNames[modelId] = modelId.ToString(CultureInfo.InvariantCulture);
}
