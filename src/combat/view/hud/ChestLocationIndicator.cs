using Engine.Rendering;
using Engine.Widgets;

namespace Combat;

/// <summary>
/// Keeps an arrow on the edge of the screen for each chest or the like that is out of sight. It serves one battle.
/// </summary>
public sealed class ChestLocationIndicator : Component
{
    private const string KnifeHolderHead = "head";
    private const string KnifeHolderIcon = "head/mask/icon";

    private static readonly Vector2 ViewportCentre = new(0.5f);

    /// <summary>Its first child is the arrow, and its second has the icon's image.</summary>
    public SceneObject indicatorPrefab = null!;

    /// <summary>For knife holders. Its first child is the arrow, and the icon's image is at "head/mask/icon".</summary>
    public SceneObject RotateIndicator = null!;

    public Sprite? goldSprite;
    public Sprite? abilitySprite;
    public Sprite? spawnWoodenSprite;
    public Sprite? hostageSprite;
    public Sprite? interactionSprite;

    /// <summary>Degrees; 0 suits an arrow that is drawn pointing right.</summary>
    public float iconAngleOffset;

    /// <summary>How far inward from the arrow the icon sits.</summary>
    public float iconDist;

    /// <summary>Half the size, in viewport units, of the rectangle on whose border the arrows sit.</summary>
    public Vector2 indicatorExtent;

    private readonly EntityMarkers _arrows = new();
    private EntityQuery? _targets;
    private EntityQuery? _shooters;

    public void ReChangeInteraction(Sprite sprite) => interactionSprite = sprite;

    protected override void OnUpdate()
    {
        if (CombatContext.Instance is not { WorldCreated: true } context)
            return;

        _targets ??= context.Entities.Query().All<LocalTranslation>()
            .Any<GoldChest, AbilityChest, HostageTag>().Any<SpawnWoodenTag, InteractionChestTag>().Build();
        foreach (var target in _targets)
            PointAt(context, target, SpriteOf(context.Entities, target), isKnifeHolder: false);

        if (context.GameData.Type == GameMode.RotateKnife)
            PointAtKnifeHolders(context);
        _arrows.Sweep();
    }

    private Sprite? SpriteOf(EntityManager entities, Entity target) =>
        entities.Has<GoldChest>(target) ? goldSprite
        : entities.Has<AbilityChest>(target) ? abilitySprite
        : entities.Has<HostageTag>(target) ? hostageSprite
        : entities.Has<SpawnWoodenTag>(target) ? spawnWoodenSprite
        : interactionSprite;

    private void PointAtKnifeHolders(CombatContext context)
    {
        _shooters ??= context.Entities.Query().All<BulletShooterData, SourceEntity>().Build();
        foreach (var shooter in _shooters)
        {
            var holder = context.Entities.Get<SourceEntity>(shooter).Value;
            if (context.FindRotateKnifeIndicator(shooter) is { } indicator && context.Entities.Has<LocalTranslation>(holder))
                PointAt(context, holder, indicator.Sprite, isKnifeHolder: true);
        }
    }

    private void PointAt(CombatContext context, Entity target, Sprite? sprite, bool isKnifeHolder)
    {
        var offset = EntityMarkers.ViewportPointOf(context, target).AsVector2() - ViewportCentre;
        if (Vector2.LessThanAll(Vector2.Abs(offset), indicatorExtent))
            return;

        var element = _arrows.Show(target, isKnifeHolder ? RotateIndicator : indicatorPrefab, Transform);
        // Scaled by the nearer border, so that a target lying exactly on the rectangle's left or bottom edge keeps its
        // side: a test of dx < -ex alone would put its arrow on the opposite edge.
        var toBorder = indicatorExtent / Vector2.Abs(offset);
        EntityMarkers.Place(element, new Vector3(ViewportCentre + offset * float.MinNumber(toBorder.X, toBorder.Y), 0));
        element.GetChild(0).Rotation = Rotations.Euler(0, 0, MathUtils.GetAngle(offset) + iconAngleOffset);

        var icon = isKnifeHolder ? element.Find(KnifeHolderIcon) : element.GetChild(1);
        icon?.GetComponent<Image>()?.Sprite = sprite;
        var iconHolder = isKnifeHolder ? element.Find(KnifeHolderHead) : icon;
        iconHolder?.LocalPosition = new Vector3(-offset.NormalizedOrZero() * iconDist, 0);
    }
}
