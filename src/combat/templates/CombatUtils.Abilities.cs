using System.Diagnostics.CodeAnalysis;

namespace Combat.Utils;

/// <summary>The operations that template building shares with the running battle.</summary>
public static partial class CombatUtils
{
    /// <summary>Looks among the abilities, then among the hidden ones. Id 0 names none.</summary>
    public static bool TryGetAbilityDef(int abilityId, [NotNullWhen(true)] out IAbilityDef? def)
    {
        def = null;
        if (abilityId == 0)
            return false;
        var loader = CombatContext.Instance.resLoader;
        if (!loader.TryGetConfig(abilityId, out def) && loader.TryGetConfig<IHiddenAbilityDef>(abilityId, out var hidden))
            def = hidden;
        return def is not null;
    }
}
