namespace Combat.ECS.Systems;

/// <summary>Gives a buff's attribute changes, once, to each matching weapon of its target, also to one gained later.</summary>
public sealed class BuffEffectShooterAttrChangeSystem : CombatSystem
{
    private readonly EntityQuery _buffs;

    /// <summary>The shooters by the unit that holds them.</summary>
    private readonly ShooterIndex<Entity> _shooters;

    public BuffEffectShooterAttrChangeSystem(World world) : base(world)
    {
        _buffs = Query().All<BuffShooterAttrChangeData, BuffData, SourceEntity, BuffShooterAttrChangeAddedData>().Build();
        _shooters = new(Entities, Entities.Query().All<BulletShooterData, SourceEntity, TagData>().Build(),
            static (entities, shooter) => entities.Get<SourceEntity>(shooter).Value);
    }

    /// <summary>Applies or undoes the changes whose tags the shooter has; false when there are none.</summary>
    /// <param name="applied">The shooter, with what its undo must know of the moment the changes were applied.</param>
    internal static bool Change(EntityManager entities, Entity buff, in BuffShooterAttrChangeAddedData applied, bool undo)
    {
        var shooter = applied.AddedEntity;
        var made = new CombatUtils.ChangeMade(applied.Softening, buff, applied.ReloadFactor);
        var matched = false;
        foreach (ref var change in entities.BufferOrEmpty<BuffShooterAttrChangeData>(buff))
        {
            if (!TagData.Contains(change.Tags, entities.GetOrDefault<TagData>(shooter)))
                continue;
            var args = change.ParamList.AsSpan();
            CombatUtils.ChangeShooterAttr(entities, shooter, change.Type, args, undo, made);
            matched = true;
            // The buff's later cuts are made under its factor too.
            if (change.Type == ShooterAttrs.ReloadCdMul
                && CombatUtils.AmountOf(change.Type, args[0], made.Softening) is not 0 and var factor)
                made = made with { ReloadFactor = made.ReloadFactor * factor };
        }

        return matched;
    }

    protected override void OnUpdate()
    {
        _shooters.Forget();
        foreach (var buff in _buffs)
        {
            try
            {
                var owner = Entities.Get<SourceEntity>(buff).Value;
                var changed = Entities.Buffer<BuffShooterAttrChangeAddedData>(buff);
                if (!_shooters.TryGet(owner, out var shooters))
                    continue;
                foreach (var (_, shooter) in shooters)
                {
                    if (Lists(changed, shooter))
                        continue;
                    var applied = new BuffShooterAttrChangeAddedData
                    {
                        AddedEntity = shooter,
                        Softening = CombatUtils.SofteningOf(Entities, shooter),
                        ReloadFactor = CombatUtils.ReloadFactorOf(Entities, shooter),
                    };
                    if (Change(Entities, buff, applied, undo: false))
                        changed.Add(applied);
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
