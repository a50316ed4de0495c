namespace GamePlay.Logic;

/// <summary>Whether a defence ends after its last wave or cycles through its groups.</summary>
public enum GameMode
{
    Level,
    Endless,
}

/// <summary>The level flow: a chain of maps, a defence, or a newcomer's single stage.</summary>
public enum GameType
{
    MultiPlayer = 41,
    Rorovu = 43,
    NewBie = 45,
}

/// <summary>The keys of <see cref="GamePlayLogicContext.UserData"/>, each with the type of its value.</summary>
public static class GameLogicUserDataKeys
{
    /// <summary>int: the map record.</summary>
    public const string MapId = nameof(MapId);

    /// <summary>int: the difficulty of robot players; required when there are any.</summary>
    public const string DiffLevel = nameof(DiffLevel);

    /// <summary>int: the kind of the current level.</summary>
    public const string ChapterSubType = nameof(ChapterSubType);

    /// <summary>int: the current level's number in its chapter.</summary>
    public const string ChapterSubLv = nameof(ChapterSubLv);

    /// <summary>int, required: the experience of a hero that enters.</summary>
    public const string DefaultExp = nameof(DefaultExp);

    /// <summary>List of int: the spawn ids whose monsters must die to clear a level.</summary>
    public const string ClearedLevelSpawnIdList = nameof(ClearedLevelSpawnIdList);

    /// <summary>int: the local player's uin.</summary>
    public const string OwnerPlayerId = nameof(OwnerPlayerId);

    /// <summary>bool: the battle is online, so the screen bound comes from the settings, not the camera.</summary>
    public const string Multiplayer = nameof(Multiplayer);

    /// <summary>Dictionary of int to int: amounts picked by item id; the logic adds to it when the host gives one.</summary>
    public const string PickedItemDict = nameof(PickedItemDict);

    /// <summary>int: the ability slots; the logic rewrites it when the attribute changes.</summary>
    public const string AbilityMax = nameof(AbilityMax);

    /// <summary>int: only players of this team enter. Offline it must be 0 or absent.</summary>
    public const string MyTeamId = nameof(MyTeamId);

    /// <summary>int.</summary>
    public const string EnemyTeamId = nameof(EnemyTeamId);

    /// <summary>Dictionary of int to List of int: ability ids by equipment record.</summary>
    public const string PlayerEquipDefAbilityDic = nameof(PlayerEquipDefAbilityDic);

    /// <summary>Dictionary of int to int: the skin ability by equipment record.</summary>
    public const string PlayerEquipDefSkinDic = nameof(PlayerEquipDefSkinDic);

    /// <summary>List of int, written by the logic: the abilities of the local player's equipment.</summary>
    public const string PlayerEquipAbilityList = nameof(PlayerEquipAbilityList);

    /// <summary>int: seconds from the battle's start until a level times out; below 1 for no limit.</summary>
    public const string LoseTime = nameof(LoseTime);

    /// <summary>A <see cref="Logic.GameMode"/> or its number.</summary>
    public const string GameMode = nameof(GameMode);

    /// <summary>A <see cref="Logic.GameType"/> or its number.</summary>
    public const string GameType = nameof(GameType);
}
