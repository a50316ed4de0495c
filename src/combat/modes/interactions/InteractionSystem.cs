/*
 * Moves each interactable object through two linked state machines, one for the hero's presence in
 * its trigger area and one for its activation condition. The state sits in Interactable on the
 * object, while the contacts, timer and condition sit on a separate trigger entity that points
 * back through SourceEntity. OnUpdate runs the walks in a fixed order: contacts, the trigger
 * timer, the condition, the due actions, then destruction. State written directly is seen by later
 * walks of the same update, while what goes through Commands waits for the buffer's playback.
 */
namespace Combat.ECS.Systems;

/// <summary>
/// The life of chests, shops and shrines: the hero triggers one by staying in its area, and activates it by meeting its
/// condition. What one step records is seen by the next.
/// </summary>
public sealed class InteractionSystem : CombatSystem
{
    private const int PlainTip = 0;
    private const int ApproachTip = 1;
    /// <summary>
    /// In seconds: the time away that has to add up before a penalty is applied.
    /// </summary>
    private const float PenaltyInterval = 1;
    private const int PenaltySets = 1;
    private const int PenaltyLowers = 2;

    private readonly InteractionActions _actions;
    private readonly EntityQuery _gone;
    private readonly EntityQuery _touchable;
    private readonly EntityQuery _reshaped;
    private readonly EntityQuery _timed;
    private readonly EntityQuery _hinting;
    private readonly EntityQuery _starting;
    private readonly EntityQuery _interactables;
    private readonly EntityQuery _unconditional;
    private readonly EntityQuery _waiting;
    private readonly EntityQuery _countingKills;
    private readonly EntityQuery _spent;

    // One walk for each kind of trigger or interactable, so that one whose step throws is left out alone.
    private readonly EntityWalk _goneWalk;
    private readonly EntityWalk _touchWalk;
    private readonly EntityWalk _reshapeWalk;
    private readonly EntityWalk _timedWalk;
    private readonly EntityWalk _hintWalk;
    private readonly EntityWalk _startWalk;
    private readonly EntityWalk _tipWalk;
    private readonly EntityWalk _unconditionalWalk;
    private readonly EntityWalk _waitingWalk;
    private readonly EntityWalk _killCountWalk;
    private readonly EntityWalk _spentWalk;

    public InteractionSystem(World world) : base(world)
    {
        // EffectArchetype is set by its initializer, which runs before this body, so the actions
        // get a finished archetype.
        _actions = new(this, Context, Query, EffectArchetype);
        // InteractableTriggers is a cleanup component and stays on a destroyed object after
        // Interactable has gone, so having the one without the other marks a trigger that has lost
        // its owner.
        _gone = Query().All<InteractableTriggers>().None<Interactable>().Build();
        _touchable = Triggers().All<StatefulTriggerEvent>().Build();
        _reshaped = Query().All<ChangeCollider>().Build();
        _timed = Triggers().All<WorldTransform, InteractableTriggerByTime>().Build();
        _hinting = Triggers().All<InteractableNearTips, WorldTransform>().None<DyingTag>().Build();
        _starting = Query().All<Interactable, IntStartAction>().Build();
        _interactables = Query().All<Interactable>().Build();
        _unconditional = Triggers().All<IntAtvCndAutoUnlock>().Build();
        _waiting = Triggers().All<IntAtvCndTime>().Build();
        _countingKills = Triggers().All<IntAtvCndKillId>().Build();
        // Leaving out DyingTag keeps an object from being destroyed again once the queued tag has
        // been applied.
        _spent = Query().All<Interactable, DestroyAfterAction>().None<DyingTag>().Build();

        _goneWalk = new(this, _gone, RemoveDanglingTriggerEntity, nameof(InteractableTriggers));
        _touchWalk = TriggerWalk(_touchable, static (system, trigger, ref state) => system.UpdateInteractableState(trigger, ref state));
        _reshapeWalk = new(this, _reshaped, ChangeCollider, nameof(ChangeCollider));
        _timedWalk = TriggerWalk(_timed, static (system, trigger, ref state) => system.TriggerTimeCheck(trigger, ref state));
        _hintWalk = new(this, _hinting, NearTriggerTips, nameof(InteractableNearTips));
        _startWalk = new(this, _starting, StartTriggerAction, nameof(IntStartAction));
        _tipWalk = new(this, _interactables, CheckTip, nameof(Interactable));
        _unconditionalWalk = TriggerWalk(_unconditional, static (system, trigger, ref state) => system.AutoUnlockCheck(trigger, ref state));
        _waitingWalk = TriggerWalk(_waiting, static (system, trigger, ref state) => system.WaitTimeCheck(trigger, ref state));
        _killCountWalk = TriggerWalk(_countingKills, static (system, trigger, ref state) => system.KillIdCountCheck(trigger, ref state));
        _spentWalk = new(this, _spent, DestroyInteraction, nameof(DestroyAfterAction));

        // OwnerOf reads SourceEntity without a check, so a query whose step calls it must require
        // that component.
        QueryBuilder Triggers() => Query().All<InteractableTrigger, SourceEntity>();
    }

    /// <summary>What an effect that flies from a kill to its interactable is made of.</summary>
    public Archetype EffectArchetype { get; } =
    [
        typeof(LocalTranslation), typeof(WorldTransform), typeof(LocalScale), typeof(CompanionGameObject),
        typeof(RenderOrder), typeof(EffectIdData), typeof(Movable), typeof(MoveToPos),
    ];

    /// <summary>
    /// The ref points to a working copy that OnOwner stores afterwards, so a step changes the copy
    /// and not the component on the owner.
    /// </summary>
    private delegate void TriggerStep(InteractionSystem system, Entity trigger, ref Interactable interactable);

    /// <summary>
    /// Null until OnUpdate first sets it and renewed in each update, so the steps must run from
    /// within OnUpdate.
    /// </summary>
    private CommandBuffer Commands { get; set; } = null!;

    protected override void OnUpdate()
    {
        Commands = CommandsAt<BeginSimulationCommandBufferSystem>();
        _goneWalk.Run();
        // Contacts come before the timer and the timer before the conditions, so an object with a
        // needed time of 0 and no condition goes from entered to Activated within one update.
        _touchWalk.Run();
        _actions.AddRemoveEffect();
        // The timer walk below queues its ChangeCollider through Commands, so a start collider
        // takes effect in a later update than the one that completes the trigger.
        _reshapeWalk.Run();
        _timedWalk.Run();
        _hintWalk.Run();
        _startWalk.Run();
        _tipWalk.Run();
        _unconditionalWalk.Run();
        _waitingWalk.Run();
        _killCountWalk.Run();
        _actions.Perform(Commands);
        _spentWalk.Run();
    }

    private Entity OwnerOf(Entity trigger) => Entities.Get<SourceEntity>(trigger).Value;

    /// <summary>A walk over triggers that hands each step its owner's state, and stores what the step made of it.</summary>
    private EntityWalk TriggerWalk(EntityQuery triggers, TriggerStep step) =>
        new(this, triggers, trigger => OnOwner(trigger, step), nameof(InteractableTrigger));

    private void OnOwner(Entity trigger, TriggerStep step)
    {
        // An owner that is gone or no longer interactable has no state to work on, so its trigger
        // is passed over.
        if (!Entities.TryGet<Interactable>(OwnerOf(trigger), out var interactable))
            return;
        step(this, trigger, ref interactable);
        // Overwrites the whole component, so anything a step wrote to the owner's Interactable by
        // another way would be lost here.
        Entities.Set(OwnerOf(trigger), interactable);
    }

    private void RemoveDanglingTriggerEntity(Entity entity)
    {
        // The trigger may have been destroyed before its object, so it is tagged only while it
        // exists.
        if (Entities.Get<InteractableTriggers>(entity).TriggerEntity is var trigger && Entities.Exists(trigger))
            Commands.Add<DyingTag>(trigger);
        // Letting go of the cleanup component also takes the object out of this query, so the
        // trigger is handled once.
        Commands.Remove<InteractableTriggers>(entity);
    }

    private void UpdateInteractableState(Entity trigger, ref Interactable interactable)
    {
        foreach (var contact in Entities.BufferOrEmpty<StatefulTriggerEvent>(trigger))
        {
            if (contact.GetOtherEntity(trigger) != interactable.ExpectEntity)
                continue;
            if (contact.State == StatefulEventState.Enter)
                Enter(trigger, ref interactable);
            else if (contact.State == StatefulEventState.Exit)
                Leave(trigger, ref interactable);
            // Ends at the first contact with the expected entity, even if it merely stays, so the
            // buffer is not read on after Enter or Leave has changed the trigger's components.
            return;
        }
    }

    private void Enter(Entity trigger, ref Interactable interactable)
    {
        // The pattern covers both states, so neither shows a tip whose id is 0. Coming back from
        // Exiting shows none, because that hero left before the trigger completed.
        if (interactable.Tips.X != 0 && interactable.TriggerState is TriggerState.NotEntered or TriggerState.Triggered)
            interactable.TipsList.Add(interactable.Tips.X);
        interactable.TriggerState = TriggerState.Triggering;
        // Clears Exiting, which stops the penalty on return; the progress made so far stays in the
        // condition component.
        if (interactable.ActivationState != ActivationState.Activated)
            interactable.ActivationState = ActivationState.NotActivated;
        Entities.Add(trigger, new Target { Value = interactable.ExpectEntity });
    }

    private void Leave(Entity trigger, ref Interactable interactable)
    {
        if (interactable.Tips.Y != 0 && interactable.TriggerState == TriggerState.Triggered)
            interactable.TipsList.Add(interactable.Tips.Y);
        Entities.Remove<Target>(trigger);
        // Exiting is the state in which the penalty runs, so it is entered only from an activation
        // under way.
        if (interactable.ActivationState == ActivationState.Activating)
            interactable.ActivationState = ActivationState.Exiting;
        // A completed trigger stays Triggered, and the next Enter therefore shows the entering tip
        // again.
        if (interactable.TriggerState == TriggerState.Triggering)
            interactable.TriggerState = TriggerState.Exiting;
    }

    private void ChangeCollider(Entity trigger)
    {
        InteractionUtils.SetCollider(Entities, [.. Entities.Get<ChangeCollider>(trigger).Collider], trigger, isAdd: false);
        Entities.Remove<ChangeCollider>(trigger);
    }

    // The time is never reset, so a hero who comes back triggers the object again at once.
    private void TriggerTimeCheck(Entity trigger, ref Interactable interactable)
    {
        if (interactable.TriggerState != TriggerState.Triggering)
            return;
        ref var timer = ref Entities.Ref<InteractableTriggerByTime>(trigger);
        // Adds up over visits: with 2 seconds needed, a first visit of 1.5 leaves 0.5 for the
        // next.
        timer.Time += Time.DeltaTime;
        if (timer.Time < timer.TriggerNeedTime)
            return;

        interactable.TriggerState = TriggerState.Triggered;
        // Replaces even Activated, so completing the trigger again has the condition checked anew.
        interactable.ActivationState = ActivationState.Activating;
        if (interactable.InteractionStartPrefab.Count > 0 && !interactable.CreatedStartPrefab)
        {
            var position = Entities.Get<WorldTransform>(trigger).Position;
            InteractionUtils.CreateEffect(
                Commands, trigger, trigger, position, interactable.InteractionStartPrefab, default, autoDestroy: false);
            // Kept with the object's state, so a later completion does not create the start effect
            // a second time.
            interactable.CreatedStartPrefab = true;
        }

        if (interactable.InteractionStartCollider.Count > 0)
            Commands.Add(trigger, new ChangeCollider(interactable.InteractionStartCollider));
        // Has no once-only flag, unlike the start effect, so it is queued at each completion. It
        // goes on the owner, where the start walk looks for it.
        if (interactable.HaveStartAction)
            Commands.Add<IntStartAction>(OwnerOf(trigger));
    }

    private void NearTriggerTips(Entity trigger)
    {
        var near = Entities.Get<InteractableNearTips>(trigger);
        // Both sides are squared, and a distance of exactly Dis still counts as near.
        if (Vector2.DistanceSquared(Entities.Get<WorldTransform>(trigger).Position, Context.playerPos) > near.Dis * near.Dis)
            return;
        Context.resLoader.AddCommonTips(near.Tips, ApproachTip);
        // Without this the tip would be shown in each update while the hero is near.
        Entities.Remove<InteractableNearTips>(trigger);
    }

    private void StartTriggerAction(Entity entity)
    {
        InteractionUtils.SetAction(Commands, entity, Entities.Get<Interactable>(entity), isEndAction: false);
        Commands.Remove<IntStartAction>(entity);
    }

    private void CheckTip(Entity entity)
    {
        foreach (var tip in Entities.Get<Interactable>(entity).TipsList)
            Context.resLoader.AddCommonTips(tip, PlainTip);
        // Emptied in the component itself, or the same tips would be shown again in the next
        // update.
        Entities.Ref<Interactable>(entity).TipsList = default;
    }

    // Without a condition the object is activated as soon as its trigger completes, and once a visit: a shop whose sale
    // gives the trigger back is activated again on the next visit.
    private void AutoUnlockCheck(Entity trigger, ref Interactable interactable)
    {
        if (interactable.ActivationState != ActivationState.Activating)
            return;
        interactable.ActivationState = ActivationState.Activated;
        // Takes the working copy, because the owner's component holds the earlier state until
        // OnOwner stores this one.
        InteractionUtils.SetAction(Commands, OwnerOf(trigger), interactable, isEndAction: true);
    }

    private void WaitTimeCheck(Entity trigger, ref Interactable interactable)
    {
        ref var condition = ref Entities.Ref<IntAtvCndTime>(trigger);
        if (interactable.ActivationState == ActivationState.Exiting)
        {
            condition.Time = AfterPenalty(ref interactable, condition.Time);
        }
        else if (interactable.ActivationState == ActivationState.Activating)
        {
            // Drops the part of a second counted while away, so the next absence starts with a
            // full interval.
            interactable.ExitTime = 0;
            condition.Time += Time.DeltaTime;
            if (condition.Time >= condition.ActivationNeedTime)
                Activate(trigger, ref interactable);
        }
    }

    private void KillIdCountCheck(Entity trigger, ref Interactable interactable)
    {
        // No step here counts kills: KillCount is compared with NeedCount and changed only by the
        // penalty.
        ref var condition = ref Entities.Ref<IntAtvCndKillId>(trigger);
        if (interactable.ActivationState == ActivationState.Exiting)
            condition.KillCount = (int)AfterPenalty(ref interactable, condition.KillCount);
        else if (interactable.ActivationState == ActivationState.Activating && condition.KillCount >= condition.NeedCount)
            Activate(trigger, ref interactable);
    }

    /// <summary>
    /// Applies at most one penalty for each interval away. With a penalty of [2, 3], a progress of
    /// 10 becomes 7, 4, 1 and then 0, since 1 - 3 is raised to the floor.
    /// </summary>
    private float AfterPenalty(ref Interactable interactable, float progress)
    {
        interactable.ExitTime += Time.DeltaTime;
        var penalty = interactable.LeftTriggerAction;
        if (interactable.ExitTime < PenaltyInterval || penalty.Count == 0)
            return progress;

        interactable.ExitTime = 0;
        // A mode without a value works with 0, so [1] wipes the progress and [2] leaves it as it
        // is.
        var value = penalty.Count > 1 ? penalty[1] : 0;
        // An unknown mode keeps the progress, and the floor of 0 also catches a negative value to
        // set.
        return float.MaxNumber(0, penalty[0] switch
        {
            PenaltySets => value,
            PenaltyLowers => progress - value,
            _ => progress,
        });
    }

    private void Activate(Entity trigger, ref Interactable interactable)
    {
        interactable.ActivationState = ActivationState.Activated;
        // An object without a transform has no place for the effect, but its end action below is
        // still set.
        if (interactable.AwakeVfx.Count > 0 && Entities.TryGet<WorldTransform>(OwnerOf(trigger), out var transform))
        {
            InteractionUtils.CreateEffect(
                Commands, trigger, Entity.Null, transform.Position,
                interactable.AwakeVfx, interactable.AwakeVfxDelayTime, autoDestroy: true);
        }
        InteractionUtils.SetAction(Commands, OwnerOf(trigger), interactable, isEndAction: true);
    }

    private void DestroyInteraction(Entity entity)
    {
        Commands.Add<DyingTag>(entity);
        var seconds = Entities.Get<DestroyAfterAction>(entity).DestroyTime;
        // The tag is queued in either case; the death animation needs both a positive time and a
        // PlayAnimation to carry it. That time also becomes the remaining time of the view.
        if (seconds <= 0 || !Entities.Has<PlayAnimation>(entity))
            return;
        Entities.Ref<PlayAnimation>(entity).Name = "die";
        Commands.Add(entity, new ViewRemain { accurateTime = true, remainingTime = seconds });
    }
}
