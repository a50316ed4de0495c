namespace Combat.ECS.Systems;

/// <summary>Raises the warnings that precede a boss wave, by the clock or by progress.</summary>
internal sealed class BossWarnings
{
    private const float MostLateness = 2;

    private readonly CombatContext _context;
    private readonly Queue<IMonsterConfigDef> _byTime;
    private readonly Queue<IMonsterConfigDef> _byProgress;

    public BossWarnings(CombatContext context)
    {
        _context = context;
        var rows = context.MonsterGeneratorDefs;
        _byTime = new(rows
            .Where(row => IsTimeWarning(row) && row.StartTime >= (int)context.CombatTime)
            .OrderBy(row => row.StartTime));
        _byProgress = context.GameData.SpawnType == SpawnTypeEnum.NormalTime
            ? []
            : new(rows
                .Where(row => IsWarning(row) && row.SpawnWaveProgress >= context.CombatProgress)
                .OrderBy(row => row.SpawnWaveProgress));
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
        if (!_byTime.TryPeek(out var row) || _context.CombatTime < row.StartTime)
            return;
        if (_context.CombatTime - row.StartTime <= MostLateness)
            Raise(row);
        ConsumeOneOfEach();
    }

    private void SpawnEnemyTipByProgress()
    {
        if (!_byProgress.TryPeek(out var row) || row.SpawnWaveProgress > _context.CombatProgress)
            return;
        Raise(row);
        _context.EarlyWarningId = row.Id;
        ConsumeOneOfEach();
    }

    private void Raise(IMonsterConfigDef row)
    {
        _context.EarlyWarningType = row.Monster;
        if (row.CameraSizeDelta != 0)
            _context.CameraSizeDelta = row.CameraSizeDelta;
    }

    // A wave that can come by time or by progress is in both lists, and is announced once.
    private void ConsumeOneOfEach()
    {
        _byTime.TryDequeue(out _);
        _byProgress.TryDequeue(out _);
    }
}
