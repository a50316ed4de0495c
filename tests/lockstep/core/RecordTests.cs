namespace Throng.Lockstep.Tests;

public sealed class RecordTests : ILogger, IDisposable
{
    private readonly ILogger? _previousLogger = Logger.LoggerImpl;
    private readonly List<(LogLevel, string)> _log = [];

    public RecordTests() => Logger.LoggerImpl = this;

    public void Dispose()
    {
        Logger.LoggerImpl = _previousLogger;
        ConfigGetter.Clear();
    }

    void ILogger.Log(LogLevel level, string msg, Exception? e) => _log.Add((level, msg));

    [Fact]
    public void AMissingRecordIsNullAndOnlyARequiredOneIsLogged()
    {
        var reader = new ConfigReader();
        var coin = new CombatItemDef { Id = 1 };
        ConfigGetter.TryGetters[typeof(ICombatItemDef)] = id => id == coin.Id ? coin : null;

        Assert.Null(reader.GetConfig<ICombatItemDef>(7));
        Assert.Null(reader.GetConfig<IMonsterDef>(1));
        Assert.True(reader.TryGetOrReturn<ICombatItemDef>(1, out var found));
        Assert.Same(coin, found);
        Assert.Empty(_log);

        Assert.False(reader.TryGetOrReturn<ICombatItemDef>(7, out _));
        Assert.Equal([(LogLevel.Error, "can't find config: ICombatItemDef.7")], _log);
    }

    [Fact]
    public void GeneratedRecordsStartEmptyButLeaveOptionalListsAbsent()
    {
        ICombatEffectDef effect = new CombatSingleEffectDef();
        IGameChapter chapter = new ChapterDef();

        Assert.Empty(effect.Fixs);
        Assert.Empty(chapter.SpawnGroupIds);
        Assert.Equal("", new CombatMapDef().MapPrefab);
        Assert.Null(effect.ExtraDamageFilterTypesMatcher);
        Assert.False(effect.EnsureAddDamageEffect());
    }

    [Fact]
    public void ACopyOfAGeneratedRecordIsAnotherRecord()
    {
        var bow = new AbilityDef { Id = 1, Type = 2, Shooters = [10, 20] };
        var copy = bow with { };
        HashSet<IAbilityDef> records = [bow, copy];
        bow.Type = 10;

        Assert.Equal(2, records.Count);
        Assert.Contains(bow, records);
        Assert.Equal(2, copy.Type);
        Assert.Equal([10, 20], copy.Shooters);
    }
}
