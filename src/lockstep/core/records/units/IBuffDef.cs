namespace GamePlay.Contracts.Configs;

/// <summary>One buff: its timing, damage, attributes, stacking and who may carry it.</summary>
public interface IBuffDef : IConfig
{
    new int Id { get; set; }

    /// <summary>Buff kind.</summary>
    byte Type { get; set; }

    /// <summary>Seconds.</summary>
    fix Duration { get; set; }

    /// <summary>Damage per tick; 0 for none.</summary>
    fix Damage { get; set; }

    /// <summary>Seconds between damage ticks; 0 never ticks again.</summary>
    fix DamageCd { get; set; }

    /// <summary>Attribute pairs applied while the buff lasts.</summary>
    int[] Attributes { get; set; }

    int[] EffectId { get; set; }

    /// <summary>Model shown on the owner (0: none).</summary>
    int ModelId { get; set; }

    /// <summary>View scale of that model.</summary>
    fix VisualScale { get; set; }

    /// <summary>How a further application of the same buff stacks (0, 1 and 3 are the modes in use).</summary>
    byte StackMode { get; set; }

    /// <summary>Initial stack count.</summary>
    byte StackInit { get; set; }

    /// <summary>Maximum stack count.</summary>
    byte StackCount { get; set; }

    byte MinStackCount { get; set; }

    /// <summary>Stacks removed per decrease.</summary>
    int DecreaseCount { get; set; }

    /// <summary>Trigger whose firing decreases the stacks (0: none).</summary>
    int DecreaseTrigger { get; set; }

    /// <summary>Spawners run on a decrease.</summary>
    int[] DecreaseSpawnId { get; set; }

    /// <summary>Stacks added per increase.</summary>
    int IncreaseCount { get; set; }

    /// <summary>Trigger whose firing increases the stacks (0: none).</summary>
    int IncreaseTrigger { get; set; }

    /// <summary>Spawners run on an increase.</summary>
    int[] IncreaseSpawnId { get; set; }

    string IgnoreAttribute { get; set; }

    /// <summary>Tag the owner carries while the buff lasts.</summary>
    byte AddTag { get; set; }

    byte[] Tags { get; set; }

    /// <summary>The buff is added only to units that carry these tags.</summary>
    byte[] TagFilter { get; set; }

    /// <summary>The buff is not added to units that carry these tags.</summary>
    byte[] TagFilterExclude { get; set; }

    int StackCountAssignedType { get; set; }
    fix[] StackCountParam { get; set; }

    /// <summary>
    /// Buff group; within a group (ids above 0) a buff of lower <c>Level</c> is refused and one of higher <c>Level</c> replaces
    /// the present buff.
    /// </summary>
    int Group { get; set; }

    /// <summary>Buff level within its group.</summary>
    int Level { get; set; }

    /// <summary>Damage flags of the buff's damage.</summary>
    byte[] DamageFlags { get; set; }

    /// <summary>2: the buff is not added; adding it removes the owner's removable buffs instead.</summary>
    int PurityState { get; set; }

    /// <summary>
    /// Who receives the buff: 0 the owner; 1 the owner, once for every player; 3 the character of the player named by the
    /// target uin; other values: nobody.
    /// </summary>
    int ScopeState { get; set; }

    /// <summary>0: the buff is not updated while its owner is not alive.</summary>
    int AddType { get; set; }
}
