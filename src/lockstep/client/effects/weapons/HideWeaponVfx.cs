namespace GamePlay.Client.Rendering;

/// <summary>While it lives, hides the weapon of the unit that caused its own unit.</summary>
public sealed class HideWeaponVfx : BaseVfxComponent
{
    // A handle: the holder may go first, and its pooled component may show another unit's weapon by the time this ends.
    private Versioned<ShowWeaponVfx> _showWeaponVfx;

    protected override void OnCreate()
    {
        base.OnCreate();
        _showWeaponVfx = ShowWeaponVfx.Of((Unit as IHasInstigator).FindRootInstigator()).ToVersioned();
        _showWeaponVfx.ValidValue?.SetWeaponActiveStatus(false);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _showWeaponVfx.ValidValue?.SetWeaponActiveStatus(true);
    }

    protected override void OnResetData() => _showWeaponVfx = default;
}
