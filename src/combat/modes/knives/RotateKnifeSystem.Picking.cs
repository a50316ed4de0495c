using Common.Spatial;

namespace Combat.ECS.Systems;

// A knife on the ground is claimed, flies to a slot kept for it on the ring, and is taken in.
public sealed partial class RotateKnifeSystem
{
    private const int MaxItemsInReach = 64;

    /// <summary>World units a second, for an item with no speed of its own.</summary>
    private const float DefaultPickSpeed = 5;
    private const float ArrivalDistanceSq = 0.5f;

    private readonly int[] _found = new int[MaxItemsInReach];
    private SpatialQueryUpdateSystem _grids = null!;
    private GridContainer _pickupGrid = null!;

    private void PickKnife()
    {
        _grids = World.GetSystem<SpatialQueryUpdateSystem>();
        if (_grids.PickupTree is not { } grid)
            return;

        _pickupGrid = grid;
        _pickWalk.Run();
    }

    private void PickKnife(Entity holder)
    {
        ref var ring = ref Entities.Ref<RotateKnife>(holder);
        var centre = Entities.Get<WorldTransform>(holder).Position;
        var reach = GetPickRadius(ring, Entities.Buffer<KnifeChild>(holder).Count);
        foreach (var index in _found.AsSpan(0, _pickupGrid.QueryRange(centre, reach, _found)))
        {
            if (ring.TempEntities.IsFull)
                break;

            var item = _grids.PickupEntities[index];
            if (Entities.Has<RotateKnifePickTag>(item))
                ring.TempEntities.Add(Claim(_commands, item, holder, centre));
        }
    }

    /// <returns>The slot that the item will fly to.</returns>
    private Entity Claim(CommandBuffer commands, Entity item, Entity holder, Vector2 centre)
    {
        Entity slot = Entities.New().With<LocalTranslation>().With<LocalRotation>().With(new WorldTransform { Scale = 1 })
            .With(new RotateKnifePickHolder { PickingEntity = item });
        Entities.Ref<RotateKnifePickTag>(item).ShooterEntity = holder;

        var speed = Entities.TryGet<MissileMovement>(item, out var missile) ? missile.InitialSpeed : DefaultPickSpeed;
        var outwards = Entities.Get<WorldTransform>(item).Position - centre;
        commands.Add<PickingTag>(item);
        commands.Set(item, new Target(slot));
        commands.Add(item, new Movement
        {
            rotation = MathUtils.GetAngleDegree(outwards),
            // Zero only where no float can give a direction: an item a hair's breadth out is still pulled in.
            velocity = speed * MathUtils.SafeNormalize(outwards),
        });
        commands.Add(item, new MoveToPos(centre));
        return slot;
    }

    private void AddKnife(Entity item)
    {
        if (!Entities.TryGet<WorldTransform>(Entities.Get<Target>(item).Value, out var slot)
            || Vector2.DistanceSquared(slot.Position, Entities.Get<WorldTransform>(item).Position) > ArrivalDistanceSq)
            return;

        Entities.Add<DyingTag>(item);
        var holder = Entities.Get<RotateKnifePickTag>(item).ShooterEntity;
        if (Entities.Has<RotateKnife>(holder))
            AddKnifeChild(Entities, _commands, holder, ref Entities.Ref<RotateKnife>(holder), 1);
    }

    /// <summary>A slot whose item was taken in, went to a later claimant or vanished would be a gap in the ring.</summary>
    private void FreeStaleSlots(Entity holder)
    {
        ref var slots = ref Entities.Ref<RotateKnife>(holder).TempEntities;
        for (var i = slots.Count - 1; i >= 0; i--)
        {
            var item = Entities.GetOrDefault<RotateKnifePickHolder>(slots[i]).PickingEntity;
            if (Entities.GetOrDefault<RotateKnifePickTag>(item).ShooterEntity == holder && !Entities.Has<DyingTag>(item))
                continue;

            Entities.Destroy(slots[i]);
            slots.RemoveAt(i);
        }
    }
}
