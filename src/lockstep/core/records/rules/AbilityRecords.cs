namespace GamePlay.Contracts.Configs;

/// <summary>What a character gains from an ability id.</summary>
public interface IAbilityDef : IConfig
{
    /// <summary>The level; an upgrade trigger counts the abilities that reach its threshold.</summary>
    int Lv { get; }

    /// <summary>Capacities and equipment abilities are matched by group.</summary>
    int GroupId { get; }

    /// <summary>(shooter record id, bullet record id) pairs; one shooter per pair.</summary>
    int[] Shooters { get; }

    int[] BuffId { get; }

    /// <summary>
    /// 1 and 10 are given as capacity rather than as an ability; 2 is a weapon. This is the one record member that a battle
    /// writes: it sets 10 on the abilities of the players' equipment, until it ends.
    /// </summary>
    int Type { get; set; }

    /// <summary>Text id shown when the ability is added (0: none).</summary>
    int Tips { get; }

    byte[] Tags { get; }

    /// <summary>Combat item record of the ability ball it spawns.</summary>
    int AbilityBallDefId { get; }

    /// <summary>Duration given to that ability-ball spawn.</summary>
    fix AbilityBallCd { get; }

    /// <summary>Combat effects the ability carries.</summary>
    int[] EffectId { get; }

    /// <summary>Seconds; 0 is unlimited.</summary>
    fix Duration { get; }

    /// <summary>Model of the weapon the ability shows (0: none).</summary>
    int ModelId { get; }

    /// <summary>The branch whose level the hero counts.</summary>
    int BranchGroupId { get; }

    /// <summary>Who receives the ability from an add-ability command: 1 every player's character, 0 the sender's.</summary>
    int ScopeState { get; }

    // For the host alone.
    int[] UnlockType { get; }
    int Name { get; }
    int Des { get; }
    int Weight { get; }
    int[] RemoveAbilities { get; }
    string Icon { get; }
    int Quality { get; }
    int AddEffectId { get; }
}

/// <summary>A bundle of additions to a hero. In the paired lists, a null <c>Match</c> stands for everything.</summary>
public interface IAddEffectDef : IConfig
{
    int[] Abilities { get; }
    int[] Buffs { get; }
    int[] CombatEffects { get; }

    /// <summary>Pairs of attribute id and value.</summary>
    int[] Attributes { get; }

    byte[] Tags { get; }

    /// <summary>Effects for the bullets that match.</summary>
    IReadOnlyList<(int[]? Match, ICombatEffectDef[] Effects)>? BulletEffectsRaw { get; }

    /// <summary>Effects for the shooters that match.</summary>
    IReadOnlyList<(int[]? Match, IShooterEffectDef[] Effects)>? ShooterEffectsRaw { get; }

    /// <summary>Attribute pairs for the shooters that match.</summary>
    IReadOnlyList<(int[]? Match, int[] Attributes)>? ShooterAttrsRaw { get; }

    /// <summary>Attribute pairs for the bullets that match.</summary>
    IReadOnlyList<(int[]? Match, int[] Attributes)>? BulletAttrsRaw { get; }

    /// <summary>Attribute pairs for the summons that match.</summary>
    IReadOnlyList<(int[]? Match, int[] Attributes)>? SummonAttrsRaw { get; }

    /// <summary>Attribute pairs for the buffs that match.</summary>
    IReadOnlyList<(int[]? Match, int[] Attributes)>? BuffAttrsRaw { get; }
}

/// <summary>A row of the host's ability pools; the battle does not read it.</summary>
public interface IMultiAbilityPoolDef : IConfig
{
    int PoolGroup { get; }
    int AbilityGroup { get; }
    int Num { get; }
}

/// <summary>A row of the host's tag table; the battle does not read it.</summary>
public interface ITagDef : IConfig
{
    int Name { get; }
    string Icon { get; }
}
