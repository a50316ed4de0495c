namespace Combat.ECS.Systems;

/// <summary>Gives a buff's attribute changes, once, to each matching weapon of its target, also to one gained later.</summary>
public sealed class BuffEffectShooterAttrChangeSystem : CombatSystem
{
    private readonly EntityQuery _buffs;
    private readonly EntityQuery _shooters;

    public BuffEffectShooterAttrChangeSystem(World world) : base(world)
    {
        _buffs = Query().All<BuffShooterAttrChangeData, BuffData, SourceEntity, BuffShooterAttrChangeAddedData>().Build();
        _shooters = Entities.Query().All<BulletShooterData, SourceEntity, TagData>().Build();
    }

    /// <summary>Applies or undoes the changes whose tags the shooter has; false when there are none.</summary>
    /// <param name="softening">The shooter's softening when the changes were applied.</param>
    internal static bool Change(EntityManager entities, Entity buff, Entity shooter, bool undo, float softening)
    {
        var matched = false;
        foreach (ref var change in entities.BufferOrEmpty<BuffShooterAttrChangeData>(buff))
        {
            if (!TagData.Contains(change.Tags, entities.GetOrDefault<TagData>(shooter)))
                continue;
            CombatUtils.ChangeShooterAttr(entities, shooter, change.Type, change.ParamList.AsSpan(), undo, softening, buff);
            matched = true;
        }

        return matched;
    }

    protected override void OnUpdate()
    {
        foreach (var buff in _buffs)
        {
            try
            {
                var owner = Entities.Get<SourceEntity>(buff).Value;
                var changed = Entities.Buffer<BuffShooterAttrChangeAddedData>(buff);
                foreach (var shooter in _shooters)
                {
                    if (Entities.Get<SourceEntity>(shooter).Value != owner || Lists(changed, shooter))
                        continue;
                    var softening = CombatUtils.SofteningOf(Entities, shooter);
                    if (Change(Entities, buff, shooter, undo: false, softening))
                        changed.Add(new BuffShooterAttrChangeAddedData { AddedEntity = shooter, Softening = softening });
                }
            }
            catch (Exception fault)
            {
                new Buff(Entities, buff).Retire(fault, nameof(BuffEffectShooterAttrChangeSystem));
            }
        }
    }

    private static bool Lists(DynamicBuffer<BuffShooterAttrChangeAddedData> changed, Entity shooter)
    {
        foreach (var entry in changed)
        {
            if (entry.AddedEntity == shooter)
                return true;
        }

        return false;
    }
}
