/*
 * Describes four battle maps as inline JSON and turns them into records. Records walks the maps,
 * reads the parsed form through Map.Data, puts it into the catalogue under Map.Asset, and yields a
 * CombatMapDef with the matching prefab path and the shared start positions. RecordTables.Register
 * enumerates these along with the rest of the content.
 */
using Common.Config;
using GamePlay.Logic.Map;
using GamePlay.Records;
using static Sample.Game.Coop.RecordTables;

namespace Sample.Game.Coop;

/// <summary>A map's limits and obstacles, and the tile of its ground.</summary>
internal sealed record Map(int Id, Picture Ground, string Json)
{
    public string Asset => $"Coop/Maps/CoopMap{Id}.asset";

    /// <summary>
    /// Parsed on the first read and kept, so later reads return the same object.
    /// </summary>
    public MapSerializeData Data => field ??= MapFile.Parse(Asset, Json);
}

/// <summary>The maps. Their sides are whole ground tiles.</summary>
internal static class Maps
{
    private const int Seats = 16;

    /// <summary>
    /// The portal box ends at x = 8, where the walkable box of the ruins starts, so the two maps
    /// have to move together.
    /// </summary>
    public static Map Meadow { get; } = new(1, Picture.Grass, """
        {
          "walkableBox": { "min": [-8, -12], "max": [8, 12] },
          "cameraBox": { "min": [-9, -14], "max": [10, 15] },
          "portalBox": { "min": [6, -1.5], "max": [8, 1.5] },
          "obstacles": [
            { "position": [-4, 5], "radius": 0.9 }, { "position": [3.5, -6], "radius": 0.7 }, { "position": [3, 7], "radius": 0.6 },
            { "position": [-4, -5], "size": [3, 1] }
          ]
        }
        """);

    /// <summary>It adjoins the meadow, since the heroes are walked over from the portal.</summary>
    public static Map Ruins { get; } = new(2, Picture.Flagstones, """
        {
          "walkableBox": { "min": [8, -12], "max": [24, 12] },
          "cameraBox": { "min": [6, -14], "max": [25, 15] },
          "obstacles": [
            { "position": [12, 6], "size": [2, 1] }, { "position": [20, -6], "size": [2, 1] },
            { "position": [20, 6], "radius": 0.8 }, { "position": [12, -6], "radius": 0.8 }
          ]
        }
        """);

    public static Map Arena { get; } = new(3, Picture.Sand, """
        {
          "walkableBox": { "min": [-8, -12], "max": [8, 12] },
          "cameraBox": { "min": [-9, -14], "max": [9, 15] },
          "obstacles": [ { "position": [-4, 4], "radius": 0.8 }, { "position": [4, -4], "radius": 0.8 } ]
        }
        """);

    public static Map Plain { get; } = new(4, Picture.Grass, """{ "walkableBox": { "min": [-28, -28], "max": [28, 28] } }""");

    /// <summary>Also puts each map into the catalogue.</summary>
    public static IEnumerable<IConfig> Records()
    {
        // Sixteen x, y pairs in rows of four: seat 5 gets x = 1 * 1.2 - 1.8 = -0.6 and, by integer
        // division, y = -2 - 1 * 0.6 = -2.6.
        var seats = Fixes([.. Enumerable.Range(0, Seats).SelectMany(seat => new[] { seat % 4 * 1.2 - 1.8, -2 - seat / 4 * 0.6 })]);
        foreach (var map in new[] { Meadow, Ruins, Arena, Plain })
        {
            // In an iterator this runs only as the caller enumerates, which Register does by
            // spreading the result.
            Catalogue.Add(map.Asset, map.Data);
            yield return new CombatMapDef { Id = map.Id, MapPrefab = Path.ChangeExtension(map.Asset, "prefab"), Coordinate = seats };
        }
    }
}
