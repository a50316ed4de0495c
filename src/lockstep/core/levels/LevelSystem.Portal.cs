namespace GamePlay.Logic;

// A chain of levels: when one ends, the heroes gather at the portal and are walked into the next map.
public sealed partial class LevelSystem
{
    /// <summary>Seconds that the heroes in the portal wait for the others, summed over all who wait.</summary>
    private const int WaitSeconds = 5;

    /// <summary>Tenths of a unit per second.</summary>
    private const int WalkSpeed = 60;

    /// <summary>From the portal's centre to where the walk ends.</summary>
    private static readonly fix2 WalkOffset = new(2, 0);

    private static readonly fix ArrivalDistanceSqr = (fix)0.1f;

    private readonly List<IGameChapter> _chapterLevels = [];
    private readonly Dictionary<uint, MoveStruct> _walks = [];

    /// <summary>Each walker's speed attribute when its walk began, to tell whether its own speed changed on the way.</summary>
    private readonly Dictionary<uint, fix> _speedsAtWalk = [];
    private readonly List<ServerPlayer.InputLock> _lockList = [];

    /// <summary>The level in play; once that has ended, the one to come.</summary>
    private int _curChapterIndex;

    private LevelPhase _phase;
    private fix _waitNextLevelSecond;

    /// <summary>Counted afresh by each step's walk.</summary>
    private int _walking;
    private fix2 _nextTarPos;

    private enum LevelPhase
    {
        Playing,
        Waiting,
        Walking,
    }

    private MapLoaderSystem MapLoader => World.GetExistingSystem<MapLoaderSystem>();

    private void SetChapterLevels(int beginId)
    {
        var levels = this.ConfigReader().FetchAll<IGameChapter>().Where(level => level.BeginId == beginId);
        _chapterLevels.Clear();
        _chapterLevels.AddRange(levels.OrderBy(level => level.ChapterSubLv));
    }

    private void EndLevel()
    {
        if (_phase != LevelPhase.Playing)
            return;

        _phase = LevelPhase.Waiting;
        _curChapterIndex++;
        Context.OnLevelEnd?.Invoke(_curChapterIndex);
    }

    private void MoveToPortal(fix dt)
    {
        // After the last level there is no map to go to; failing here would end every step until the host stops.
        if (_phase != LevelPhase.Waiting || _curChapterIndex >= _chapterLevels.Count)
            return;
        if (MapLoader.MapSerializeData is not { transferBox: var portal } || !CanMoveNextMap(portal, dt))
            return;

        Context.LockCamera = false;
        Context.IsLockInput = true;
        LoadMapOf(_chapterLevels[_curChapterIndex]);

        _walks.Clear();
        _speedsAtWalk.Clear();
        _nextTarPos = portal.GetCenter() + WalkOffset;
        foreach (var player in World.PlayerDataStore.Players)
        {
            _lockList.Add(player.LockInput());
            EntityStep.Run(player, _startWalk, _dropWalk, nameof(LevelSystem));
        }

        _phase = LevelPhase.Walking;
    }

    private void StartWalk(ServerPlayer player)
    {
        if (player.Character is not { DeadFlag: DeadFlags.Alive } hero)
            return;

        var ownSpeed = (int)(hero.Movement.Speed * MathUtils.Ten);
        hero.DisableActiveMovePos.Reset();
        _speedsAtWalk[player.Uin] = SpeedAttribute(hero);
        _walks[player.Uin] = new MoveStruct(SendToTarget(hero, WalkSpeed).ToVersioned(), ownSpeed);
    }

    // A hero whose walk throws is no longer waited for: it would throw in every step, and the next level would never start.
    // It stays where it stands, as one downed on the way does.
    private void DropWalk(ServerPlayer player)
    {
        _walks.Remove(player.Uin);
        _speedsAtWalk.Remove(player.Uin);
    }

    /// <summary>Runs the wait at the portal, which starts over while a hero is down or nobody stands there.</summary>
    private bool CanMoveNextMap(in FixAABB portal, fix dt)
    {
        var players = World.PlayerDataStore.Players;
        var inside = 0;
        foreach (var player in players)
        {
            if (player.Character is not { DeadFlag: DeadFlags.Alive } hero)
            {
                _waitNextLevelSecond = 0;
                return false;
            }

            if (portal.Contains(hero.WorldTransform.Position))
                inside++;
        }

        _waitNextLevelSecond = inside == 0 ? 0 : _waitNextLevelSecond + inside * dt;
        return inside == players.Count || _waitNextLevelSecond >= WaitSeconds;
    }

    private void LoadMapOf(IGameChapter level)
    {
        Context.UserData[GameLogicUserDataKeys.MapId] = level.MapId;
        Context.UserData[GameLogicUserDataKeys.ChapterSubType] = (int)level.ChapterSubType;
        Context.UserData[GameLogicUserDataKeys.ChapterSubLv] = level.ChapterSubLv;
        MapLoader.ResetMapData();
    }

    private static fix SpeedAttribute(HeroCharacter hero) => hero.AttributeCollection.GetOr(AttributeEnum.MvSpd);

    // The speed kept from before the walk is stale once the speed attribute changed on the way, as when a haste ran out:
    // restoring it would keep the haste for good. The attribute gives the hero's own speed then, as it would have anyway.
    private fix OwnSpeedAfterWalk(uint uin, HeroCharacter hero, in MoveStruct walk)
    {
        var attribute = SpeedAttribute(hero);
        return _speedsAtWalk.GetValueOrDefault(uin) == attribute ? walk.Speed : attribute;
    }

    private MoveToPositionCommand SendToTarget(HeroCharacter hero, fix speedInTenths)
    {
        var command = this.Factory().Create<MoveToPositionCommand>();
        command.IgnoreMapArea = true;
        command.Position = _nextTarPos;
        hero.Movement = new Movement(speedInTenths);
        hero.Move(command);
        return command;
    }

    private void CheckMoveEnd()
    {
        if (_phase != LevelPhase.Walking || StopArrivedHeroes() > 0)
            return;

        foreach (var player in World.PlayerDataStore.Players)
            EntityStep.Run(player, _endWalk, _dropWalk, nameof(LevelSystem));

        StartNextLevel();
    }

    private void EndWalk(ServerPlayer player)
    {
        if (_walks.Remove(player.Uin, out var walk) && player.Character is { } hero)
            SendToTarget(hero, OwnSpeedAfterWalk(player.Uin, hero, walk));
    }

    /// <returns>How many are still on their way. One that lost its command, as by being downed, would never arrive.</returns>
    private int StopArrivedHeroes()
    {
        _walking = 0;
        foreach (var player in World.PlayerDataStore.Players)
            EntityStep.Run(player, _stopIfArrived, _dropWalk, nameof(LevelSystem));
        return _walking;
    }

    private void StopIfArrived(ServerPlayer player)
    {
        if (player.Character is not { } hero)
            return;

        if ((hero.WorldTransform.Position - _nextTarPos).lengthSquared < ArrivalDistanceSqr)
            hero.StopMove();
        else if (_walks.GetValueOrDefault(player.Uin).Version.IsValid)
            _walking++;
    }

    private void StartNextLevel()
    {
        _phase = LevelPhase.Playing;
        _waitNextLevelSecond = 0;
        StartFighting(_chapterLevels[_curChapterIndex].SpawnGroupIds);
        Context.OnNextLevelStart?.Invoke(_curChapterIndex);
        _lockList.DisposeContent();
    }

    /// <summary>A hero's walk, and the speed that it gets back afterwards, in tenths.</summary>
    public readonly record struct MoveStruct(Versioned<MoveToPositionCommand> Version, int Speed)
    {
        public readonly Versioned<MoveToPositionCommand> Version = Version;
        public readonly int Speed = Speed;
    }
}
