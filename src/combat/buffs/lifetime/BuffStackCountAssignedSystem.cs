namespace Combat.ECS.Systems;

/// <summary>
/// Keeps the stack count of some of the hero's buffs in step with the battle. It sets the count silently, so only the effects
/// that read it in every update follow; and the buff's cap acts as a floor here, since a count of 0 would end the buff.
/// </summary>
public sealed class BuffStackCountAssignedSystem : CombatSystem
{
    private readonly EntityQuery _requests;
    private readonly EntityQuery _assigned;
    private readonly EntityQuery _abilities;

    public BuffStackCountAssignedSystem(World world) : base(world)
    {
        _requests = Query().All<BuffStackCountAssignedData, BuffData>().None<DyingTag, BelongsToEnemy>().Build();
        _assigned = Query().All<StackCountRule, BuffData>().None<DyingTag, BelongsToEnemy>().Build();
        _abilities = Entities.Query().All<AbilityTag, IdData>().None<BelongsToEnemy>().Build();
    }

    protected override void OnUpdate()
    {
        foreach (var buff in _assigned)
        {
            ref var data = ref Entities.Ref<BuffData>(buff);
            if (Count(Entities.Get<StackCountRule>(buff)) is { } count)
                data.StackCount = Buff.ToStacks(Math.Max(count, data.StackCountMax));
        }

        CheckAssigned();
    }

    private static int PerStep(float amount, float step, int stacks) =>
        step == 0 ? 0 : (int)Math.Min(MathF.Floor(float.MaxNumber(amount, 0) / step), byte.MaxValue) * stacks;

    private void CheckAssigned()
    {
        foreach (var buff in _requests)
        {
            var request = Entities.Get<BuffStackCountAssignedData>(buff);
            Entities.Remove<BuffStackCountAssignedData>(buff);
            if (request is { AssignedType: BuffAssignedType.PlayerLevel, Param: [var levels, var each, ..] })
                Entities.Add(buff, new StackCountRule(request.AssignedType, 0, levels, (int)each));
            else if (request.Param is [var subject, var step, var stacks, ..])
                Entities.Add(buff, new StackCountRule(request.AssignedType, subject, step, (int)stacks));
        }
    }

    private int? Count(StackCountRule rule) => rule.Type switch
    {
        BuffAssignedType.AbilityKindCount or BuffAssignedType.AbilityGroup =>
            PerStep(SumAbilities(rule), (int)rule.Step, rule.AddCount),
        BuffAssignedType.PlayerLevel when Entities.TryGet<StatPlayer>(Context.playerEntity, out var hero) =>
            PerStep(hero.Lv, (int)rule.Step, rule.AddCount),
        BuffAssignedType.MoveSpeed when Entities.TryGet<StatBasic>(Context.playerEntity, out var hero) =>
            PerStep(hero.MvSpd - rule.Subject, rule.Step, rule.AddCount),
        BuffAssignedType.PickRadius when Entities.TryGet<StatPlayer>(Context.playerEntity, out var hero) =>
            PerStep(hero.PickRange - rule.Subject, rule.Step, rule.AddCount),
        _ => null,
    };

    private int SumAbilities(StackCountRule rule)
    {
        var sum = 0;
        foreach (var ability in _abilities)
        {
            if (!CombatUtils.TryGetAbilityDef(Entities.Get<IdData>(ability).ID, out var def))
                continue;
            if (rule.Type == BuffAssignedType.AbilityGroup)
                sum += def.GroupId == (int)rule.Subject ? def.Lv : 0;
            else
                sum += def.Tags.Contains((byte)rule.Subject) ? 1 : 0;
        }

        return sum;
    }

    /// <summary><paramref name="AddCount"/> stacks for each full <paramref name="Step"/> of what is measured.</summary>
    /// <param name="Subject">The tag or group to count, or the speed or radius to count from.</param>
    private readonly record struct StackCountRule(BuffAssignedType Type, float Subject, float Step, int AddCount) : IComponent;
}
