namespace GamePlay.Contracts.Configs;

/// <summary>
/// A combat effect with its triggers. <c>Type</c> says what the four parameter arrays mean. An id carries the type in the three
/// digits above its last three.
/// </summary>
public interface ICombatEffectDef : IConfig
{
    /// <summary>Selects the effect class.</summary>
    byte Type { get; }

    /// <summary>Trigger ids: one trigger, or a chain of triggers when more than one.</summary>
    int[] TriggerDef { get; }

    fix[] Fixs { get; }
    int[] Ints { get; }
    byte[] Bytes { get; }
    string[] Strings { get; }

    /// <summary>Whether the damage-adding effects made from this record apply the extra damage members below.</summary>
    bool EnsureAddDamageEffect() =>
        ExtraDamageFilterTypesMatcher is not null || ExtraDamageFilterTagMatcher is not null || ExtraAttributes is not null;

    /// <summary>The character kinds against which damage gets the extra attributes; null for no such filter.</summary>
    int[]? ExtraDamageFilterTypesMatcher { get; }

    /// <summary>Without a filter by kind, the tags of which the target must carry one; null for no such filter.</summary>
    byte[]? ExtraDamageFilterTagMatcher { get; }

    /// <summary>Extra attributes of the damage; null for none.</summary>
    (int Id, int Value)[]? ExtraAttributes { get; }
}

/// <summary>A combat effect from the host's table of single effects.</summary>
public interface ICombatSingleEffectDef : ICombatEffectDef;

/// <summary>A combat effect from the host's table of multiple effects.</summary>
public interface ICombatMultiEffectDef : ICombatEffectDef;

/// <summary>A trigger. <c>Type</c> says what the parameter arrays mean.</summary>
public interface ICombatTriggerDef : IConfig
{
    /// <summary>Selects the trigger class.</summary>
    byte Type { get; }

    byte[] Bytes { get; }
    int[] Ints { get; }
    fix[] Fixs { get; }

    // For the host alone.
    string[] Strings { get; }
}
