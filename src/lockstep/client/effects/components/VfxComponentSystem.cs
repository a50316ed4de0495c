namespace GamePlay.Client.Rendering;

/// <summary>Updates every view component, and removes the finished ones with the dead views that only they kept.</summary>
public sealed class VfxComponentSystem(ClientPipelines pipelines) : PresentationSystemBase
{
    private bool _abilityAdded;
    private bool _abilityRemoved;

    // Every character has a weapon component. Listening here for all of them keeps a shot's cost free of the crowd's size.
    public override void OnCreate()
    {
        GamePlayLogicEvents.UnitAddAbility.Register(OnAbilityAdded);
        GamePlayLogicEvents.UnitRemoveAbility.Register(OnAbilityRemoved);
        GamePlayLogicEvents.PreShootBullet.Register(OnPreShootBullet);
    }

    public override void OnDestroy()
    {
        GamePlayLogicEvents.UnitAddAbility.Unregister(OnAbilityAdded);
        GamePlayLogicEvents.UnitRemoveAbility.Unregister(OnAbilityRemoved);
        GamePlayLogicEvents.PreShootBullet.Unregister(OnPreShootBullet);
    }

    protected override void OnUpdate(float dt)
    {
        using var rentedComponents = ListPool<BaseVfxComponent>.Get(out var finished);
        using var rentedViews = ListPool<IRenderable>.Get(out var views);
        UpdateComponents(dt, finished);
        foreach (var component in finished)
        {
            // It was recycled since, together with its view.
            if (!component.PendingRemove)
                continue;

            if (component is IDyingVfx && IsSpent(component.View))
                views.Add(component.View);
            component.Dispose();
        }

        foreach (var view in views)
            view.Dispose();
    }

    // A fade-in with no fade-out also brings the count to zero, while its unit lives.
    private static bool IsSpent(IRenderable view) =>
        view.DyingVfxCount.Count == 0 && view.LogicUnit.ValidValue is not IDestroyable { DeadFlag: DeadFlags.Alive };

    private void UpdateComponents(float dt, List<BaseVfxComponent> finished)
    {
        var (added, removed) = (_abilityAdded, _abilityRemoved);
        (_abilityAdded, _abilityRemoved) = (false, false);
        // A component may put away another view, a weapon with components of its own: the queue changes after the walk,
        // and those that went meanwhile are passed over.
        using var walk = pipelines.VfxComponentsQueue.BeginEnumerate();
        foreach (var component in pipelines.VfxComponentsQueue)
        {
            if (component.IsReleased)
                continue;

            if (component is ShowWeaponVfx weapon)
                TellAbilitiesChanged(weapon, added, removed);
            component.Update(dt);
            if (component.PendingRemove)
                finished.Add(component);
        }
    }

    private static void TellAbilitiesChanged(ShowWeaponVfx weapon, bool added, bool removed)
    {
        if (added)
            weapon.OnUnitAddAbility();
        if (removed)
            weapon.OnUnitRemoveAbility();
    }

    private void OnAbilityAdded(EventDesc _, object?[] args) => _abilityAdded = true;

    private void OnAbilityRemoved(EventDesc _, object?[] args) => _abilityRemoved = true;

    private void OnPreShootBullet(EventDesc _, object?[] args)
    {
        var shooter = GamePlayLogicEvents.PreShootBullet.GetArg1(args);
        ShowWeaponVfx.Of(shooter.SpawnBy.ValidValue)?.OnPreShootBullet(shooter);
    }
}
