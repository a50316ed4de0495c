namespace GamePlay.Logic.Combat;

/// <summary>The values of <see cref="IAiBehaviorDef.Type"/>.</summary>
public enum BehaviorType
{
    None,
    Chase,
    Wander,
    WanderAndChase,
    AbilityBall,
    BehaviorTree,
    DelayDash,
    BaJie,
    PatrolBetweenTargetAndInstigator,
    Monkey,
    SpawnBullet,
    MoveByDirection,
    CrazyShoot,
    MagnetConnectBall,
}

/// <summary>Makes behaviours from their records.</summary>
public static class BehaviorFactoryExt
{
    /// <summary>
    /// Behaviours made inside the making of others, as a dash is made with the behaviour before it. Real content nests one
    /// or two; records that name each other round a loop would recurse until the stack overflowed. The load refuses such
    /// loops, so only records that the check never saw reach this.
    /// </summary>
    private const int MaxNestedBehaviours = 16;

    // Back at 0 once the outermost making returns.
    private static int _nestedBehaviours;

    /// <summary>
    /// Null for a record of no type, and for one made more than <see cref="MaxNestedBehaviours"/> deep, which is named. The
    /// uin names the player of an ability ball.
    /// </summary>
    public static IBehaviour? CreateBehavior(this ObjectFactory factory, int behaviorId, uint uin = 0)
    {
        var def = factory.Reader.GetConfig<IAiBehaviorDef>(behaviorId)
            ?? throw new InvalidOperationException($"Behavior not found: {behaviorId}");
        if (_nestedBehaviours >= MaxNestedBehaviours)
        {
            if (OncePerBattle.First((typeof(BehaviorFactoryExt), behaviorId)))
                Logger.Error(FormattableString.Invariant($"AiBehaviorDef {behaviorId}: made more than {MaxNestedBehaviours} deep by the behaviours that it is made of; it is left out"));
            return null;
        }

        _nestedBehaviours++;
        try
        {
            return Create(factory, behaviorId, def, uin);
        }
        finally
        {
            _nestedBehaviours--;
        }
    }

    private static IBehaviour? Create(ObjectFactory factory, int behaviorId, IAiBehaviorDef def, uint uin)
    {
        return (BehaviorType)def.Type switch
        {
            BehaviorType.None => null,
            BehaviorType.Chase => Make<ChaseTargetBehaviour>(),
            BehaviorType.Wander => Make<WanderBehaviour>(),
            BehaviorType.WanderAndChase => Make<WanderChaseAndKeepDistanceBehavior>(),
            BehaviorType.AbilityBall => factory.CreateFromConfig<AbilityBallBehaviour, IAiBehaviorDef, uint>(def, uin),
            BehaviorType.BehaviorTree => Make<BehaviorTreeBehavior>(),
            BehaviorType.DelayDash => Make<DelayDashBehavior>(),
            BehaviorType.BaJie => Make<BaJieBehavior>(),
            BehaviorType.PatrolBetweenTargetAndInstigator => Make<PatrolBetweenTargetAndInstigator>(),
            BehaviorType.Monkey => Make<MonkeyBehavior>(),
            BehaviorType.SpawnBullet => Make<SpawnBulletBehaviour>(),
            BehaviorType.MoveByDirection => Make<MoveByDirectionBehaviour>(),
            BehaviorType.CrazyShoot => Make<CrazyShootBehavior>(),
            BehaviorType.MagnetConnectBall => Make<MagnetConnectBallBehavior>(),
            _ => throw new ArgumentOutOfRangeException(nameof(behaviorId)),
        };

        IBehaviour Make<T>() where T : class, IPooledObject, IBehaviour, IConfigurable<IAiBehaviorDef> =>
            factory.CreateFromConfig<T, IAiBehaviorDef>(def);
    }

    /// <summary>Gives the brain the behaviour of that record, if the record makes one.</summary>
    public static void AddBehaviour(this Brain brain, int behaviorId, uint uin = 0)
    {
        if (brain.Factory().CreateBehavior(behaviorId, uin) is { } behaviour)
            brain.Adopt(behaviour);
    }
}
