namespace Combat.Adapters;

/// <summary>Hears of every kill in the knife mode.</summary>
public interface IRotateKnifeMessenger
{
    void OnKill(Entity instigatorEntity, Entity victimEntity);
}

/// <summary>Dresses a character in its weapons. The combat makes one by the name of its class.</summary>
public interface ILoadCombatWeaponAndChangeSkin
{
    void LoadWeapon(Transform character, int[] groupId, int[] initialSkinName);
}

/// <summary>The host's vibration, which the context keeps for it. The combat never calls it.</summary>
public interface IVibrate;

/// <summary>Marks the host's display of the hero's state. The combat never calls it.</summary>
public interface IPlayerHud;
