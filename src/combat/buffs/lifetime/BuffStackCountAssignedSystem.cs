namespace Combat.ECS.Systems;

/// <summary>
/// Keeps the stack count of some of the hero's buffs in step with the battle. It sets the count silently, so only the effects
/// that read it in every update follow; and the buff's cap, and one stack, act as a floor here, since a count of 0 would end
/// the buff.
/// </summary>
public sealed class BuffStackCountAssignedSystem : CombatSystem
{
    private readonly EntityQuery _requests;
    private readonly EntityQuery _byAbilityKind;
    private readonly EntityQuery _byPlayerLevel;
    private readonly EntityQuery _byMoveSpeed;
    private readonly EntityQuery _byPickRadius;
    private readonly EntityQuery _byAbilityGroup;
    private readonly EntityQuery _abilities;

    // The sums of one update, by kind and subject: no ability changes while the counts are assigned, and a sum for each buff
    // walked every ability for every buff, which thousands of carried copies made a step of seconds.
    private readonly Dictionary<(BuffAssignedType Kind, int Subject), int> _sums = [];

    public BuffStackCountAssignedSystem(World world) : base(world)
    {
        _requests = AssignableBuffs<BuffStackCountAssignedData>();
        _byAbilityKind = AssignableBuffs<StackCountByAbilityKind>();
        _byPlayerLevel = AssignableBuffs<StackCountByPlayerLevel>();
        _byMoveSpeed = AssignableBuffs<StackCountByMoveSpeed>();
        _byPickRadius = AssignableBuffs<StackCountByPickRadius>();
        _byAbilityGroup = AssignableBuffs<StackCountByAbilityGroup>();
        _abilities = Entities.Query().All<AbilityTag, IdData>().None<BelongsToEnemy>().Build();
    }

    private Entity Hero => Context.playerEntity;

    protected override void OnUpdate()
    {
        // The hero's own kinds land at settlement; the ability kinds are seen by the rest of this step.
        var commands = CommandsAt<BeginDamageSettleEntityCommandBufferSystem>();
        _sums.Clear();
        CheckAssigned(commands);
        BuffStackCountByAbilityKind();
        BuffStackCountByPlayerLevel(commands);
        BuffStackCountByMoveSpeed(commands);
        BuffStackCountByPickRadius(commands);
        BuffStackCountByAbilityGroup();
    }

    /// <summary>Whole steps of <paramref name="step"/> in what is measured, none below 0; a step of 0 gives none.</summary>
    private static int Steps(float amount, float step) =>
        step == 0 ? 0 : (int)Math.Min(MathF.Floor(float.MaxNumber(amount, 0) / step), byte.MaxValue);

    /// <summary>Whole steps of a counted amount, truncated toward zero like the other integer counts; a step of 0 gives none.</summary>
    private static int Steps(int amount, int step) => step == 0 ? 0 : amount / step;

    private EntityQuery AssignableBuffs<T>() where T : IEntityData =>
        Query().All<T, BuffData>().None<DyingTag, BelongsToEnemy>().Build();

    /// <summary>Turns each request into the record of its kind, which counts from the next update on.</summary>
    private void CheckAssigned(CommandBuffer commands)
    {
        foreach (var buff in _requests)
        {
            try
            {
                var request = Entities.Get<BuffStackCountAssignedData>(buff);
                commands.Remove<BuffStackCountAssignedData>(buff);
                switch (request.AssignedType, request.Param)
                {
                    case (BuffAssignedType.AbilityKindCount, [var tag, var need, var add, ..]):
                        commands.Add(buff, new StackCountByAbilityKind
                        {
                            Tag = (int)tag,
                            NeedCount = (int)need,
                            AddCount = (int)add,
                        });
                        break;
                    case (BuffAssignedType.PlayerLevel, [var need, var add, ..]):
                        commands.Add(buff, new StackCountByPlayerLevel
                        {
                            NeedLevel = (int)need,
                            AddCount = (int)add,
                        });
                        break;
                    case (BuffAssignedType.MoveSpeed, [var from, var need, var add, ..]):
                        commands.Add(buff, new StackCountByMoveSpeed
                        {
                            BaseSpeed = from,
                            NeedSpeed = need,
                            AddCount = (int)add,
                        });
                        break;
                    case (BuffAssignedType.PickRadius, [var from, var need, var add, ..]):
                        commands.Add(buff, new StackCountByPickRadius
                        {
                            BaseRadius = from,
                            NeedRadius = need,
                            AddCount = (int)add,
                        });
                        break;
                    case (BuffAssignedType.AbilityGroup, [var group, var need, var add, ..]):
                        commands.Add(buff, new StackCountByAbilityGroup
                        {
                            GroupId = (int)group,
                            NeedLevel = (int)need,
                            AddCount = (int)add,
                        });
                        break;
                }
            }
            catch (Exception fault)
            {
                new Buff(Entities, buff).Retire(fault);
            }
        }
    }

    private void BuffStackCountByAbilityKind()
    {
        foreach (var buff in _byAbilityKind)
        {
            try
            {
                var rule = Entities.Get<StackCountByAbilityKind>(buff);
                var count = SumAbilities(BuffAssignedType.AbilityKindCount, rule.Tag);
                Assign(buff, Steps(count, rule.NeedCount) * rule.AddCount);
            }
            catch (Exception fault)
            {
                new Buff(Entities, buff).Retire(fault);
            }
        }
    }

    private void BuffStackCountByPlayerLevel(CommandBuffer commands)
    {
        if (!Entities.TryGet<StatPlayer>(Hero, out var hero))
            return;
        foreach (var buff in _byPlayerLevel)
        {
            try
            {
                var rule = Entities.Get<StackCountByPlayerLevel>(buff);
                Assign(commands, buff, Steps(hero.Lv, rule.NeedLevel) * rule.AddCount);
            }
            catch (Exception fault)
            {
                new Buff(Entities, buff).Retire(fault);
            }
        }
    }

    private void BuffStackCountByMoveSpeed(CommandBuffer commands)
    {
        if (!Entities.TryGet<StatBasic>(Hero, out var hero))
            return;
        foreach (var buff in _byMoveSpeed)
        {
            try
            {
                var rule = Entities.Get<StackCountByMoveSpeed>(buff);
                Assign(commands, buff, Steps(hero.MvSpd - rule.BaseSpeed, rule.NeedSpeed) * rule.AddCount);
            }
            catch (Exception fault)
            {
                new Buff(Entities, buff).Retire(fault);
            }
        }
    }

    private void BuffStackCountByPickRadius(CommandBuffer commands)
    {
        if (!Entities.TryGet<StatPlayer>(Hero, out var hero))
            return;
        foreach (var buff in _byPickRadius)
        {
            try
            {
                var rule = Entities.Get<StackCountByPickRadius>(buff);
                Assign(commands, buff, Steps(hero.PickRange - rule.BaseRadius, rule.NeedRadius) * rule.AddCount);
            }
            catch (Exception fault)
            {
                new Buff(Entities, buff).Retire(fault);
            }
        }
    }

    private void BuffStackCountByAbilityGroup()
    {
        foreach (var buff in _byAbilityGroup)
        {
            try
            {
                var rule = Entities.Get<StackCountByAbilityGroup>(buff);
                var levels = SumAbilities(BuffAssignedType.AbilityGroup, rule.GroupId);
                Assign(buff, Steps(levels, rule.NeedLevel) * rule.AddCount);
            }
            catch (Exception fault)
            {
                new Buff(Entities, buff).Retire(fault);
            }
        }
    }

    /// <summary>
    /// Clamped rather than wrapped into the byte, so that a large count never drops to a few stacks. Never 0, which would end
    /// the buff for good under a cap of 0 (the records' default); and a buff already without stacks is ending, and must not
    /// be brought back.
    /// </summary>
    private static byte StacksFor(int count, in BuffData data) =>
        data.StackCount == 0 ? data.StackCount : Buff.ToStacks(Math.Max(count, Math.Max((int)data.StackCountMax, 1)));

    private void Assign(Entity buff, int count)
    {
        ref var data = ref Entities.Ref<BuffData>(buff);
        data.StackCount = StacksFor(count, data);
    }

    private void Assign(CommandBuffer commands, Entity buff, int count) => commands.Update(buff, count,
        static (ref BuffData data, int count) => data.StackCount = StacksFor(count, data));

    /// <summary>The abilities that carry a tag, or the total level of those in a group.</summary>
    private int SumAbilities(BuffAssignedType kind, int subject)
    {
        if (_sums.TryGetValue((kind, subject), out var known))
            return known;
        var sum = 0;
        foreach (var ability in _abilities)
        {
            if (!CombatUtils.TryGetAbilityDef(Entities.Get<IdData>(ability).ID, out var def))
                continue;
            if (kind == BuffAssignedType.AbilityGroup)
                sum += def.GroupId == subject ? def.Lv : 0;
            else
                sum += TagUtils.IsTag(subject) && def.Tags.Contains((byte)subject) ? 1 : 0;
        }

        return _sums[(kind, subject)] = sum;
    }
}
