namespace GamePlay.Contracts;

/// <summary>One level of a chapter. The host registers its chapter records under this interface, whatever their kind.</summary>
public interface IGameChapter : IConfig
{
    /// <summary>The level's number in its chapter; levels are played in increasing order.</summary>
    int ChapterSubLv { get; }

    /// <summary>A <see cref="ChapterSubTypeEnum"/> value.</summary>
    byte ChapterSubType { get; }

    /// <summary>Spawn groups started when the level starts.</summary>
    int[] SpawnGroupIds { get; }

    /// <summary>An <see cref="ICombatMapDef"/> id.</summary>
    int MapId { get; }

    /// <summary>Id of the chapter's first level, which all its levels share.</summary>
    int BeginId { get; }

    // For the host alone.
    int ChapterLv { get; }
    byte AdReborn { get; }
    byte RebornLimit { get; }
    int ExtraDefId { get; }
    int BasicCoin { get; }
    int DropCoin { get; }
    byte LinkMap { get; }
    byte Shop { get; }
}

/// <summary>The kind of a level.</summary>
public enum ChapterSubTypeEnum : byte
{
    Normal = 0,
    Boss = 1,
    Blessing = 2,
}
