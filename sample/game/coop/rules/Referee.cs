using Common.Events;
using GamePlay.Contracts;
using GamePlay.Logic;
using GamePlay.Logic.Combat;
using GamePlay.Logic.Contracts;
using Common.Mathematics;
using RpcContracts.Models;

namespace Sample.Game.Coop;

/// <summary>Starts the battle, lays the orbs and decides the result. It acts only inside logic steps, so alike on every client.</summary>
internal sealed class Referee(StagePlan plan) : IFrameUpdate, ISpawnedUnitProcessor, ISpawnPlayerCharacterProcessor, IDisposable
{
    private const int EliteCoins = 5;

    // Of each kind: more than a minute of the largest horde leaves. An endless battle lays no more until heroes take
    // some, or the orbs that nobody walks to would pile up for ever.
    private const int MaxLyingOrbs = 8192;

    private GamePlayLogicContext _context = null!;
    private StreamWriter? _hashes;
    private StageResult _verdict;
    private bool _haveEntered;

    /// <summary>The heroes and all that was spawned, oldest first.</summary>
    public List<Versioned<BaseCharacter>> Units { get; } = [];

    public StageResult Result { get; private set; }
    public int FramesPlayed { get; private set; }
    public int Kills { get; private set; }
    public int Wave { get; private set; }
    public bool IsPortalOpen { get; private set; }
    public ulong? Hash { get; private set; }

    private PlayerDataStore Store => _context.World.PlayerDataStore;

    private bool HasFallenWard => Store.DefendCharacters.Exists(static ward => ward.Health < 1);

    public void Begin(GamePlayLogicContext context, string? hashesFile)
    {
        _context = context;
        // Each line goes out as it is written: a run that is killed keeps every frame it computed.
        _hashes = hashesFile is null ? null : new StreamWriter(hashesFile) { AutoFlush = true };
        context.OnLevelEnd = next => (IsPortalOpen, _verdict) = next < plan.Maps.Length ? (true, _verdict) : (false, StageResult.Win);
        context.OnNextLevelStart = _ => IsPortalOpen = false;
        context.OnWaveEnd = next => Wave = next;
        context.OnDefend = () => _verdict = HasFallenWard ? StageResult.Lose : StageResult.Win;
        context.OnNewBieEnd = inTime => _verdict = inTime ? StageResult.Win : StageResult.Lose;

        var chapter = context.ConfigReader.GetConfig<IGameChapter>(Levels.Expedition);
        context.World.GetExistingSystem<LevelSystem>().InitChapterLevels(chapter, plan.Type, [Levels.DefenceWaves]);
        context.World.GetExistingSystem<SpawnSystem>().Start([(int)plan.FirstGroup]);

        // After the world, so that each step is judged when it is complete.
        context.Looper.AddUpdateFrame(this);
        GamePlayLogicEvents.CharacterStatusChanged.Register(OnStatusChanged);
    }

    public void UpdateFrame(ref fix dt, CsFrame frame)
    {
        if (Result != StageResult.Running)
            return;
        if (!_haveEntered && Store.Players.Count > 0)
        {
            // The seed travels in the first profile, so that peers and replays have it too.
            _haveEntered = true;
            _context.LogicFrame.SetRandomSeed(frame.Players[0].Info?.MatchParam ?? 0);
            _context.DealRobot();
        }

        Units.RemoveAll(static unit => !unit.IsValid);
        Result = _haveEntered && (HasFallenWard || !IsAnyPersonStanding()) ? StageResult.Lose : _verdict;
        FramesPlayed = frame.Index + 1;
        Hash = StateHash.Of(_context, Units);
        _hashes?.WriteLine($"{frame.Index} {Hash:x16}");
    }

    public void ProcessSpawnedMobs(ArraySegment<BaseCharacter> mobs)
    {
        foreach (var mob in mobs)
            Units.Add(mob.ToVersioned());
    }

    public void ProcessSpawnedPlayerCharacter(HeroCharacter hero)
    {
        Units.Add(new(hero));
        if (plan.IsImmortal)
            hero.Invincible.Acquire();
    }

    public void Dispose()
    {
        GamePlayLogicEvents.CharacterStatusChanged.Unregister(OnStatusChanged);
        _hashes?.Dispose();
    }

    private bool IsAnyPersonStanding()
    {
        foreach (var player in Store.Players)
        {
            if (player is { IsRobot: false, Character.DeadFlag: DeadFlags.Alive })
                return true;
        }

        return false;
    }

    private void OnStatusChanged(EventDesc _, object?[] args)
    {
        var unit = GamePlayLogicEvents.CharacterStatusChanged.GetArg1(args);
        if (unit is not { CharacterStatus: CharacterStatus.Dead, BelongsToFaction: FactionEnum.Enemy } || Result != StageResult.Running)
            return;

        Kills++;
        var position = unit.WorldTransform.Position;
        if (unit.CharacterEnum == CharacterEnum.Monster)
        {
            var exp = _context.World.GetExistingSystem<ExpPickSystem>();
            if (HasRoom(exp))
                exp.AddExp(1, position);
            return;
        }

        var money = _context.World.GetExistingSystem<MoneyPickSystem>();
        if (HasRoom(money))
            money.AddMoney(EliteCoins, position);
    }

    private static bool HasRoom<T>(OrbPickSystem<T> orbs) where T : Orb => orbs.Lying.Count < MaxLyingOrbs;
}
