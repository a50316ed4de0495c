/*
 * Runs one battle from its plan on the shared CombatContext. StartAsync builds the host, settings,
 * world and units in that order, then the HUD and its helpers, and lastly hooks Update to the
 * frame loop. Update feeds the joystick in, watches the hero and the boss, sets the pause flag and
 * copies the context's figures into Status and the HUD. Once the context reports a win or a loss,
 * Finish freezes the battle and shows the result.
 */
using Combat;
using Combat.Adapters;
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
    private BossWatch _bossWatch = null!;
    private EntityQuery _enemies = null!;
    private bool _isPausedByPlayer;
    private float _dyingFor;

    public StageStatus Status { get; private set; }

    private EntityManager Entities => _context.Entities;
    private Entity Hero => _context.playerEntity;

    public Task StartAsync()
    {
        // The cast yields null for a plan that does not implement the interface. The host comes
        // first because CombatContext.Init takes it, and Instance is read only after that.
        _host = new BattleHost(BattleRecords.Create(plan), Scenery.CreateMap(_root, plan.Ground), plan as IRotateKnifeMessenger);
        CombatContext.Init(_host);
        _context = CombatContext.Instance!;
        Configure();
        _context.CreateWorld();
        CreateUnits();

        _hud = Hud.Create(options);
        _hud.PausePressed += TogglePause;
        _hud.SkillPressed += UseSkill;
        _levelUps = new LevelUps(_context, _hud, options.Seed);
        _bossWatch = new BossWatch(_context, _hud);
        _host.TipAdded += ShowTip;
        _enemies = Entities.Query().All<EnemyTag>().None<DyingTag, DeadTag>().Build();
        plan.Start(_context, _hud);
        // Hooked up last, so that the first Update finds the HUD, the query and the helpers in
        // place.
        FrameLoop.Updated += Update;
        return Task.CompletedTask;
    }

    public void Dispose()
    {
        // Unhooked first, so that no later frame runs Update against a disposed context.
        FrameLoop.Updated -= Update;

        // A script may have slowed time, and a battle that ends paused never speeds it up again.
        Time.Scale = 1;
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
        TrackChallenges();
        // Runs after the shared settings so that a plan can override them; a changed cameraSize
        // still reaches the camera, which is made below.
        plan.Configure(_context);

        _context.cameraPivot = new SceneObject("Camera pivot", _root.Transform).Transform;
        var shaker = new SceneObject("Camera shake", _context.cameraPivot).AddComponent<CameraShake>();
        _context.MainCamera = Camera.CreateTopDown(_context.GlobalConfig.cameraSize, shaker.Transform);
        DamageNumbers.Create(_root);
    }

    private void TrackChallenges()
    {
        if (plan.ChallengeTasks.Length == 0)
            return;
        _context.GameData.InitTask(new int[plan.ChallengeTasks.Length]);
        foreach (var task in plan.ChallengeTasks)
            _context.AddChallengeTaskDic(task);
    }

    private void CreateUnits()
    {
        var hero = Tuning.CreateHero(plan.StartingAbilities);
        hero.rideData = plan.Mount;
        var initiator = _host.Initiator;
        initiator._playerCreators.Add(hero);
        initiator._monsterGeneratorDefs = _context.MonsterGeneratorDefs;
        // Ids of 0 or less are dropped and repeats merged: waves with monsters 1, 2, 1 and 0 give
        // [1, 2]. The enemy abilities are looked up from this list, so it must be filled first.
        initiator._characterIds = [.. plan.Waves.Select(wave => wave.Monster).Where(id => id > 0).Distinct()];
        initiator._enemyAbilities = [.. initiator._characterIds.SelectMany(id => _host.GetConfig<IMonsterDef>(id).Abilities)];
        initiator._enemyBuffs = [.. plan.Waves.SelectMany(wave => wave.Buff)];
        // Level 1 of Nova is listed whatever the plan grants, since the hero's skill and the horse
        // item both refer to it.
        initiator._heroAbilities = [Weapons.Nova.Id(level: 1), .. plan.GrantedAbilities];
        initiator._heroBullets = [.. plan.HeroBullets];
        initiator._itemIds = [.. Drops.Items.Concat(plan.Records.OfType<IDropItemDef>()).Select(item => item.Id)];
        initiator.PreloadPrefabs();

        // Hero reads this field, so it must be set before the lines below use it.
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
        _bossWatch.Update();
        // Worked out after WatchHero, so a choice opened in this frame pauses the battle at once,
        // while WatchHero itself still sees the earlier flag.
        _context.IsPaused = _isPausedByPlayer || _hud.IsChoosing;

        // Level stays as ShowHero set it. Units adds 1 for the hero to the enemies that are
        // neither dying nor dead.
        Status = Status with
        {
            Result = _context.GameResult switch
            {
                GameStatus.PlayerWin => StageResult.Win,
                GameStatus.PlayerLose => StageResult.Lose,
                _ => StageResult.Running,
            },
            // A boss stops the battle's clock, but not the run's.
            Seconds = _context.World.Time.ElapsedTime,
            Kills = plan.CountKills(_context),
            Units = _enemies.Count + 1,
        };
        _hud.SetTime(_context.CombatTime);
        _hud.SetKills(Status.Kills);
        if (Status.Result != StageResult.Running)
            Finish();
    }

    private void WatchHero()
    {
        // Comes before the pause check, so the HUD stays current during a pause and OfferIfDue
        // gets this frame's level.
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
        // The table is indexed by the current level: at level 1 the bar is full at 5.35
        // experience. A level beyond the table's end shows a full bar instead of reading past it.
        _hud.SetLevel(stats.Lv, stats.Lv < levelExp.Length ? stats.Exp / levelExp[stats.Lv] : 1);
        _hud.SetSkill(plan.HasSkill ? energy.energy / energy.maxEnergy : null);
    }

    private void ShowTip(int tip)
    {
        if (plan.TipText(tip) is { } text)
            _hud.ShowNotice(text);
    }

    private void UseSkill()
    {
        // Guards both callers: the HUD button, which can be pressed at any moment, and automatic
        // play, which tries again frame after frame until the energy is full.
        if (!plan.HasSkill || _context.IsPaused || !_context.PlayerAlive)
            return;

        var energy = Entities.Get<EnergyData>(Hero);
        if (energy.energy >= energy.maxEnergy)
            plan.CastSkill(_context);
    }

    private void TogglePause()
    {
        // The assignment flips the flag and hands the new value to the HUD; Update merges it into
        // IsPaused on its next run.
        if (Status.Result == StageResult.Running)
            _hud.ShowPaused(_isPausedByPlayer = !_isPausedByPlayer);
    }

    private void Finish()
    {
        _context.GameEnd = _context.IsPaused = true;
        Status = Status with { Tallies = ReadRecord() };
        _hud.ShowResult(Status);
    }

    /// <summary>The challenge statistics, each task type's entries one after another, and what the plan adds.</summary>
    private Dictionary<string, int[]>? ReadRecord()
    {
        // Keys look like "task 3". The plan may add entries to the same dictionary, and null is
        // returned if it is still empty after that.
        var tallies = _context.GetTaskDic().ToDictionary(task => $"task {task.Key}", task => BattlePlan.Flatten(task.Value));
        plan.Tally(_context, tallies);
        return tallies.Count > 0 ? tallies : null;
    }
}
