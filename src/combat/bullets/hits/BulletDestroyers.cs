/*
 * Marks enemy bullets as dying when they overlap a destroyer, by way of the command buffer. Erase
 * runs once for each collider shape and pairs every destroyer of that shape with every erasable
 * bullet. A pair counts when the two share a layer and the shape's own overlap test passes. The
 * bullet may then also be marked as finished, for its follow-up bullets, and the destroyer may get
 * a record of the erasure.
 */
using Common.Spatial;
using static Combat.Utils.MathUtils;

namespace Combat.ECS.Systems;

/// <summary>Lets bullets erase the enemy bullets of a shared layer that they overlap.</summary>
internal sealed class BulletDestroyers(World world, EntityManager entities)
{
    private readonly EntityQuery _sectors = entities.Query().All<WorldTransform, BulletDestroyer, SectorColliderData>().Build();
    private readonly EntityQuery _spheres = entities.Query().All<WorldTransform, BulletDestroyer, SphereColliderData>().Build();
    private readonly EntityQuery _boxes = entities.Query().All<WorldTransform, BulletDestroyer, BoxColliderData>().Build();
    private readonly EntityQuery _erasable =
        entities.Query().All<BulletData, BelongsToEnemy, DestoyableBullet, WorldTransform>().Build();

    // The erased bullet is modelled as a circle with the destroyer's own radius and offset.
    private delegate bool Overlap<TShape>(TShape shape, WorldTransform destroyer, WorldTransform bullet);

    public void Erase(CommandBuffer commands)
    {
        // A sector erases bullets either way; this flag only decides whether it also leaves the
        // record that spheres and boxes leave each time.
        var sectorsAreCounted = world.GetSystem<ChallengeDataCollectSystem>().IsHaveWithStandBullet;
        Erase<SectorColliderData>(commands, _sectors, InSector, sectorsAreCounted);
        Erase<SphereColliderData>(commands, _spheres, InSphere, isCounted: true);
        Erase<BoxColliderData>(commands, _boxes, InBox, isCounted: true);
    }

    private static bool CheckDestroy(in BulletDestroyer destroyer, in DestoyableBullet bullet)
    {
        // One shared layer is enough, so an empty mask on either side erases nothing.
        for (var i = 0; i < destroyer.LayerMask.Count; i++)
        {
            if (bullet.LayerMask.Contains(destroyer.LayerMask[i]))
                return true;
        }

        return false;
    }

    /// <summary>
    /// Leads from the destroyer's position to the centre of the bullet's circle, whose offset turns
    /// with the bullet.
    /// </summary>
    private static Vector2 WayTo(WorldTransform bullet, Vector2 offset, WorldTransform destroyer) =>
        bullet.Position + Rotate(offset, bullet.Rotation) - destroyer.Position;

    /// <summary>
    /// Two circles of the same radius touch at twice that radius: with a radius of 3, a distance of
    /// 6 still counts.
    /// </summary>
    private static bool InSphere(SphereColliderData sphere, WorldTransform destroyer, WorldTransform bullet) =>
        WayTo(bullet, sphere.Offset, destroyer).Length() <= 2 * sphere.Radius;

    private static bool InBox(BoxColliderData box, WorldTransform destroyer, WorldTransform bullet)
    {
        var radius = Math.Max(box.Extent.X, box.Extent.Y);
        // Turned back by the destroyer's rotation, the way can be tested against an axis-aligned
        // box. Extents of 2 and 1 give the circle a radius of 2, so a squared distance up to 4
        // overlaps.
        var local = Rotate(WayTo(bullet, box.Offset, destroyer), -destroyer.Rotation);
        return new AABB2D(box.Offset, box.Extent).DistanceSq(local) <= radius * radius;
    }

    private static bool InSector(SectorColliderData sector, WorldTransform destroyer, WorldTransform bullet)
    {
        var way = WayTo(bullet, sector.Offset, destroyer);
        return way.Length() + sector.RadiusOutter >= sector.RadiusInner && way.Length() <= 2 * sector.RadiusOutter
            && Angle(AngleToVec2(destroyer.Rotation), way) < sector.Angle;
    }

    private void Erase<TShape>(CommandBuffer commands, EntityQuery destroyers, Overlap<TShape> overlaps, bool isCounted)
        where TShape : struct, IComponent
    {
        foreach (var destroyer in destroyers)
        {
            var (shape, place) = (entities.Get<TShape>(destroyer), entities.Get<WorldTransform>(destroyer));
            foreach (var bullet in _erasable)
            {
                if (!CheckDestroy(entities.Ref<BulletDestroyer>(destroyer), entities.Ref<DestoyableBullet>(bullet))
                    || !overlaps(shape, place, entities.Get<WorldTransform>(bullet)))
                    continue;
                commands.Add<DyingTag>(bullet);
                // A bullet with no follow-up for being erased only dies; the finished mark is kept
                // for those whose buffer has an entry with the flag.
                if (FollowsUpWhenErased(bullet))
                    commands.Add<BulletFinished>(bullet);
                if (isCounted)
                    commands.Add(
                        destroyer, new WithStandBullet { AbilityId = entities.GetOrDefault<BelongsToAbility>(destroyer).Id });
            }
        }
    }

    private bool FollowsUpWhenErased(Entity bullet)
    {
        foreach (ref readonly var followUp in entities.BufferOrEmpty<SpawnBulletWhenFinish>(bullet))
        {
            if ((followUp.spawnFlag & FollowUpFlags.WhenErased) != 0)
                return true;
        }

        return false;
    }
}
