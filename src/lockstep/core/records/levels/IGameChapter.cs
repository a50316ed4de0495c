namespace GamePlay.Contracts;

/// <summary>One level of a chapter. The host registers its chapter records under this interface, whatever their kind.</summary>
public interface IGameChapter : IConfig
{
    new int Id { get; set; }
    int ChapterLv { get; set; }

    /// <summary>The level's number in its chapter; levels are played in increasing order.</summary>
    int ChapterSubLv { get; set; }

    /// <summary>A <see cref="ChapterSubTypeEnum"/> value.</summary>
    byte ChapterSubType { get; set; }

    /// <summary>Spawn groups started when the level starts.</summary>
    int[] SpawnGroupIds { get; set; }

    /// <summary>An <see cref="ICombatMapDef"/> id.</summary>
    int MapId { get; set; }

    byte AdReborn { get; }
    byte RebornLimit { get; }
    int ExtraDefId { get; }
    int BasicCoin { get; set; }
    int DropCoin { get; set; }
    byte LinkMap { get; set; }
    byte Shop { get; set; }

    /// <summary>Id of the chapter's first level, which all its levels share.</summary>
    int BeginId { get; set; }
}

/// <summary>The kind of a level.</summary>
public enum ChapterSubTypeEnum : byte
{
    Normal = 0,
    Boss = 1,
    Blessing = 2,
}
