using System.Numerics;

namespace GamePlay.Logic.Map;

/// <summary>Keeps objects, views and points within the map's limits.</summary>
public static class MapAreaUtils
{
    private const TransformFlags Limits = TransformFlags.MapAreaLimit | TransformFlags.ScreenAreaLimit;

    /// <summary>
    /// Clamps an object as its flags ask, then the walking children that its move carried, by theirs. When one breaks both
    /// limits, the screen's clamp alone counts.
    /// </summary>
    public static void UpdateTransform(ITransform t, MapArea mapArea)
    {
        if ((t.TransformFlags & Limits) != 0)
        {
            var world = t.WorldTransform;
            world.Position = Clamped(t, world, mapArea);
            t.WorldTransform = world;
        }

        // Whether or not a limit holds the parent, its move carries its walking children out of theirs: a monster free of the
        // map, or one walking on the map off the screen, took a screen-bound bullet on it far off the screen.
        ClampWalkingChildren(t, mapArea);
    }

    private static fix2 Clamped(ITransform t, in Transform2D world, MapArea mapArea)
    {
        var (flags, result) = (t.TransformFlags, world.Position);
        var extent = GetUnitExtent(t, world);
        if (flags.TestFlag(TransformFlags.MapAreaLimit))
            UpdatePosition(ref result, mapArea, extent);

        if (flags.TestFlag(TransformFlags.ScreenAreaLimit))
        {
            var margin = (t as IScreenCollideExtent)?.ScreenColliderExtent ?? fix2.zero;
            if (mapArea.UpdateScreenPosition(world.Position, out var onScreen, extent - margin))
                result = onScreen;
        }

        return result;
    }

    /// <summary>
    /// Clamps again the children that their parent's move or clamp carried out of their limits and whose own walk keeps them
    /// within those. A child walks and is clamped before its parent when the queue holds it first, against where that parent
    /// stood before its own move: a screen-bound bullet riding one that a fast bullet had carried 490 past the screen was
    /// clamped there, and then carried as far past the other edge by its parent's clamp. Children that only follow keep their
    /// offsets, and one left within its limits is not written again.
    /// </summary>
    private static void ClampWalkingChildren(ITransform parent, MapArea mapArea)
    {
        foreach (var child in parent.Children)
        {
            if (child is IMovableTransform { MoveCommand.Item: WalkCommand { IgnoreMapArea: false } } && (child.TransformFlags & Limits) != 0
                && child.WorldTransform is var world && Clamped(child, world, mapArea) is var inside && inside != world.Position)
                child.WorldTransform = world with { Position = inside };
            // Clamped or only carried, each child took its own walking children along.
            ClampWalkingChildren(child, mapArea);
        }
    }

    /// <summary>Clamps a view into the walkable area as its unit would be. The screen bound does not apply to views.</summary>
    public static void UpdateTransform(IRenderable view, MapArea mapArea)
    {
        var unit = view.LogicUnit.ValidValue;
        if (unit is not null && !unit.TransformFlags.TestFlag(TransformFlags.MapAreaLimit))
            return;

        var world = view.WorldTransform;
        UpdatePosition(ref world.Position, mapArea, GetUnitExtent(unit, (Transform2D)world));
        view.WorldTransform = world;
    }

    /// <summary>The object's half size, negated, so that a box grown by it keeps the whole body inside.</summary>
    public static fix2 GetUnitExtentForWalkableArea(ITransform t) => GetUnitExtent(t, t.WorldTransform);

    public static void UpdatePosition(ref fix2 pos, MapArea mapArea, bool isNoLimit = false) =>
        UpdatePosition(ref pos, mapArea, fix2.zero, isNoLimit);

    public static void UpdatePosition(ref fix2 pos, MapArea mapArea, fix2 extent, bool isNoLimit = false)
    {
        if (!isNoLimit && mapArea.UpdateWalkablePosition(pos, out var nearest, extent))
            pos = nearest;
    }

    public static void UpdatePosition(ref Vector2 pos, MapArea mapArea, fix2 extent)
    {
        if (mapArea.UpdateWalkablePosition((fix2)pos, out var nearest, extent))
            pos = (Vector2)nearest;
    }

    /// <summary>As <see cref="GetUnitExtentForWalkableArea"/>, with the object placed elsewhere.</summary>
    public static fix2 GetUnitExtent(ITransform? t, in Transform2D at) => t is ICollider collider
        ? -PhysicsMath.GetBounds(collider.CenterColliderData, at, noRotation: true).GetExtents()
        : fix2.zero;
}
