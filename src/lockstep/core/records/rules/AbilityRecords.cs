namespace GamePlay.Contracts.Configs;

/// <summary>What a character gains from an ability id.</summary>
public interface IAbilityDef : IConfig
{
    new int Id { get; set; }

    /// <summary>The level; an upgrade trigger counts the abilities that reach its threshold.</summary>
    int Lv { get; set; }

    /// <summary>Capacities and equipment abilities are matched by group.</summary>
    int GroupId { get; set; }

    /// <summary>(shooter record id, bullet record id) pairs; one shooter per pair.</summary>
    int[] Shooters { get; set; }

    int[] BuffId { get; set; }

    /// <summary>
    /// 1 and 10 are given as capacity rather than as an ability; 2 is a weapon. This is the one record member that a battle
    /// writes: it sets 10 on the abilities of the players' equipment, until it ends.
    /// </summary>
    int Type { get; set; }

    int[] UnlockType { get; set; }
    int Name { get; set; }
    int Des { get; set; }

    /// <summary>Text id shown when the ability is added (0: none).</summary>
    int Tips { get; set; }

    int Weight { get; set; }
    int[] RemoveAbilities { get; set; }
    byte[] Tags { get; set; }

    /// <summary>Combat item record of the ability ball it spawns.</summary>
    int AbilityBallDefId { get; set; }

    /// <summary>Duration given to that ability-ball spawn.</summary>
    fix AbilityBallCd { get; set; }

    /// <summary>Combat effects the ability carries.</summary>
    int[] EffectId { get; set; }

    /// <summary>Seconds; 0 is unlimited.</summary>
    fix Duration { get; set; }

    string Icon { get; set; }
    int Quality { get; set; }

    /// <summary>Model of the weapon the ability shows (0: none).</summary>
    int ModelId { get; set; }

    /// <summary>The branch whose level the hero counts.</summary>
    int BranchGroupId { get; }

    int AddEffectId { get; set; }

    /// <summary>Who receives the ability from an add-ability command: 1 every player's character, 0 the sender's.</summary>
    int ScopeState { get; set; }
}

/// <summary>A bundle of additions to a hero. In the paired lists, a null key stands for everything.</summary>
public interface IAddEffectDef : IConfig
{
    new int Id { get; set; }
    int[] Abilities { get; set; }
    int[] Buffs { get; set; }
    int[] CombatEffects { get; set; }

    /// <summary>Pairs of attribute id and value.</summary>
    int[] Attributes { get; set; }

    byte[] Tags { get; set; }

    /// <summary>Effects for the bullets that match.</summary>
    List<KeyValuePair<int[]?, ICombatEffectDef[]>>? BulletEffectsRaw { get; }

    /// <summary>Effects for the shooters that match.</summary>
    List<KeyValuePair<int[]?, IShooterEffectDef[]>>? ShooterEffectsRaw { get; }

    /// <summary>Attribute pairs for the shooters that match.</summary>
    List<KeyValuePair<int[]?, int[]>>? ShooterAttrsRaw { get; }

    /// <summary>Attribute pairs for the bullets that match.</summary>
    List<KeyValuePair<int[]?, int[]>>? BulletAttrsRaw { get; }

    /// <summary>Attribute pairs for the summons that match.</summary>
    List<KeyValuePair<int[]?, int[]>>? SummonAttrsRaw { get; }

    /// <summary>Attribute pairs for the buffs that match.</summary>
    List<KeyValuePair<int[]?, int[]>>? BuffAttrsRaw { get; }
}

/// <summary>A row of the host's ability pools; the battle does not read it.</summary>
public interface IMultiAbilityPoolDef : IConfig
{
    new int Id { get; set; }
    int PoolGroup { get; set; }
    int AbilityGroup { get; set; }
    int Num { get; set; }
}

/// <summary>A row of the host's tag table; the battle does not read it.</summary>
public interface ITagDef : IConfig
{
    new int Id { get; set; }
    int Name { get; set; }
    string Icon { get; set; }
}
