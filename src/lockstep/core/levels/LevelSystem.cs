namespace GamePlay.Logic;

/// <summary>Ends levels and waves when they are cleared or out of time, and starts the next.</summary>
/// <remarks>
/// A level without spawners or monsters counts as cleared. So the host calls <see cref="InitChapterLevels"/> and starts the
/// first spawn groups itself before the first step.
/// </remarks>
public sealed partial class LevelSystem : LogicSystemBase
{
    private readonly List<IDefendDef> _defendDefs = [];
    private int[] _groups = [];
    private int _indexGroups;

    /// <summary>Runs on over all groups, as their waves are appended.</summary>
    private int _wave;

    /// <summary>The monsters that must die; with none listed, all must.</summary>
    private List<int> _clearedSpawnIdList = [];

    private readonly Action<CsPworldPlayer> _updatePlayer;
    private readonly Action<ServerPlayer> _startWalk;
    private readonly Action<ServerPlayer> _stopIfArrived;
    private readonly Action<ServerPlayer> _endWalk;
    private readonly Action<ServerPlayer> _dropWalk;

    public LevelSystem()
    {
        _updatePlayer = UpdatePlayer;
        _startWalk = StartWalk;
        _stopIfArrived = StopIfArrived;
        _endWalk = EndWalk;
        _dropWalk = DropWalk;
    }

    private static GamePlayLogicContext Context => GamePlayLogicContext.Current;

    private SpawnSystem Spawns => World.GetExistingSystem<SpawnSystem>();

    /// <summary>Prepares the flow: the chain of levels that a chapter belongs to, or the wave groups of a defence.</summary>
    public void InitChapterLevels(IGameChapter? gameStateGameChapter, GameType gameType, int[]? groups)
    {
        switch (gameType)
        {
            case GameType.NewBie:
                break;
            case GameType.Rorovu:
                ArgumentNullException.ThrowIfNull(groups);
                _defendDefs.Clear();
                _groups = groups;
                SetDefendDefs();
                break;
            case GameType.MultiPlayer:
                ArgumentNullException.ThrowIfNull(gameStateGameChapter);
                SetChapterLevels(gameStateGameChapter.BeginId);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(gameType), gameType, null);
        }

        // The host's own list, so that its later changes count.
        _clearedSpawnIdList =
            Context.UserData.GetValueOrDefault(GameLogicUserDataKeys.ClearedLevelSpawnIdList) as List<int> ?? [];
    }

    /// <summary>Whether every online player's client is in the level.</summary>
    public bool IsNextLevelStart() => AllOnlineHeroesHave(levelStart: true);

    /// <summary>Whether every online player's client has left the level.</summary>
    public bool IsStartGoto() => AllOnlineHeroesHave(levelStart: false);

    protected override void OnUpdate(ref fix dt)
    {
        UpdatePlayers();
        TryGotoNextLevel();
        MoveToPortal(dt);
        CheckMoveEnd();
    }

    private bool AllOnlineHeroesHave(bool levelStart)
    {
        foreach (var player in World.PlayerDataStore.Players)
        {
            if (player is { Online: true, Character: { } hero } && hero.LevelStart != levelStart)
                return false;
        }

        return true;
    }

    private void UpdatePlayers()
    {
        // An entry lives one frame, so one that throws costs the rest of itself and no more.
        var entries = CurrentFrame.Players;
        for (var i = 0; i < entries.Count; i++)
            EntityStep.Run(entries[i], _updatePlayer, static _ => { }, nameof(LevelSystem));
    }

    private void UpdatePlayer(CsPworldPlayer entry)
    {
        if (World.PlayerDataStore.GetPlayer(entry.Uin) is not { } player)
            return;

        player.Online = entry.Online;
        if (entry.Gaming?.MoveInput?.LevelOp is (CsLevelOp.StartClient or CsLevelOp.StopClient) and var operation)
            player.Character?.LevelStart = operation == CsLevelOp.StartClient;
    }

    private void TryGotoNextLevel()
    {
        if (!CurrentLevelCleared() && !IsTimeEnd())
            return;

        switch (this.GetGameType())
        {
            case GameType.NewBie:
                Context.OnNewBieEnd?.Invoke(!IsTimeEnd());
                break;
            case GameType.Rorovu:
                RefreshNextWaveMonster();
                break;
            default:
                EndLevel();
                break;
        }
    }

    private bool CurrentLevelCleared()
    {
        if (Spawns.HasPendingEnemySpawn())
            return false;

        var lookup = Spawns.SpawnUnitsLookup;
        if (_clearedSpawnIdList.Count == 0)
            return lookup.GetTypeCount(FactionEnum.Enemy, SpawnUnitType.Monster) < 1;

        foreach (var id in _clearedSpawnIdList)
        {
            if (lookup.GetUnitsCount(FactionEnum.Enemy, SpawnUnitType.Monster, id) > 0)
                return false;
        }

        return true;
    }

    // Counted from the start of the battle, not of the level or wave.
    private bool IsTimeEnd() => this.GetLoseTime() is > 0 and var limit && limit < this.LogicFrame().Time;

    private void RefreshNextWaveMonster()
    {
        _wave++;
        if (_wave >= _defendDefs.Count && !TryAppendNextGroup())
        {
            Context.OnDefend?.Invoke();
            return;
        }

        StartFighting(_defendDefs[_wave].SpawnGroupIds);
        Context.OnWaveEnd?.Invoke(_wave);
    }

    private bool TryAppendNextGroup()
    {
        if (this.GetGameMode() == GameMode.Level || _groups.Length <= 1)
            return false;

        // A group without waves adds none, and the wave after the last would be read past the end in every step: the next
        // group that has some is taken, and with none in any the defence is over.
        for (var tried = 0; tried < _groups.Length && _wave >= _defendDefs.Count; tried++)
        {
            _indexGroups = (_indexGroups + 1) % _groups.Length;
            SetDefendDefs();
        }

        return _wave < _defendDefs.Count;
    }

    private void SetDefendDefs()
    {
        var group = _groups[_indexGroups];
        _defendDefs.AddRange(this.ConfigReader()
            .FetchAll<IDefendDef>()
            .Where(def => def.Group == group)
            .OrderBy(def => def.Wave));
    }

    private void StartFighting(int[] spawnGroupIds)
    {
        Spawns.Start(spawnGroupIds);
        Context.LockCamera = true;
        Context.IsLockInput = false;
    }
}
