using Common.Spatial;
using static Combat.Utils.MathUtils;

namespace Combat.ECS.Systems;

// Lets bullets erase the enemy bullets of a shared layer that they overlap.
public sealed partial class BulletDamageSystem
{
    // The erased bullet is modelled as a circle of the radius and offset that the destroyer's own collider gives.
    private delegate bool Overlap<TShape>(in TShape shape, WorldTransform destroyer, Entity bullet, WorldTransform pose);

    /// <summary>Whether the destroyer erases any layer that the bullet can be erased by.</summary>
    public static bool CheckDestroy(in BulletDestroyer destroyer, in DestoyableBullet bullet)
    {
        for (var i = 0; i < destroyer.LayerMask.Count; i++)
        {
            if (bullet.LayerMask.Contains(destroyer.LayerMask[i]))
                return true;
        }

        return false;
    }

    /// <summary>The radius and offset of an erasable bullet, as a sphere destroyer models it.</summary>
    public static float GetBulletRadius(Entity entity, in SphereColliderData collider, out Vector2 offset)
    {
        offset = collider.Offset;
        return collider.Radius;
    }

    /// <summary>The radius and offset of an erasable bullet, as a box destroyer models it: its larger half size.</summary>
    public static float GetBulletRadius(Entity entity, in BoxColliderData collider, out Vector2 offset)
    {
        offset = collider.Offset;
        return Math.Max(collider.Extent.X, collider.Extent.Y);
    }

    /// <summary>The radius and offset of an erasable bullet, as a sector destroyer models it: its outer radius.</summary>
    public static float GetBulletRadius(Entity entity, in SectorColliderData collider, out Vector2 offset)
    {
        offset = collider.Offset;
        return collider.RadiusOutter;
    }

    // Each erased bullet is recorded once a step, however many destroyers reach it: a crowd of destroyers over a crowd of
    // bullets recorded a command for every pair, some hundreds of millions a step, and ran out of memory.
    private readonly HashSet<Entity> _erased = [];

    // The ability that an erased bullet counts for: the last counted destroyer's, as when each pair set it.
    private readonly Dictionary<Entity, int> _withStood = [];

    private void BulletDestroyer(CommandBuffer ecb)
    {
        var sectorsAreCounted = World.GetSystem<ChallengeDataCollectSystem>().IsHaveWithStandBullet;
        Erase<SectorColliderData>(ecb, _sectorDestroyers, InSector, sectorsAreCounted);
        Erase<SphereColliderData>(ecb, _sphereDestroyers, InSphere, isCounted: true);
        Erase<BoxColliderData>(ecb, _boxDestroyers, InBox, isCounted: true);
        foreach (var (bullet, ability) in _withStood)
            ecb.Add(bullet, new WithStandBullet { AbilityId = ability });
        _erased.Clear();
        _withStood.Clear();
    }

    // The offset is the destroyer's own, and turns with it as a collider's does. Put on the bullet and turned by the bullet's
    // heading, it moved the reach of the destroyer to wherever each bullet happened to face.
    private static Vector2 WayFromShape(WorldTransform destroyer, Vector2 offset, WorldTransform bullet) =>
        bullet.Position - destroyer.Position - Rotate(offset, destroyer.Rotation);

    private static bool InSphere(in SphereColliderData sphere, WorldTransform destroyer, Entity bullet, WorldTransform pose)
    {
        var radius = GetBulletRadius(bullet, sphere, out var offset);
        return WayFromShape(destroyer, offset, pose).Length() <= sphere.Radius + radius;
    }

    // The box is placed by its offset in the destroyer's frame already.
    private static bool InBox(in BoxColliderData box, WorldTransform destroyer, Entity bullet, WorldTransform pose)
    {
        var radius = GetBulletRadius(bullet, box, out _);
        var local = Rotate(pose.Position - destroyer.Position, -destroyer.Rotation);
        return new AABB2D(box.Offset, box.Extent).DistanceSq(local) <= radius * radius;
    }

    private static bool InSector(in SectorColliderData sector, WorldTransform destroyer, Entity bullet, WorldTransform pose)
    {
        var radius = GetBulletRadius(bullet, sector, out var offset);
        var way = WayFromShape(destroyer, offset, pose);
        return way.Length() + radius >= sector.RadiusInner && way.Length() <= sector.RadiusOutter + radius
            && Angle(AngleToVec2(destroyer.Rotation), way) < sector.Angle;
    }

    private void Erase<TShape>(CommandBuffer ecb, EntityQuery destroyers, Overlap<TShape> overlaps, bool isCounted)
        where TShape : struct, IComponent
    {
        foreach (var destroyer in destroyers)
        {
            var (shape, place) = (Entities.Get<TShape>(destroyer), Entities.Get<WorldTransform>(destroyer));
            foreach (var bullet in _erasable)
            {
                if (!CheckDestroy(Entities.Ref<BulletDestroyer>(destroyer), Entities.Ref<DestoyableBullet>(bullet))
                    || !overlaps(shape, place, bullet, Entities.Get<WorldTransform>(bullet)))
                    continue;
                if (_erased.Add(bullet))
                {
                    ecb.Add<DyingTag>(bullet);
                    if (FollowsUpWhenErased(bullet))
                        ecb.Add<BulletFinished>(bullet);
                }

                // On the erased bullet, not the destroyer, which holds one marker a step however many it erased: so each erased
                // bullet counts once, also when two destroyers reach it.
                if (isCounted)
                    _withStood[bullet] = Entities.GetOrDefault<BelongsToAbility>(destroyer).Id;
            }
        }
    }

    private bool FollowsUpWhenErased(Entity bullet)
    {
        foreach (ref readonly var followUp in Entities.BufferOrEmpty<SpawnBulletWhenFinish>(bullet))
        {
            if ((followUp.spawnFlag & FollowUpFlags.WhenErased) != 0)
                return true;
        }

        return false;
    }
}
