namespace GamePlay.Client.Rendering;

/// <summary>While it lives, hides the weapon of the unit that caused its own unit.</summary>
public sealed class HideWeaponVfx : BaseVfxComponent
{
    // One hold among the hides of that weapon, so that the end of one leaves it hidden while another lives. The holder
    // may go first, and its pooled component show another unit's weapon by the time this ends: its reset voids the hold.
    private CountedToken.CountedTokenDisposable _hide;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (ShowWeaponVfx.Of((Unit as IHasInstigator).FindRootInstigator()) is { } weapon)
            _hide = weapon.Hides.Acquire();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _hide.Dispose();
    }

    protected override void OnResetData() => _hide = default;
}
