namespace Combat;

/// <summary>The records that an ability, a bullet and a buff lead to, in the order in which they were reached.</summary>
public sealed class ConfigDependencies
{
    /// <summary>The owner of a record that belongs to no ability.</summary>
    public const int NoOwner = 0;

    public ConfigDependencies() : this([], [], [], [], [])
    {
    }

    /// <summary>Results kept in the caller's own lists and map.</summary>
    internal ConfigDependencies(
        List<IAbilityDef> abilities, List<IBulletShooterDef> shooters, List<IBulletDef> bullets, List<IBuffDef> buffs,
        Dictionary<int, int> belongsToAbility) =>
        (Abilities, Shooters, Bullets, Buffs, BelongsToAbility) = (abilities, shooters, bullets, buffs, belongsToAbility);

    public List<IAbilityDef> Abilities { get; }

    public List<IBulletShooterDef> Shooters { get; }

    public List<IBulletDef> Bullets { get; }

    public List<IBuffDef> Buffs { get; }

    /// <summary>By record id, the ability under which the record is built. All kinds of record share its keys.</summary>
    public Dictionary<int, int> BelongsToAbility { get; }

    public IEnumerable<IBulletShooterDef> ShootersOf(int abilityId) => Shooters.Where(def => OwnerOf(def.Id) == abilityId);

    public IEnumerable<IBulletDef> BulletsOf(int abilityId) => Bullets.Where(def => OwnerOf(def.Id) == abilityId);

    public IEnumerable<IBuffDef> BuffsOf(int abilityId) => Buffs.Where(def => OwnerOf(def.Id) == abilityId);

    private int OwnerOf(int recordId) => BelongsToAbility.GetValueOrDefault(recordId, NoOwner);
}
