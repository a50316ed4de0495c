using Common.Boot;

namespace Combat.Adapters;

/// <summary>Lets a class of the host's game modules dress a character view.</summary>
public sealed class WeaponAndSkin : Component
{
    /// <summary>The full name of the class.</summary>
    public string className = "";

    public Transform Character = null!;
    public int[] GroupId = [];
    public int[] initialSkinName = [];

    [NotCloned]
    private ILoadCombatWeaponAndChangeSkin? _loader;

    /// <exception cref="ArgumentException">No loaded module has the class.</exception>
    public void LoadWeapon()
    {
        if (_loader is null && !string.IsNullOrEmpty(className))
        {
            var type = DllRunner.Instance.GetAssemblyType(className)
                ?? throw new ArgumentException($"No loaded module has the class {className}.");
            _loader = DllRunner.Instance.Instantiate(type, Transform) as ILoadCombatWeaponAndChangeSkin;
        }

        _loader?.LoadWeapon(Character, GroupId, initialSkinName);
    }
}
