/*
 * Turns the JSON text of a map into the fixed-point data that the battle loads. Parsing has two
 * stages: the serializer fills the private records, which mirror the JSON, then ToMap checks their
 * values and converts them. The helpers pass a member path such as "obstacles[1].size" down, so
 * that a failed check can name its place. They throw JsonException as the serializer does, and
 * Parse turns both into one InvalidDataException that carries the map's name.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace GamePlay.Logic.Map;

/// <summary>Reads the JSON form of a map. Lengths are world units and angles degrees.</summary>
/// <remarks>
/// A map has either a <c>walkableBox</c> or a <c>walkableCircle</c>; every other member may be left out. The centre and the
/// camera box default to those of the walkable area.
/// <code>
/// {
///   "walkableBox": { "min": [-10, -15], "max": [10, 15] },  // or "walkableCircle": { "center": [0, 0], "radius": 12 }
///   "center": [0, 0],
///   "cameraBox": { "min": [-12, -17], "max": [12, 17] },
///   "portalBox": { "min": [-1, 12], "max": [1, 14] },
///   "obstacles": [
///     { "position": [3, 4], "radius": 1 },
///     { "position": [-4, 0], "size": [2, 6], "rotation": 30 }
///   ]
/// }
/// </code>
/// </remarks>
public static class MapFile
{
    /// <summary>Keeps squared distances across a map within the fixed-point range.</summary>
    private const double MaxMagnitude = 10_000;

    /// <summary>
    /// Strict, so that a misspelt, repeated or missing member fails instead of silently giving a
    /// default. A record parameter without a default value is required; giving it one makes the
    /// member optional.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        AllowDuplicateProperties = false,
        RespectNullableAnnotations = true,
        RespectRequiredConstructorParameters = true,
    };

    /// <exception cref="InvalidDataException">The text is no valid map; the message gives the name and the reason.</exception>
    public static MapSerializeData Parse(string name, string json)
    {
        try
        {
            // The JSON literal null deserializes to a null reference without an exception, hence
            // the extra throw.
            return ToMap(JsonSerializer.Deserialize<MapJson>(json, Options) ?? throw new JsonException("it is empty"));
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"map {name} is malformed: {e.Message}", e);
        }
    }

    private static MapSerializeData ToMap(MapJson json)
    {
        var map = new MapSerializeData();
        // Both shapes or neither fall through to the default case.
        switch (json)
        {
            case { WalkableBox: { } box, WalkableCircle: null }:
                map.walkableBox = ToBox(box, "walkableBox");
                break;
            case { WalkableBox: null, WalkableCircle: { } circle }:
                map.circleData.Center = ToPoint(circle.Center, "walkableCircle.center");
                map.circleData.Raduis = ToLength(circle.Radius, "walkableCircle.radius");
                // A circle also fills the walkable box, since the defaults below are taken from
                // it: centre (0, 0) and radius 12 give a box from (-12, -12) to (12, 12).
                map.walkableBox = PhysicsMath.GetBounds(map.circleData.Raduis, map.circleData.Center);
                break;
            default:
                throw new JsonException("it needs either walkableBox or walkableCircle");
        }

        // Must follow the switch, which sets the walkable box that an absent centre or camera box
        // falls back on.
        map.Center = json.Center is null ? map.walkableBox.GetCenter() : ToPoint(json.Center, "center");
        map.boundBox = json.CameraBox is null ? map.walkableBox : ToBox(json.CameraBox, "cameraBox");
        map.transferBox = json.PortalBox is null ? default : ToBox(json.PortalBox, "portalBox");
        map.obstacles.AddRange((json.Obstacles ?? []).Select((obstacle, i) => ToObstacle(obstacle, $"obstacles[{i}]")));
        return map;
    }

    private static ObstacleData ToObstacle(ObstacleJson? json, string path)
    {
        // True when both are given or neither is, as the two sides are then equal. A null entry is
        // caught here because the serializer's null checks do not cover array elements.
        if (json is null || json.Radius.HasValue == json.Size is not null)
            throw new JsonException($"{path} needs either radius or size");

        var rotation = fixMath.rad(ToNumber(json.Rotation, $"{path}.rotation"));
        var transform = new Transform2D(ToPoint(json.Position, $"{path}.position"), rotation, fix.One);
        if (json.Radius is { } radius)
            return new ObstacleData(transform, ColliderShape.Circle, default, ToLength(radius, $"{path}.radius"));

        var size = ToPoint(json.Size!, $"{path}.size");
        // ToPoint lets zero and negative numbers through, as positions need them, so a size is
        // checked separately.
        if (size.x <= fix.Zero || size.y <= fix.Zero)
            throw new JsonException($"{path}.size must be positive");

        // Half the size on each side of the origin: size (2, 6) gives a box from (-1, -3) to (1,
        // 3). Its own turn stays zero because the transform already holds the rotation; setting
        // both would turn the box twice.
        var box = new BoxData(PhysicsMath.BoxAround(fix2.zero, size * fix.Half), fix.Zero);
        return new ObstacleData(transform, ColliderShape.Box, box, fix.Zero);
    }

    private static FixAABB ToBox(BoxJson json, string path)
    {
        var box = new FixAABB(ToPoint(json.Min, $"{path}.min"), ToPoint(json.Max, $"{path}.max"));
        return box.IsValid() ? box : throw new JsonException($"{path}.min lies beyond its max");
    }

    /// <summary>
    /// The pattern matches exactly two elements, so one or three numbers are refused.
    /// </summary>
    private static fix2 ToPoint(double[] pair, string path) => pair is [var x, var y]
        ? new fix2(ToNumber(x, path), ToNumber(y, path))
        : throw new JsonException($"{path} needs two numbers");

    private static fix ToLength(double value, string path) =>
        value > 0 ? ToNumber(value, path) : throw new JsonException($"{path} must be positive");

    /// <summary>
    /// The one place where a double becomes fixed-point, so the limit covers coordinates, lengths
    /// and angles alike. The limit itself is allowed, with either sign.
    /// </summary>
    private static fix ToNumber(double value, string path) =>
        Math.Abs(value) <= MaxMagnitude ? (fix)value : throw new JsonException($"{path} exceeds {MaxMagnitude}");

    /// <summary>
    /// Array elements are marked nullable because a null among them gets past the serializer;
    /// ToObstacle rejects it.
    /// </summary>
    private sealed record MapJson(BoxJson? WalkableBox = null, CircleJson? WalkableCircle = null, double[]? Center = null,
        BoxJson? CameraBox = null, BoxJson? PortalBox = null, ObstacleJson?[]? Obstacles = null);

    private sealed record BoxJson(double[] Min, double[] Max);

    private sealed record CircleJson(double[] Center, double Radius);

    private sealed record ObstacleJson(double[] Position, double? Radius = null, double[]? Size = null, double Rotation = 0);
}
