using static System.FormattableString;

namespace GamePlay.Contracts.Configs;

/// <summary>What the battle assumes of its global settings; a refused one reads as missing, which has a default.</summary>
internal static class GamePlaySettingsDefRules
{
    public static RecordRules<IGamePlaySettingsDef> Table { get; } = new RecordRules<IGamePlaySettingsDef>(def => def.Id)
        // Every hero reads it as it joins, so an empty list would keep every one out of the battle.
        .Rule(nameof(IGamePlaySettingsDef.Floats), def => (GamePlaySettingDefIdEnum)def.Id == GamePlaySettingDefIdEnum.CharacterHitCharacterCd
            ? Needs.Values(def.Floats, 1, Invariant($"{GamePlaySettingDefIdEnum.CharacterHitCharacterCd}"))
                ?? Needs.NotNegative((float)def.Floats[0])
            : null);
}
