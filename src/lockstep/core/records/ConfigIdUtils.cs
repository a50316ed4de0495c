namespace GamePlay.Logic.Utils;

/// <summary>Reads what the digits of a record's id say.</summary>
public static class ConfigIdUtils
{
    private const int ThreeDigits = 1000;

    /// <summary>The three digits above the last three.</summary>
    public static int GetEffectType(int combatEffectId) => combatEffectId / ThreeDigits % ThreeDigits;
}
