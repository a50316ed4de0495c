namespace Combat.Configs;

/// <summary>A weapon, skill or passive: the shooter, bullet and buffs that it brings.</summary>
public interface IAbilityDef
{
    int Id { get; }

    /// <summary>Shared by the upgrades of one ability.</summary>
    int GroupId { get; }

    /// <summary>0 for none.</summary>
    int BulletId { get; }

    /// <summary>Buff ids the ability brings.</summary>
    int[] BuffId { get; }

    /// <summary>0 for none.</summary>
    int ShooterId { get; }

    /// <summary>2 is a weapon and 5 a hero ability.</summary>
    int Type { get; }

    // For the host alone.
    int EquipGroupId { get; }
    int[] RemoveAbilities { get; }

    /// <summary>Abilities replaced by this one.</summary>
    int[] ReplaceRemove { get; }

    byte[] Tags { get; }
    int Lv { get; }

    /// <summary>1: tower-defence form.</summary>
    int TowerDefenseModel { get; }
}

/// <summary>An ability kept out of the normal table, looked up when no <see cref="IAbilityDef"/> has the id.</summary>
public interface IHiddenAbilityDef : IAbilityDef
{
    // Declared again so that the host can write them; the combat reads them as an ability.
    new int GroupId { get; set; }
    new int BulletId { get; set; }
    new int ShooterId { get; set; }
    new int[] BuffId { get; set; }
    new int Type { get; set; }
    new int EquipGroupId { get; set; }
    new int[] RemoveAbilities { get; set; }
}
