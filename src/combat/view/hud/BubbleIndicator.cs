using Common.Boot;
using Engine.Widgets;

namespace Combat;

/// <summary>Keeps a bubble with a role's icon over each last-stand unit on screen. It serves one battle.</summary>
public sealed class BubbleIndicator : Component
{
    public SceneObject indicatorPrefab = null!;

    /// <summary>The parent of the bubbles; when unset, this component's own transform.</summary>
    public Transform? spawnNode;

    /// <summary>Where the icon's image is inside a bubble.</summary>
    public string iconPath = "roleMask/roleIcon";

    /// <summary>In the world of the interface camera.</summary>
    public Vector3 iconOffset;

    /// <summary>The path of each role's icon.</summary>
    public Dictionary<int, string> spritesDict = [];

    /// <summary>Bubbles are shown only once this is set.</summary>
    public bool start;

    private readonly EntityMarkers _bubbles = new();
    private Action<Transform>? _clearIcon;
    private EntityQuery? _units;
    private Scope? _scope;

    /// <summary>The host calls this when the battle's view is ready.</summary>
    public void StartUpdate() => start = true;

    /// <summary>A role keeps the first path given for it.</summary>
    public void AddSpriteDict(int id, string path) => spritesDict.TryAdd(id, path);

    protected override void OnStart()
    {
        _scope = new Scope(nameof(BubbleIndicator));
        _clearIcon = bubble => IconOf(bubble)?.Sprite = null;
    }

    protected override void OnDestroy() => _scope?.Dispose();

    protected override void OnUpdate()
    {
        if (!start || CombatContext.Instance is not { WorldCreated: true } context)
            return;

        if (!context.HideEffect)
        {
            _units ??= context.Entities.Query().All<LastStandBubbleData, LocalTranslation, InScreenRectTag>().Build();
            foreach (var unit in _units)
                ShowBubble(context, unit);
        }

        _bubbles.Sweep(_clearIcon);
    }

    private void ShowBubble(CombatContext context, Entity unit)
    {
        var bubble = _bubbles.Show(unit, indicatorPrefab, spawnNode ?? Transform);
        var role = context.Entities.Get<LastStandBubbleData>(unit).Id;
        if (IconOf(bubble) is { Sprite: null } icon && spritesDict.TryGetValue(role, out var path))
            context.resLoader.FillImage(_scope!, icon, path);
        EntityMarkers.Place(bubble, EntityMarkers.ViewportPointOf(context, unit), iconOffset.AsVector2());
    }

    private Image? IconOf(Transform bubble) => bubble.Find(iconPath)?.GetComponent<Image>();
}
