namespace GamePlay.Contracts.Configs;

/// <summary>
/// A combat effect with its triggers. <c>Type</c> says what the four parameter arrays mean. An id carries the type in the three
/// digits above its last three.
/// </summary>
public interface ICombatEffectDef : IConfig, IParamsDef
{
    new int Id { get; set; }

    /// <summary>Selects the effect class.</summary>
    byte Type { get; set; }

    /// <summary>Trigger ids: one trigger, or a chain of triggers when more than one.</summary>
    int[] TriggerDef { get; set; }

    // Declared here too, so that reflection lists the lists in the record's own order, as the load's checks word them.
    new fix[] Fixs { get; set; }
    new int[] Ints { get; set; }
    new byte[] Bytes { get; set; }
    new string[] Strings { get; set; }

    /// <summary>Whether the damage-adding effects made from this record apply the extra damage members below.</summary>
    bool EnsureAddDamageEffect { get; }

    /// <summary>The character kinds against which damage gets the extra attributes; null for no such filter.</summary>
    int[]? ExtraDamageFilterTypesMatcher { get; }

    /// <summary>Without a filter by kind, the tags of which the target must carry one; null for no such filter.</summary>
    byte[]? ExtraDamageFilterTagMatcher { get; }

    /// <summary>Extra attributes of the damage; null for none.</summary>
    KeyValuePair<int, int>[]? ExtraAttributes { get; }
}

/// <summary>A combat effect from the host's table of single effects.</summary>
public interface ICombatSingleEffectDef : ICombatEffectDef;

/// <summary>A combat effect from the host's table of multiple effects.</summary>
public interface ICombatMultiEffectDef : ICombatEffectDef;

/// <summary>A trigger. <c>Type</c> says what the parameter arrays mean.</summary>
public interface ICombatTriggerDef : IConfig, IParamsDef
{
    new int Id { get; set; }

    /// <summary>Selects the trigger class.</summary>
    byte Type { get; set; }

    // Declared here too, so that reflection lists the lists in the record's own order, as the load's checks word them.
    new byte[] Bytes { get; set; }
    new int[] Ints { get; set; }
    new fix[] Fixs { get; set; }
    new string[] Strings { get; set; }
}
