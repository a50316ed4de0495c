using Combat;
using Engine.Widgets;

namespace Sample.Game.Battle;

/// <summary>Arrows on the edge of the screen that point at the knife holders out of sight, each with its holder's face.</summary>
internal static class KnifeArrows
{
    private const float CameraSize = 10;
    private const float ArrowSize = 110;
    private const float FaceSize = 96;
    private static readonly Color ArrowTint = Color.FromRgb(0xf2555a);

    /// <summary>Also makes the interface camera that the arrows are placed by. Both go when <paramref name="parent"/> does.</summary>
    public static void Create(CombatContext context, Transform parent)
    {
        context.UICamera = Camera.CreateInterface(CameraSize, parent);
        var canvas = Canvas.Create("Knife arrows", context.UICamera);
        canvas.Transform.SetParent(parent);
        var arrow = Arrow();
        canvas.AddStretched<ChestLocationIndicator>("Arrows", indicator =>
        {
            (indicator.indicatorPrefab, indicator.RotateIndicator) = (arrow, arrow);
            (indicator.indicatorExtent, indicator.iconDist) = (new Vector2(0.44f, 0.46f), ArrowSize * 0.9f);
        });
    }

    // The arrow first, then the face at "head/mask/icon".
    private static SceneObject Arrow()
    {
        var template = SceneObject.CreateTemplate("Knife arrow");
        var root = template.AddComponent<LayoutRect>(layout => layout.Pin(Alignment.Center, default, new(ArrowSize)));
        var arrow = root.AddPinned<Image>("arrow", Alignment.Center, default, new(ArrowSize), image => image.Sprite = Art.Sprite(Picture.Pointer));
        arrow.Color = ArrowTint;
        var head = root.AddPinned<Image>("head", Alignment.Center, default, new(FaceSize), image => image.Sprite = Art.Sprite(Picture.Disc));
        head.Color = Theme.Shade;
        var mask = head.AddStretched<LayoutRect>("mask");
        mask.AddStretched<Image>("icon", margin: 8);
        return template;
    }
}
