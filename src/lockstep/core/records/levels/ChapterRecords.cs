namespace GamePlay.Contracts.Configs;

/// <summary>A level of an ordinary chapter; the battle reads only the inherited members.</summary>
public interface IChapterDef : IGameChapter
{
    int NextId { get; }
    int[] LoseGets { get; }
    int[] WinGets { get; }
    int[] BoxRewards { get; }
    int ChapterName { get; }
    string Icon { get; }
    int Desc { get; }
    int UnlockTips { get; }
    int[] ChannelMapId { get; }
    int GoldDungeonMonsterHpIncMul { get; }
    int GoldDungeonGoldIncMul { get; }
}

/// <summary>A level of a challenge; the battle reads only the inherited members.</summary>
public interface IChallengeChapterDef : IGameChapter
{
    int NextId { get; }
}

/// <summary>A level of a common online battle; the battle reads only the inherited members.</summary>
public interface ICommPworldDef : IGameChapter
{
    int[] LoseGets { get; }
    int[] WinGets { get; }
}

/// <summary>A kind of battle.</summary>
public interface IPworldTypeDef : IConfig
{
    /// <summary>Where ability balls appear, as in <see cref="ISpawnerDef.AreaType"/>.</summary>
    byte AbilityBallAreaType { get; }

    /// <summary>The area record for that.</summary>
    int AbilityBallAreaId { get; }

    // For the host alone.
    int PworldTypeId { get; }
    byte AbilityCapacityMax { get; }
    int MultiPoolGroup { get; }
}

/// <summary>One wave of a defence battle.</summary>
public interface IDefendDef : IConfig
{
    /// <summary>A battle plays the waves of one group at a time.</summary>
    int Group { get; }

    /// <summary>Waves are played in increasing order.</summary>
    int Wave { get; }

    /// <summary>Spawn groups started for the wave.</summary>
    int[] SpawnGroupIds { get; }
}

/// <summary>A row of the level-up table, whose id is the level.</summary>
public interface IInnerLevelDef : IConfig
{
    /// <summary>The experience needed for the level.</summary>
    int ExpNeed { get; }

    // For the host alone.
    int[] ActivePop { get; }
}

/// <summary>One map.</summary>
public interface ICombatMapDef : IConfig
{
    /// <summary>Resource path of the map; its data lies beside it, with ".asset" in place of ".prefab".</summary>
    string MapPrefab { get; }

    /// <summary>Start positions as (x, y) pairs, in the order of a frame's players; empty starts all at the origin.</summary>
    fix[] Coordinate { get; }

    // For the host alone.
    int AreaType { get; }
    fix[] Args { get; }
}

/// <summary>A row of the host's Rorovu table; the battle does not read it.</summary>
public interface IRorovuDef : IConfig
{
    int RorovuId { get; }
    int[] Groups { get; }
    int MapId { get; }
}
