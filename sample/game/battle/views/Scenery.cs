/*
 * Builds two fixed parts of a battle scene under a given parent. CreateMap lays tiles and
 * decorations into one cell template and hands it to the map controller. DamageNumbers.Create
 * makes one animation per text style and gives the list to the setting component.
 */
using Combat.Adapters;
using Combat.ECS.Systems;
using Combat.Utils;
using GamePlay.Client;

namespace Sample.Game.Battle;

/// <summary>The endless map: one cell of ground and decorations, which the combat repeats round the camera.</summary>
internal static class Scenery
{
    private const float TileSize = 4;
    private const int TilesPerSide = 3;

    /// <summary>
    /// Offsets from the cell's centre. They stay within 6 units on both axes, half the cell's 12,
    /// so nothing is centred in a neighbouring cell.
    /// </summary>
    private static readonly (Picture Picture, Vector2 Position, float Size)[] Decorations =
    [
        (Picture.Flowers, new(-2.2f, 1.6f), 0.9f),
        (Picture.Flowers, new(3.4f, -4.6f), 0.8f),
        (Picture.Bush, new(2.7f, 4.3f), 1.2f),
        (Picture.Bush, new(-5, -1.8f), 1),
        (Picture.Rock, new(-1.6f, -3.7f), 0.8f),
        (Picture.Rock, new(5.1f, 0.6f), 0.6f),
    ];

    public static CombatMapController CreateMap(SceneObject parent, Picture ground)
    {
        var cell = SceneObject.CreateTemplate("Cell");
        // The collider carries the cell's size, 4 * 3 = 12, so it follows both constants.
        cell.AddComponent<FakeBoxCollider>().size = new Vector3(TileSize * TilesPerSide);
        for (var tile = 0; tile < TilesPerSide * TilesPerSide; tile++)
        {
            // Column and row come from the remainder and the whole quotient, then shift by 1 to
            // centre the grid: tile 5 is (2, 1), becomes (1, 0) and lands at (4, 0).
            var place = new Vector2(tile % TilesPerSide, tile / TilesPerSide) - new Vector2((TilesPerSide - 1) / 2f);
            Templates.AddSprite(cell, Art.Sprite(ground), SortingOrders.Ground, place * TileSize);
        }

        // Grass gets all the decorations, any other ground just the rocks.
        foreach (var (picture, position, size) in Decorations.Where(each => ground == Picture.Grass || each.Picture == Picture.Rock))
            Templates.AddSprite(cell, Art.Sprite(picture), SortingOrders.Decoration, position, size);
        return new SceneObject("Map", parent.Transform).AddComponent<CombatMapController>(map => map.mapCell = cell);
    }
}

/// <summary>The fonts of the damage numbers.</summary>
internal static class DamageNumbers
{
    private const float Size = 2.3f;

    public static void Create(SceneObject parent)
    {
        var numbers = new SceneObject("Damage numbers", parent.Transform);
        // Range takes a count, hence the + 1 to include Critical. A style's number is its index in
        // the array, so the order must hold.
        DamageTextAnimationItem[] styles = [.. Enumerable.Range(0, DamageTextStyle.Critical + 1).Select(style => Style(numbers, style))];
        numbers.AddComponent<DamageTextAnimationSetting>(setting => (setting.settings, setting.minSortingOrder) = (styles, SortingOrders.Numbers));
    }

    private static DamageTextAnimationItem Style(SceneObject parent, int style)
    {
        var setting = new SceneObject($"Style {style}", parent.Transform).AddComponent<DamageTextAnimation>();
        setting.font = Art.Font(style switch
        {
            DamageTextStyle.Critical or DamageTextStyle.Bomb => NumberFont.Critical,
            DamageTextStyle.Area or DamageTextStyle.OverTime => NumberFont.Hurt,
            DamageTextStyle.Heal => NumberFont.Heal,
            _ => NumberFont.White,
        });
        (setting.duration, setting.spriteGap, setting.maxCount) = (0.6f, -12, 60);
        setting.curves = [Rising(-70), Rising(0), Rising(70)];
        return new(setting.Name, setting.SceneObject);
    }

    /// <summary>
    /// Time runs from 0 to 1. The second curve climbs 130 of its 190 units by 0.3, the third holds
    /// 1 until 0.6 before falling to 0, and the last shrinks from 3.22 to 2.3 by 0.2.
    /// </summary>
    private static DamageTextAnimationCurve Rising(float drift) => new(
        Curve.Linear((0, 0), (1, drift)),
        Curve.Linear((0, 60), (0.3f, 190), (1, 250)),
        Curve.Linear((0, 1), (0.6f, 1), (1, 0)),
        Curve.Linear((0, 1.4f * Size), (0.2f, Size), (1, Size)));
}
