/*
 * Logic events start the animations here. Hits and shots put the view in TriggeredAnimationQueue,
 * which OnUpdate empties as the animations finish; deaths go to DestroyWhenFinishAnimationQueue
 * instead and may get a dying effect attached. Handlers are registered in OnCreate and must be
 * unregistered in OnDestroy, or the events would go on calling a destroyed system.
 */
namespace GamePlay.Client.Rendering;

/// <summary>Plays the one-shot animations of units, which are hit, attack and death, and returns to the looping one.</summary>
public sealed class BaseCharacterAnimationSystem(ClientPipelines pipelines) : PresentationSystemBase
{
    public override void OnCreate()
    {
        GamePlayLogicEvents.NeedPresentationDestroyed.Register(OnNeedPresentationDestroyed);
        GamePlayLogicEvents.TakenDamage.Register(OnBeenHit);
        GamePlayLogicEvents.PreShootBullet.Register(PreShootBullet);
    }

    public override void OnDestroy()
    {
        GamePlayLogicEvents.NeedPresentationDestroyed.Unregister(OnNeedPresentationDestroyed);
        GamePlayLogicEvents.TakenDamage.Unregister(OnBeenHit);
        GamePlayLogicEvents.PreShootBullet.Unregister(PreShootBullet);
    }

    protected override void OnUpdate(float dt)
    {
        var queue = pipelines.TriggeredAnimationQueue;
        // The index advances only past views that stay. Removal moves the last view into slot i,
        // so from A, B, C dropping A leaves C, B, and C must be checked next.
        for (var i = 0; i < queue.Count;)
        {
            var view = queue[i];
            var state = view.GetCurrentAnimationState();
            var isOneShot = state.Name is AnimationNameHashes.AtkName or AnimationNameHashes.HitName;
            if (isOneShot && state.Playing)
            {
                i++;
                continue;
            }

            // A view that already shows some other animation is only dequeued, so that this does
            // not restart or replace it.
            if (isOneShot)
                view.Play(AnimatableExt.GetAnimationFroAnimationStatus(view.AnimationStatus), force: true);
            queue.RemoveAtSwapBack(i);
        }
    }

    /// <summary>
    /// Null for a missing unit, a dead one or one without a view, so a late hit cannot interrupt a
    /// death animation.
    /// </summary>
    private static IRenderable? ViewOfLiving(ICombatLogicUnit? unit) =>
        unit is { DeadFlag: DeadFlags.Alive } ? unit.GetView() : null;

    public void OnBeenHit(EventDesc eventDesc, object?[] args)
    {
        if (ViewOfLiving(GamePlayLogicEvents.TakenDamage.GetArg1(args)) is { } view && view.Hit())
            pipelines.TriggeredAnimationQueue.Add(view);
    }

    public void PreShootBullet(EventDesc eventDesc, object?[] args)
    {
        if (!ReferenceEquals(eventDesc, GamePlayLogicEvents.PreShootBullet))
            return;
        // The attack belongs to the unit that spawned the bullet, and the view is queued only if
        // Atk reports success.
        if (ViewOfLiving(GamePlayLogicEvents.PreShootBullet.GetArg1(args).SpawnBy.ValidValue) is { } view && view.Atk())
            pipelines.TriggeredAnimationQueue.Add(view);
    }

    public void OnNeedPresentationDestroyed(EventDesc eventDesc, object?[] args)
    {
        var unit = (IDestroyable)GamePlayLogicEvents.NeedPresentationDestroyed.GetArg1(args);
        var view = GamePlayLogicEvents.NeedPresentationDestroyed.GetArg2(args);
        if (unit.DyingEffects.TestFlag(DyingEffects.Animation))
        {
            if (!view.Die())
                Logger.Error("failed to play die animation");
            // Reached even if Die failed: the failure is logged, and the view is still queued for
            // destruction.
            view.DyingVfxCount.Acquire();
            pipelines.DestroyWhenFinishAnimationQueue.Add(view);
        }

        if (unit is not BaseCharacter)
            return;

        // Independent of the animation branch above: a character gets one of these two effects
        // even without a death animation.
        view.Attach(view.ViewDeadVfx == ViewDeadVfxEnum.Baton
            ? this.Factory().Create<DestroyByBatonVfx>(noEnable: true)
            : this.Factory().Create<DyingKeepMovementVfx>(noEnable: true));
        unit.DyingEffects |= DyingEffects.HasDyingVfx;
    }
}
