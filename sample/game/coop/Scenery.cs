/*
 * Builds the static scene of a battle once, in the constructor: a camera on a rig, tiled ground
 * and obstacles for each map, a portal and the damage number styles. Everything hangs under one
 * root object, so Dispose needs to destroy only that. Afterwards only the portal changes, when the
 * stage calls ShowPortal. Positions come from the logic's flat map data, and Add turns them into
 * world positions.
 */
using GamePlay.Client.CameraControl;
using GamePlay.Logic.Map;
using GamePlay.Logic.Physics;

namespace Sample.Game.Coop;

/// <summary>What the library leaves to the host's scene: the camera, the ground, the obstacles' pictures and the number fonts.</summary>
internal sealed class Scenery : IDisposable
{
    private const float TileUnits = 4;
    private const int GroundOrder = -20;
    private const int PropOrder = -10;

    private static readonly Color Outside = new(0.45f, 0.5f, 0.55f, 1);

    private readonly SceneObject _root = new("Scenery");
    /// <summary>
    /// Stays null on a stage with a single map, where ShowPortal then does nothing.
    /// </summary>
    private readonly SceneObject? _portal;

    public Scenery(Map[] maps)
    {
        var rig = new SceneObject("Rig", _root.Transform);
        var camera = Camera.CreateTopDown(Views.CameraSize, rig.Transform);
        camera.Background = Theme.Ink;
        camera.SceneObject.AddComponent<CameraShake>();
        rig.AddComponent<CameraControlBehavior>().Camera = camera;

        foreach (var map in maps)
        {
            AddGround(map);
            map.Data.obstacles.ForEach(AddObstacle);
        }

        if (maps.Length > 1)
            _portal = Add(Picture.Portal, (Vector2)maps[0].Data.transferBox.GetCenter(), new(3), PropOrder).SceneObject;
        AddNumberFonts();
    }

    public void ShowPortal(bool isOpen) => _portal?.SetActive(isOpen);

    public void Dispose() => _root.Destroy();

    private void AddGround(Map map)
    {
        var (low, high) = ((Vector2)map.Data.walkableBox.lowerBound, (Vector2)map.Data.walkableBox.upperBound);
        // Starts half a tile outside the box, so that inner tiles begin flush with its edge. For a
        // box from -10 to 10 the centres are -12, -8 and so on to 12, of which the first and last
        // form the border.
        for (var y = low.Y - TileUnits / 2; y < high.Y + TileUnits; y += TileUnits)
        {
            for (var x = low.X - TileUnits / 2; x < high.X + TileUnits; x += TileUnits)
            {
                var isInside = x > low.X && x < high.X && y > low.Y && y < high.Y;
                Add(map.Ground, new(x, y), new(TileUnits), isInside ? GroundOrder : GroundOrder - 1).Color = isInside ? Color.White : Outside;
            }
        }
    }

    private void AddObstacle(ObstacleData obstacle)
    {
        // The pictures have a margin round them.
        const float Overhang = 1.25f;
        var centre = (Vector2)obstacle.WorldTransform.Position;
        if (obstacle.ColliderShape == ColliderShape.Circle)
        {
            // A circle of radius 1 gets a picture 2.5 wide.
            Add(Picture.Rock, centre, new(2 * Overhang * (float)obstacle.Circle), PropOrder);
            return;
        }

        var half = (Vector2)obstacle.Box.Box.GetExtents();
        // Fills the box with unit pictures, each placed by its centre: a half width of 1.5 gives x
        // = -1, 0 and 1. Only the obstacle's position is used, not a rotation.
        for (var y = 0.5f - half.Y; y < half.Y; y++)
        {
            for (var x = 0.5f - half.X; x < half.X; x++)
                Add(Picture.Wall, centre + new Vector2(x, y), Vector2.One, PropOrder);
        }
    }

    private SpriteRenderer Add(Picture picture, Vector2 at, Vector2 size, int order)
    {
        var prop = new SceneObject(picture.ToString(), _root.Transform);
        // The logic's y runs along the world's z, and height stays 0.
        prop.Transform.Position = new Vector3(at.X, 0, at.Y);
        prop.Transform.Rotation = Camera.GroundRotation;
        return prop.AddComponent<SpriteRenderer>(
            renderer => (renderer.Sprite, renderer.Size, renderer.SortingOrder) = (Art.Sprite(picture), size, order));
    }

    private void AddNumberFonts()
    {
        var rising = new DamageTextAnimationCurve(
            Curve.Constant(0), Curve.Linear((0, 100), (1, 280)), Curve.Linear((0, 1), (0.6f, 1), (1, 0)), Curve.Linear((0, 3), (0.2f, 2.2f)));
        // Select is lazy: the style objects come into being when the spread below walks the items.
        // Walking them a second time would create a second set.
        var items = Views.NumberFonts.Select((font, type) =>
        {
            var style = new SceneObject($"Numbers {type}", _root.Transform).AddComponent<DamageTextAnimation>();
            (style.font, style.duration, style.spriteGap, style.maxCount, style.curves) = (Art.Font(font), 0.6f, -10, 60, [rising]);
            return new DamageTextAnimationItem(style.SceneObject.Name, style.SceneObject);
        });
        _root.AddComponent<DamageTextAnimationSetting>(setting => (setting.settings, setting.minSortingOrder) = ([.. items], 100));
    }
}
