namespace GamePlay.Client.Rendering;

/// <summary>Updates every view component, and removes the finished ones with the dead views that only they kept.</summary>
public sealed class VfxComponentSystem(ClientPipelines pipelines) : PresentationSystemBase
{
    private bool _abilitiesChanged;

    // Every character has a weapon component. Listening here for all of them keeps a shot's cost free of the crowd's size.
    public override void OnCreate()
    {
        GamePlayLogicEvents.UnitAddAbility.Register(OnAbilitiesChanged);
        GamePlayLogicEvents.UnitRemoveAbility.Register(OnAbilitiesChanged);
        GamePlayLogicEvents.PreShootBullet.Register(OnPreShootBullet);
    }

    public override void OnDestroy()
    {
        GamePlayLogicEvents.UnitAddAbility.Unregister(OnAbilitiesChanged);
        GamePlayLogicEvents.UnitRemoveAbility.Unregister(OnAbilitiesChanged);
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
        var recheckWeapons = _abilitiesChanged;
        _abilitiesChanged = false;
        using var walk = pipelines.VfxComponentsQueue.BeginEnumerate();
        foreach (var component in pipelines.VfxComponentsQueue)
        {
            if (component.IsReleased)
                continue;

            if (recheckWeapons && component is ShowWeaponVfx weapon)
                weapon.RequestWeaponUpdate();
            component.Update(dt);
            if (component.PendingRemove)
                finished.Add(component);
        }
    }

    private void OnAbilitiesChanged(EventDesc _, object?[] args) => _abilitiesChanged = true;

    private void OnPreShootBullet(EventDesc _, object?[] args)
    {
        var shooter = GamePlayLogicEvents.PreShootBullet.GetArg1(args);
        ShowWeaponVfx.Of(shooter.SpawnBy.ValidValue)?.OnPreShootBullet(shooter);
    }
}
