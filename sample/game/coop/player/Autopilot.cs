using GamePlay.Logic;
using GamePlay.Logic.Combat;
using GamePlay.Logic.Map;

namespace Sample.Game.Coop;

/// <summary>Holds the stick for a hero that plays itself: away from what is near, towards the portal or the next enemy.</summary>
internal static class Autopilot
{
    // World units.
    private const float DangerRange = 3.5f;
    private const float FightingRange = 5;

    public static Vector2 Steer(GamePlayLogicContext context, Referee referee, HeroCharacter hero)
    {
        var position = (Vector2)hero.WorldTransform.Position;
        if (referee.IsPortalOpen && context.World.GetExistingSystem<MapLoaderSystem>().MapSerializeData is { } map)
            return Towards((Vector2)map.transferBox.GetCenter() - position, stopWithin: 0.5f);

        var escape = Vector2.Zero;
        Vector2? nearest = null;
        foreach (var handle in referee.Units)
        {
            if (handle.ValidValue is not { BelongsToFaction: FactionEnum.Enemy, DeadFlag: DeadFlags.Alive } enemy)
                continue;
            var offset = (Vector2)enemy.WorldTransform.Position - position;
            if (offset.Length() < DangerRange)
                escape -= offset / (offset.LengthSquared() + 0.1f);
            if (nearest is null || offset.Length() < nearest.Value.Length())
                nearest = offset;
        }

        var home = (Vector2)context.MapData.MapArea.Center - position;
        if (escape == Vector2.Zero)
            return Towards(nearest ?? home, FightingRange);

        // Sideways and homewards too, or the flight ends in a corner.
        var away = Vector2.Normalize(escape);
        return Towards(away + new Vector2(-away.Y, away.X) * 0.6f + home * 0.07f, stopWithin: 0);
    }

    private static Vector2 Towards(Vector2 offset, float stopWithin) => offset.Length() > stopWithin ? Vector2.Normalize(offset) : default;
}
