using Combat;
using Combat.Configs;
using Combat.ECS.Components;
using Engine.Entities;

namespace Sample.Game.Battle;

/// <summary>Hosts one single-player battle: sets it up from a plan, passes the player's input in and shows its state.</summary>
internal sealed class BattleStage(RunOptions options, BattlePlan plan) : IStage
{
    /// <summary>How long the fallen hero lies before the battle is lost.</summary>
    private const float DyingSeconds = 1.2f;

    private readonly SceneObject _root = new("Battle");
    private CombatContext _context = null!;
    private BattleHost _host = null!;
    private Hud _hud = null!;
    private LevelUps _levelUps = null!;
    private EntityQuery _enemies = null!;
    private bool _isPausedByPlayer;
    private float _dyingFor;

    public StageStatus Status { get; private set; }

    private EntityManager Entities => _context.Entities;
    private Entity Hero => _context.playerEntity;

    public Task StartAsync()
    {
        _host = new BattleHost(BattleRecords.Create(plan), Scenery.CreateMap(_root, plan.Ground));
        CombatContext.Init(_host);
        _context = CombatContext.Instance;
        Configure();
        _context.CreateWorld();
        CreateUnits();

        _hud = Hud.Create(options);
        _hud.PausePressed += TogglePause;
        _hud.SkillPressed += UseSkill;
        _levelUps = new LevelUps(_context, _hud, options.Seed);
        _enemies = Entities.Query().All<EnemyTag>().None<DyingTag, DeadTag>().Build();
        plan.Start(_context, _hud);
        FrameLoop.Updated += Update;
        return Task.CompletedTask;
    }

    public void Dispose()
    {
        FrameLoop.Updated -= Update;
        _context?.Dispose();
        _hud?.Close();
        _root.DestroyNow();
    }

    // The systems read all of this as they are created.
    private void Configure()
    {
        Tuning.LimitStats();
        _context.GlobalConfig = Tuning.Create().combatConfig;
        _context.GameData.Type = CombatGameData.GameMode.Chapter;
        _context.CombatEndTime = plan.Seconds;
        _context.IsTimeEndGame = true;
        _context.MonsterGeneratorDefs = [.. plan.Waves];
        _context.EffectPrefabDefs = [.. Effects.All];
        _context.MapArea = _host.GetMapController().AreaValue;
        Drops.Fill(_context, plan.Waves);
        plan.Configure(_context);

        _context.cameraPivot = new SceneObject("Camera pivot", _root.Transform).Transform;
        var shaker = new SceneObject("Camera shake", _context.cameraPivot).AddComponent<CameraShake>();
        _context.MainCamera = Camera.CreateTopDown(_context.GlobalConfig.cameraSize, shaker.Transform);
        DamageNumbers.Create(_root);
    }

    private void CreateUnits()
    {
        var hero = Tuning.CreateHero(plan.StartingAbilities);
        var initiator = _host.Initiator;
        initiator._playerCreators.Add(hero);
        initiator._monsterGeneratorDefs = _context.MonsterGeneratorDefs;
        initiator._characterIds = [.. plan.Waves.Select(wave => wave.Monster).Where(id => id > 0).Distinct()];
        initiator._enemyAbilities = [.. initiator._characterIds.SelectMany(id => _host.GetConfig<IMonsterDef>(id).Abilities)];
        initiator._enemyBuffs = [.. plan.Waves.SelectMany(wave => wave.Buff)];
        initiator._heroAbilities = [Weapons.Nova.Id(level: 1)];
        initiator._itemIds = [.. Drops.Items.Concat(plan.Records.OfType<IDropItemDef>()).Select(item => item.Id)];
        initiator.PreloadPrefabs();

        _context.playerEntity = Entities.Create();
        hero.Convert(Hero, Entities, isPlayer: true);
        Entities.Add(Hero, Tuning.AutoPlay);
        Entities.Ref<OpenAutoPlay>(Hero).open = _context.openAutoPlay = options.Auto;
    }

    private void Update()
    {
        if (Status.Result != StageResult.Running)
            return;

        _context.input = _hud.Joystick.Direction;
        if (_context.PlayerAlive)
            WatchHero();
        _context.IsPaused = _isPausedByPlayer || _hud.IsChoosing;

        Status = Status with
        {
            Result = _context.GameResult switch
            {
                BattleResult.Win => StageResult.Win,
                BattleResult.Lose => StageResult.Lose,
                _ => StageResult.Running,
            },
            Seconds = _context.CombatTime,
            Kills = _context.GameData.KillMonster,
            Units = _enemies.Count + 1,
        };
        _hud.SetTime(Status.Seconds);
        _hud.SetKills(Status.Kills);
        if (Status.Result != StageResult.Running)
            Finish();
    }

    private void WatchHero()
    {
        ShowHero();
        if (_context.IsPaused)
            return;

        if (Entities.Has<DyingTag>(Hero))
        {
            // A buff that revives the hero does so unaided.
            _dyingFor = Entities.Has<Reviving>(Hero) ? 0 : _dyingFor + Time.DeltaTime;
            if (_dyingFor >= DyingSeconds)
                _context.KillPlayer();
            return;
        }

        plan.Update(_context, _hud);
        if (plan.OffersChoices)
            _levelUps.OfferIfDue(Status.Level);
        if (options.Auto)
            UseSkill();
    }

    private void ShowHero()
    {
        var health = Entities.Get<HealthData>(Hero);
        var energy = Entities.Get<EnergyData>(Hero);
        ref var stats = ref Entities.Ref<StatPlayer>(Hero);
        var levelExp = _context.GlobalConfig.levelExp;
        Status = Status with { Level = stats.Lv };
        _hud.SetHealth(Math.Max(health.hp, 0), Entities.Ref<StatBasic>(Hero).HpMax);
        _hud.SetLevel(stats.Lv, stats.Lv < levelExp.Length ? stats.Exp / levelExp[stats.Lv] : 1);
        _hud.SetSkill(plan.HasSkill ? energy.energy / energy.maxEnergy : null);
    }

    private void UseSkill()
    {
        if (!plan.HasSkill || _context.IsPaused || !_context.PlayerAlive)
            return;

        var energy = Entities.Get<EnergyData>(Hero);
        if (energy.energy >= energy.maxEnergy)
            HeroSkill.Cast(_context);
    }

    private void TogglePause()
    {
        if (Status.Result == StageResult.Running)
            _hud.ShowPaused(_isPausedByPlayer = !_isPausedByPlayer);
    }

    private void Finish()
    {
        _context.GameEnd = _context.IsPaused = true;
        _hud.ShowResult(Status);
    }
}
