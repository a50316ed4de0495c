namespace Combat.ECS.Components;

/// <summary>The hero used a revive, for the challenge that forbids it.</summary>
public struct PlayerUsedRevive : IComponent
{
    public int buffId;
}

/// <summary>Health just healed, for the recovery challenge.</summary>
public struct RecoveryData : IComponent
{
    public float RecoveryHp;
}

/// <summary>The hero was hurt, for the no-damage challenge.</summary>
public struct NoDamageTime : IComponent;

/// <summary>The record that killed an enemy.</summary>
public struct LastDamage : IComponent
{
    public DamageData DamageData;
}

/// <summary>This bullet was erased, to the credit of the ability whose bullet erased it.</summary>
public struct WithStandBullet : IComponent
{
    public int AbilityId;
}

/// <summary>A buff that was given to an enemy, waiting to be counted.</summary>
public struct AddBuffToEnemy : IBufferElement
{
    public int BuffId;
    public int TargetIndex;
}

/// <summary>Holds <see cref="AddBuffToEnemy"/> entries for the challenge that counts them.</summary>
public struct AddBuffToEnemyState : IComponent;
