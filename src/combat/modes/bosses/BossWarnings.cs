namespace Combat.ECS.Systems;

/// <summary>Raises the warnings that precede a boss wave, by the clock or by progress.</summary>
internal sealed class BossWarnings
{
    private const float MostLateness = 2;

    private readonly CombatContext _context;
    private readonly List<IMonsterConfigDef> _byTime;
    private readonly List<IMonsterConfigDef> _byProgress;

    public BossWarnings(CombatContext context)
    {
        _context = context;
        var rows = context.MonsterGeneratorDefs;
        _byTime = [.. rows
            .Where(row => IsTimeWarning(row) && row.StartTime >= (int)context.CombatTime)
            .OrderBy(row => row.StartTime)];
        _byProgress = context.GameData.SpawnType == SpawnTypeEnum.NormalTime
            ? []
            : [.. rows
                .Where(row => IsWarning(row) && row.SpawnWaveProgress >= context.CombatProgress.Value)
                .OrderBy(row => row.SpawnWaveProgress)];
    }

    public void Update()
    {
        if (_context.GameData.SpawnType != SpawnTypeEnum.OnlyProgress)
            SpawnEnemyTipByTime();
        if (_context.GameData.SpawnType != SpawnTypeEnum.NormalTime)
            SpawnEnemyTipByProgress();
    }

    private static bool IsTimeWarning(IMonsterConfigDef row) =>
        row.Monster is WaveMarker.FirstWarning or WaveMarker.SecondWarning;

    private static bool IsWarning(IMonsterConfigDef row) => IsTimeWarning(row) || row.Monster == WaveMarker.ProgressWarning;

    private void SpawnEnemyTipByTime()
    {
        if (_byTime is not [var row, ..] || _context.CombatTime < row.StartTime)
            return;
        if (_context.CombatTime - row.StartTime <= MostLateness)
            Raise(row);
        Consume(row);
    }

    private void SpawnEnemyTipByProgress()
    {
        if (_byProgress is not [var row, ..] || row.SpawnWaveProgress > _context.CombatProgress.Value)
            return;
        Raise(row);
        _context.EarlyWarningId = row.Id;
        Consume(row);
    }

    private void Raise(IMonsterConfigDef row)
    {
        _context.EarlyWarningType = row.Monster;
        if (row.CameraSizeDelta != 0)
            _context.CameraSizeDelta = row.CameraSizeDelta;
    }

    // A wave that can come by time or by progress is in both lists, and is announced once. Only its own entries go: the
    // head of the other list may be another row, whose warning would then never show. They go by reference, since a record
    // row may compare by value and so take another row's entry for its own.
    private void Consume(IMonsterConfigDef row)
    {
        _byTime.RemoveAll(entry => ReferenceEquals(entry, row));
        _byProgress.RemoveAll(entry => ReferenceEquals(entry, row));
    }
}
