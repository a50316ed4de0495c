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
    /// <summary>Null for a record of no type. The uin names the player of an ability ball.</summary>
    public static IBehaviour? CreateBehavior(this ObjectFactory factory, int behaviorId, uint uin = 0)
    {
        var def = factory.Reader.GetConfig<IAiBehaviorDef>(behaviorId)
            ?? throw new InvalidOperationException($"Behavior not found: {behaviorId}");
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
