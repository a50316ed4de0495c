namespace GamePlay.Contracts.Configs;

/// <summary>A level of an ordinary chapter; the battle reads it only as an <see cref="IGameChapter"/>.</summary>
public interface IChapterDef : IGameChapter
{
    new int Id { get; set; }
    new int ChapterLv { get; set; }
    new int ChapterSubLv { get; set; }
    new byte ChapterSubType { get; set; }
    new int BeginId { get; set; }
    int NextId { get; set; }
    int[] LoseGets { get; set; }
    int[] WinGets { get; set; }
    int[] BoxRewards { get; set; }
    int ChapterName { get; set; }
    new byte AdReborn { get; set; }
    new byte RebornLimit { get; set; }
    string Icon { get; set; }
    int Desc { get; set; }
    int UnlockTips { get; set; }
    new int BasicCoin { get; set; }
    new int DropCoin { get; set; }
    new int MapId { get; set; }
    int[] ChannelMapId { get; set; }
    new int[] SpawnGroupIds { get; set; }
    int GoldDungeonMonsterHpIncMul { get; set; }
    int GoldDungeonGoldIncMul { get; set; }
    new int ExtraDefId { get; set; }
}

/// <summary>A level of a challenge; the battle reads it only as an <see cref="IGameChapter"/>.</summary>
public interface IChallengeChapterDef : IGameChapter
{
    new int Id { get; set; }
    new int BeginId { get; set; }
    int NextId { get; set; }
    new int ChapterLv { get; set; }
    new int ChapterSubLv { get; set; }
    new byte ChapterSubType { get; set; }
    new int MapId { get; set; }
    new int[] SpawnGroupIds { get; set; }
    new byte AdReborn { get; set; }
    new byte RebornLimit { get; set; }
    new int BasicCoin { get; set; }
    new int DropCoin { get; set; }
    new int ExtraDefId { get; set; }
}

/// <summary>A level of a common online battle; the battle reads it only as an <see cref="IGameChapter"/>.</summary>
public interface ICommPworldDef : IGameChapter
{
    new int Id { get; set; }
    int[] LoseGets { get; set; }
    int[] WinGets { get; set; }
    new int ChapterLv { get; set; }
    new int ChapterSubLv { get; set; }
    new byte ChapterSubType { get; set; }
    new int MapId { get; set; }
    new int[] SpawnGroupIds { get; set; }
    new byte AdReborn { get; set; }
    new byte RebornLimit { get; set; }
    new int BasicCoin { get; set; }
    new int DropCoin { get; set; }
    new int ExtraDefId { get; set; }
}

/// <summary>A kind of battle.</summary>
public interface IPworldTypeDef : IConfig
{
    int PworldTypeId { get; set; }
    byte AbilityCapacityMax { get; set; }

    /// <summary>Where ability balls appear, as in <see cref="ISpawnerDef.AreaType"/>.</summary>
    byte AbilityBallAreaType { get; set; }

    /// <summary>The area record for that.</summary>
    int AbilityBallAreaId { get; set; }

    int MultiPoolGroup { get; set; }
    new int Id { get; }
}

/// <summary>One wave of a defence battle.</summary>
public interface IDefendDef : IConfig
{
    new int Id { get; set; }

    /// <summary>A battle plays the waves of one group at a time.</summary>
    int Group { get; set; }

    /// <summary>Waves are played in increasing order.</summary>
    int Wave { get; set; }

    /// <summary>Spawn groups started for the wave.</summary>
    int[] SpawnGroupIds { get; set; }
}

/// <summary>A row of the level-up table, whose id is the level.</summary>
public interface IInnerLevelDef : IConfig
{
    new int Id { get; set; }

    /// <summary>The experience needed for the level.</summary>
    int ExpNeed { get; set; }

    int[] ActivePop { get; set; }
}

/// <summary>One map.</summary>
public interface ICombatMapDef : IConfig
{
    new int Id { get; set; }

    /// <summary>Resource path of the map; its data lies beside it, with ".asset" in place of ".prefab".</summary>
    string MapPrefab { get; set; }

    int AreaType { get; set; }
    fix[] Args { get; set; }

    /// <summary>Start positions as (x, y) pairs, in the order of a frame's players; empty starts all at the origin.</summary>
    fix[] Coordinate { get; set; }
}

/// <summary>A row of the host's Rorovu table; the battle does not read it.</summary>
public interface IRorovuDef : IConfig
{
    new int Id { get; set; }
    int RorovuId { get; set; }
    int[] Groups { get; set; }
    int MapId { get; set; }
}
