namespace GamePlay.Client.Rendering;

/// <summary>
/// Shows a character's weapon. To the loader it is an object of its own,
/// whose view is the weapon mounted on the character's view.
/// </summary>
public sealed class ShowWeaponVfx : BaseVfxComponent, INeedPresentation
{
    private readonly DisposableOnSet<IRenderable> _currentWeaponView;
    private Versioned<Ability> _currentWeaponAbility;
    private bool _shouldUpdateWeaponView;
    private bool _weaponActive;

    /// <summary>The hides that keep the weapon away: it shows again only when the last of them ends.</summary>
    internal readonly CountedToken Hides;

    public ShowWeaponVfx()
    {
        _currentWeaponView = new(Mount);
        Hides = new(hides => SetWeaponActiveStatus(!hides));
    }

    public List<IHierarchyTransform> Children { get; } = [];

    public Transform2D WorldTransform { get; set; }

    public TransformFlags TransformFlags { get; set; }

    public PresentationState State { get; set; }

    public Changeable<IModelDef> ModelDef { get; set; }

    public ViewSyncFlags ViewSyncFlag { get; set; }

    public fix ViewScale { get; set; }

    DisposableOnSet<IRenderable> INeedPresentation.View => _currentWeaponView;

    /// <summary>The weapon component of a unit's view, if there is one.</summary>
    public static ShowWeaponVfx? Of(ICombatLogicUnit? unit) =>
        (ShowWeaponVfx?)unit.GetView()?.AttachedComponents.Find(static component => component is ShowWeaponVfx);

    public void SetWeaponActiveStatus(bool active)
    {
        _shouldUpdateWeaponView |= active != _weaponActive;
        _weaponActive = active;
    }

    public override void Update(float dt)
    {
        if (_shouldUpdateWeaponView && Unit is ICombatLogicUnit unit)
            UpdateCurrentWeaponView(unit);
        if (_currentWeaponView.Item is not { } weapon)
            return;

        var rotation = AimTarget(out var aim) ? aim - View.WorldTransform.Rotation : 0;
        weapon.LocalTransform = weapon.LocalTransform with { Rotation = rotation };
        ClientTransformUtils.UpdateRenderTransforms(weapon, weapon.WorldTransform);
        if (weapon.GetCurrentAnimationState() is { Name: AnimationNameHashes.AtkName, Playing: false })
            weapon.Play(AnimationNameHashes.IdleName);
    }

    /// <summary>The first shooter of the first ability aims, whichever ability's model is shown.</summary>
    public bool AimTarget(out float rotation)
    {
        rotation = 0;
        if (ModelDef.Current is not { RotateMode: not 0 }
            || Unit is not IAbilityOwner { Abilities: [{ BulletShooters: [{ ValidValue.AimingTarget: { } target }, ..] }, ..] })
            return false;

        var toTarget = (Vector2)target.WorldTransform.Position - View.WorldTransform.Position;
        rotation = MathF.Atan2(toTarget.Y, toTarget.X);
        return true;
    }

    /// <summary>Some unit gained an ability: the weapon is chosen again on the next update.</summary>
    public void OnUnitAddAbility() => RequestWeaponUpdate();

    /// <inheritdoc cref="OnUnitAddAbility"/>
    public void OnUnitRemoveAbility() => RequestWeaponUpdate();

    /// <summary>The weapon swings when a shooter of the ability it shows fires.</summary>
    public void OnPreShootBullet(Shooter shooter)
    {
        if (_currentWeaponAbility.ValidValue?.FindShooter(shooter) >= 0)
            _currentWeaponView.Item?.Play(AnimationNameHashes.AtkName, force: true);
    }

    private void RequestWeaponUpdate() => _shouldUpdateWeaponView = true;

    protected override void OnCreate()
    {
        base.OnCreate();
        _weaponActive = true;
        if (Unit is ICombatLogicUnit unit)
            UpdateCurrentWeaponView(unit);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        RemoveWeapon();
    }

    protected override void OnResetData()
    {
        this.DisableTransform();
        this.DisposeNeedPresentation();
        _currentWeaponAbility = default;
        _shouldUpdateWeaponView = _weaponActive = false;
        // Voids the holds of hides that outlive this use, so that they leave the next user's weapon alone.
        Hides.Reset();
    }

    /// <summary>Shows the model of the unit's last ability that has one, unless the weapon is hidden or the unit remodelled.</summary>
    public void UpdateCurrentWeaponView(ICombatLogicUnit unit)
    {
        _shouldUpdateWeaponView = false;
        if (!ReferenceEquals(unit, Unit))
            return;

        var ability = (unit as IAbilityOwner)?.Abilities.FindLast(static ability => ability.AbilityDef.ModelId != 0);
        if (ability is null || !_weaponActive || unit.Effects.Exists(static effect => effect is SelfSetModelEffect))
        {
            RemoveWeapon();
            return;
        }

        var modelId = ability.AbilityDef.ModelId;
        var sameModel = _currentWeaponAbility.ValidValue?.AbilityDef.ModelId == modelId;
        // The shown weapon is this ability's even when an earlier one had the same model: its shots must swing it.
        _currentWeaponAbility = ability.ToVersioned();
        if (sameModel)
            return;

        this.ChangeView(this.ConfigReader().GetConfig<IModelDef>(modelId)
            ?? throw new InvalidOperationException("ModelDef is null: " + modelId));
    }

    private void RemoveWeapon()
    {
        // A weapon that is still loading must not appear after all.
        GameWorld.DefaultWorld?.Pipelines.NeedPresentationQueue.RemoveSwapBack(this);
        _currentWeaponView.Item = null;
        _currentWeaponAbility = default;
    }

    private void Mount(IRenderable? weapon)
    {
        if (weapon is not null)
            ClientTransformUtils.SetParent(weapon, View, keepWorldTransform: false);
    }
}
