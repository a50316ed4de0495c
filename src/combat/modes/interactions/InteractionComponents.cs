namespace Combat.ECS.Components;

public enum TriggerState
{
    NotEntered = 0,
    Triggering = 1,
    Triggered = 2,
    Exiting = 3,
}

public enum ActivationState
{
    NotActivated = 0,
    Activating = 1,
    Activated = 2,
    Exiting = 3,
}

public enum KillMatch
{
    ByMonsterType = 0,
    ByMonsterId = 1,
}

/// <summary>A level object that the hero uses by walking into its area.</summary>
public struct Interactable : IComponent
{
    public Entity ExpectEntity;
    public int Id;

    /// <summary>The penalty for each second away: a mode (1 sets the progress, 2 lowers it) and a value.</summary>
    public InlineList7<int> LeftTriggerAction;

    /// <summary>The tips for entering, leaving and activating; 0 for none.</summary>
    public Int3 Tips;
    public TriggerState TriggerState;
    public ActivationState ActivationState;
    public InlineList7<int> InteractionStartPrefab;
    public InlineList7<float> InteractionStartCollider;
    public InlineList7<int> AwakeVfx;
    public InlineList7<float> AwakeVfxDelayTime;
    public InlineList7<int> TipsList;
    public float ExitTime;
    public bool HaveStartAction;
    public bool CreatedStartPrefab;
    public float DestroyTime;
}

/// <summary>Outlives its object, so that the trigger can be removed after it.</summary>
public record struct InteractableTriggers(Entity TriggerEntity) : ICleanupComponent;

public struct IntStartAction : IComponent;

public record struct DestroyAfterAction(float DestroyTime) : IComponent;

// On the trigger entity.
public struct InteractableTrigger : IComponent;

public record struct InteractableTriggerByTime(float TriggerNeedTime, float Time = 0) : IComponent;

public record struct InteractableNearTips(int Tips, float Dis) : IComponent;

public record struct ChangeCollider(InlineList7<float> Collider) : IComponent;

public struct IntAtvCndAutoUnlock : IComponent;

public record struct IntAtvCndTime(float ActivationNeedTime, float Time = 0) : IComponent;

/// <summary>A <paramref name="Param"/> of 0 matches any monster.</summary>
public record struct IntAtvCndKillId(KillMatch Type, int Param, int NeedCount, int KillCount = 0) : IComponent;

// Actions that are due, on the object.
public struct IntActNone : IComponent;

public record struct IntActDrop(InlineList7<int> DropGroup) : IComponent;

public record struct IntActAddAbility(InlineList7<int> AbilityId) : IComponent;

public record struct IntActSpawnWave(InlineList15<int> WaveIds) : IComponent;

public struct IntActClearBarrier : IComponent;

public record struct IntActBuyItem(int ItemId, int CostItemId, int CostItemCount, int Count = 1) : IComponent;

public record struct IntEnemyBuff(bool IsAdd, int Id, int BuffId) : IComponent;

public record struct IntAddBuff(InlineList7<int> Buff) : IComponent;

/// <summary>A positive entry of the list creates that effect; any other removes one.</summary>
public record struct CreateEffectAndDestroy(
    bool AutoDestroy, InlineList7<int> EffectList, InlineList7<float> DelayTimeList, Vector2 Pos, Entity SourceEntity)
    : IComponent;

/// <summary>Asks for an effect that flies from a killed monster to the object.</summary>
public record struct MoveToPosEffectData(int EffectId, Vector2 StartPos, Vector2 TargetPos, float Speed) : IComponent;
