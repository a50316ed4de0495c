namespace GamePlay.Logic.Combat;

/// <summary>Finds what a bullet touches, and hands it each contact that its side allows.</summary>
public static class BulletExt
{
    /// <summary>
    /// In a forced check every target takes the hit's action, whatever it or the bullet did before. A bullet that has
    /// started dying but is still queued hits nothing more by itself, or it would go on piercing past its limit.
    /// </summary>
    public static void CheckBulletHitCharacter(this Bullet bullet, bool forceHitAction)
    {
        if (bullet.DisableFlags.TestFlag(BulletDisableFlags.HitCharacter) || (!forceHitAction && bullet.IsNotAlive()))
            return;

        // Rented, as a hit can start another check. The array may be longer than the limit, which all clients must share.
        var limit = GamePlayLogicContext.Current.LogicConfig.bulletHitBufferCount;
        using var buffer = RentedArray<ISpatialAgent>.Rent(limit);
        var found = Query(bullet, CharacterLayer(bullet), buffer.Array.AsSpan(0, limit), QueryMode.Center);
        if (found.IsEmpty)
            return;

        bullet.OnHitBefore(found.Length);
        foreach (var agent in found)
        {
            if (agent is not IDestroyableWithAttr target || (agent is IBelongsToFaction side && bullet.IsSkipHit(side)))
                continue;

            if (forceHitAction)
                bullet.PerformHitAction(target);
            else
                bullet.OnHit(target);

            if (!forceHitAction && bullet.IsNotAlive())
                return;
        }

        if (bullet.IsAlive())
            bullet.OnHitAfter(found.Length);
    }

    /// <summary>Lets a bullet that erases others do so.</summary>
    public static void CheckBulletHitBullets(this Bullet bullet)
    {
        if (!bullet.CollisionMode.TestFlag(BulletCollisionMode.DestroyOther)
            || bullet.DisableFlags.TestFlag(BulletDisableFlags.HitBullet))
            return;

        var layer = bullet.BelongsToFaction.GetRival().GetBulletSpatialLayer();
        using var buffer = RentedArray<ISpatialAgent>.Rent(LogicConst.BulletVsBulletMax);
        foreach (var agent in Query(bullet, layer, buffer.Array.AsSpan(0, LogicConst.BulletVsBulletMax), QueryMode.Pivot))
        {
            if (agent is not Bullet other || (other.BelongsToFaction & bullet.TargetFactions) == 0)
                continue;

            bullet.OnHitBullet(other);
            if (bullet.IsNotAlive())
                return;
        }
    }

    /// <summary>
    /// Sides are compared as bits, in which the enemy has both. Whatever acts for a hero spares the heroes' allies.
    /// </summary>
    public static bool IsSkipHit(this Bullet bullet, IBelongsToFaction target)
    {
        var faction = target.BelongsToFaction;
        if ((faction & bullet.TargetFactions) == 0)
            return true;

        return faction == FactionEnum.DependPlayer && (bullet.BelongsToFaction == FactionEnum.Player || bullet.IsLedByPlayer());
    }

    /// <summary>
    /// An ally's bullet looks where a hero's does. The rival's tree is asked, so that where the enemy's rivals are the
    /// defended characters, its bullets reach them; the player characters' tree holds nobody that its bits let through.
    /// </summary>
    private static SpatialQueryLayers CharacterLayer(Bullet bullet)
    {
        var own = bullet.BelongsToFaction == FactionEnum.DependPlayer ? FactionEnum.Player : bullet.BelongsToFaction;
        return (bullet.TargetCamp == 0 ? own.GetRival() : own).GetCharacterSpatialLayer();
    }

    private static ReadOnlySpan<ISpatialAgent> Query(
        Bullet bullet, SpatialQueryLayers layer, Span<ISpatialAgent> buffer, QueryMode mode) =>
        buffer[..bullet.GameWorld().SpatialData.Query(layer, bullet, buffer, mode)];
}
