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
public struct InteractableTriggers(Entity TriggerEntity) : ICleanupComponent
{
    public Entity TriggerEntity = TriggerEntity;
}

public struct IntStartAction : IComponent;

public struct DestroyAfterAction(float DestroyTime) : IComponent
{
    public float DestroyTime = DestroyTime;
}

// On the trigger entity.
public struct InteractableTrigger : IComponent;

public struct InteractableTriggerByTime(float TriggerNeedTime, float Time = 0) : IComponent
{
    public float TriggerNeedTime = TriggerNeedTime;
    public float Time = Time;
}

public struct InteractableNearTips(int Tips, float Dis) : IComponent
{
    public int Tips = Tips;
    public float Dis = Dis;
}

public struct ChangeCollider(InlineList7<float> Collider) : IComponent
{
    public InlineList7<float> Collider = Collider;
}

public struct IntAtvCndAutoUnlock : IComponent;

public struct IntAtvCndTime(float ActivationNeedTime, float Time = 0) : IComponent
{
    public float ActivationNeedTime = ActivationNeedTime;
    public float Time = Time;
}

/// <summary>A <paramref name="Param"/> of 0 matches any monster.</summary>
public struct IntAtvCndKillId(KillMatch Type, int Param, int NeedCount, int KillCount = 0) : IComponent
{
    public KillMatch Type = Type;
    public int Param = Param;
    public int NeedCount = NeedCount;
    public int KillCount = KillCount;
}

// Actions that are due, on the object.
public struct IntActNone : IComponent;

public struct IntActDrop(InlineList7<int> DropGroup) : IComponent
{
    public InlineList7<int> DropGroup = DropGroup;
}

public struct IntActAddAbility(InlineList7<int> AbilityId) : IComponent
{
    public InlineList7<int> AbilityId = AbilityId;
}

public struct IntActSpawnWave(InlineList15<int> WaveIds) : IComponent
{
    public InlineList15<int> WaveIds = WaveIds;

    /// <summary>Always 0: nothing reads it.</summary>
    public int Count;
}

public struct IntActClearBarrier : IComponent;

public struct IntActBuyItem(int ItemId, int CostItemId, int CostItemCount, int Count = 1) : IComponent
{
    public int ItemId = ItemId;
    public int Count = Count;
    public int CostItemId = CostItemId;
    public int CostItemCount = CostItemCount;
}

public struct IntEnemyBuff(bool IsAdd, int Id, int BuffId) : IComponent
{
    public bool IsAdd = IsAdd;
    public int Id = Id;
    public int BuffId = BuffId;
}

public struct IntAddBuff(InlineList7<int> Buff) : IComponent
{
    public InlineList7<int> Buff = Buff;
}

/// <summary>A positive entry of the list creates that effect; any other removes one.</summary>
public struct CreateEffectAndDestroy(
    bool AutoDestroy, InlineList7<int> EffectList, InlineList7<float> DelayTimeList, Vector2 Pos, Entity SourceEntity)
    : IComponent
{
    public bool AutoDestroy = AutoDestroy;
    public InlineList7<int> EffectList = EffectList;
    public InlineList7<float> DelayTimeList = DelayTimeList;
    public Vector2 Pos = Pos;
    public Entity SourceEntity = SourceEntity;
}

/// <summary>Asks for an effect that flies from a killed monster to the object.</summary>
public struct MoveToPosEffectData(int EffectId, Vector2 StartPos, Vector2 TargetPos, float Speed) : IComponent
{
    public int EffectId = EffectId;
    public Vector2 StartPos = StartPos;
    public Vector2 TargetPos = TargetPos;
    public float Speed = Speed;
}
