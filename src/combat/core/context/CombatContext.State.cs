using System.Runtime.CompilerServices;
using Engine.Rendering;

namespace Combat;

public enum GameStatus
{
    Running = 0,
    PlayerWin = 1,
    PlayerLose = 2,
}

// What the host and the systems share. All times are in seconds.
public sealed partial class CombatContext
{
    public readonly IResourceLoader resLoader;
    /// <summary>The host's record of the battle. An empty one stands in until the host assigns its own.</summary>
    public CombatGameData GameData = new();
    public CombatGlobalConfig GlobalConfig = new();

    // Clocks

    /// <summary>The battle clock. It runs at <see cref="CombatTimeScale"/> until the battle is decided.</summary>
    public float CombatTime;
    public float CombatTimeScale = 1;

    /// <summary>The clock of battles whose waves follow the kill progress.</summary>
    public float CombatProgressTime;
    public float CombatProgressTimeScale = 1;

    /// <summary>The clock of a scenario's current wave.</summary>
    public float CombatWaveTime;
    public float CombatEndTime;

    /// <summary>How often stray elites are brought back to the hero.</summary>
    public float CheckEnemyDisCd = 3;

    // Result

    public GameStatus GameResult;

    /// <summary>Stops the clocks, the result check, and most spawns and drops.</summary>
    public bool GameEnd;
    public bool PausedDisable;

    /// <summary>The hero wins by lasting until <see cref="CombatEndTime"/>.</summary>
    public bool IsTimeEndGame;

    // Kill progress and archive points

    /// <summary>The kill progress.</summary>
    /// <remarks>
    /// A cell, as are the other values that jobs write (<see cref="hadMoveToBullet"/>, <see cref="PausePlayEffectData"/>,
    /// <see cref="CityWallRecoverHp"/>): whoever holds it reads what was written last, and <see cref="Reset"/> clears it in
    /// place.
    /// </remarks>
    public readonly StrongBox<int> CombatProgress = new();
    public int CombatMaxProgress;
    public List<int>? ProgressSavePoint;
    public List<int> BossWaveProgress = [];

    /// <summary>The battle times at which an archive point is offered.</summary>
    public List<int>? ArchiveTiming;

    /// <summary>The save points still ahead, which the wave spawner picks from <see cref="ProgressSavePoint"/>.</summary>
    public List<int>? ProgressArchiveTiming;

    /// <summary>An archive point is due. The host clears it.</summary>
    public bool OpenArchive;
    public readonly List<Vector2> MonsterDeadWorldPosition = [];

    // Templates, by record id

    /// <summary>Items and models, which share one id space.</summary>
    public readonly Dictionary<int, Entity> PrefabStore = new(512);

    /// <summary>Abilities, by ability id.</summary>
    // Apart, as abilities are a table of their own and content gives an item and an ability one id: in one store the item,
    // built first, took the id, the ability was never built, and giving it gave a copy of the item.
    public readonly Dictionary<int, Entity> AbilityPrefabStore = new(512);

    /// <summary>Buffs, by buff id.</summary>
    // Apart, as buffs are a table of their own and content gives a buff and an ability one id: in one store the later
    // template took the id, so giving the ability gave the buff, or an ability built after the buff was never held.
    public readonly Dictionary<int, Entity> BuffPrefabStore = new(512);

    /// <summary>Bullets, by bullet id.</summary>
    // Apart, as bullets are a table of their own and content gives a bullet and a buff or ability one id: in one store the
    // later template took the id, and every shot of the bullet found the buff and failed.
    public readonly Dictionary<int, Entity> BulletPrefabStore = new(512);
    public readonly Dictionary<int, Entity> MonsterPrefabStore = new(512);
    public readonly Dictionary<int, Entity> ModelPrefabStore = new(128);

    /// <summary>By ability id.</summary>
    public readonly Dictionary<int, Entity> CrossHairPrefabStore = new(8);

    /// <summary>While a template build that may be taken back is open, what each of its stores replaced, in order.</summary>
    internal List<(Dictionary<int, Entity> Store, int Id, Entity? Replaced)>? OpenBuild;

    /// <summary>Keeps a template under its id in one of the stores above, noting what it replaces while a build is open.</summary>
    internal Entity StoreTemplate(Dictionary<int, Entity> store, int id, Entity template)
    {
        OpenBuild?.Add((store, id, store.TryGetValue(id, out var replaced) ? replaced : null));
        return store[id] = template;
    }

    /// <summary>The buffs that come with an ability.</summary>
    public readonly Dictionary<int, List<int>> AbilityBuffs = new(32);

    // Drops and buffs, filled by the host

    /// <summary>The weapon slot to which a buff is tied; 0 is the main weapon.</summary>
    public readonly Dictionary<int, int> WeaponBuffs = new(64);
    public readonly Dictionary<int, ExtraBuffData> ExtraBuffDatas = new(128);
    public readonly Dictionary<int, WaveDropsData> WaveDropsDatas = new(128);
    public readonly Dictionary<int, DropGroup> DropGroups = new(64);
    public readonly Dictionary<int, ExtraDropsData> ExtraDropDatas = new(128);
    public readonly List<BuyingItemData> buyingItems = [];
    public bool canDrop;
    public int SkillDropGroup;
    public Vector2 dropAddRange;
    public int dropLimit;
    public float dropInterval = 9999;
    public bool isNewViRuviZaz;

    // Statistics, read by the host

    /// <summary>By damage group.</summary>
    public readonly Dictionary<int, DamageCount> DamageStat = new(16);
    public readonly Dictionary<int, double> KindDamageStat = new(8);
    public readonly Dictionary<int, long> RankReportStat = new(8);
    public CombatPlayerDataTracker CombatPlayerDataTracker;
    public int PickEnergyTimes;
    public readonly StrongBox<PausePlayEffect> PausePlayEffectData = new();
    public readonly StrongBox<double> CityWallRecoverHp = new();
    public int ComboVal;
    public int ComboMax;
    public float ComboBreakMaxTime;

    // Waves and scenery, filled by the host

    public List<IMonsterConfigDef> MonsterGeneratorDefs = [];

    /// <summary>The rows of each scenario wave.</summary>
    public Dictionary<int, List<IMonsterConfigDef>> WaveDictionary = [];

    /// <summary>For each scenario wave, flat pairs of a kill counter's index and the count that it must reach.</summary>
    public Dictionary<int, List<int>> WaveEndCondition = [];
    public Dictionary<int, IScenarioWaveDef> ScenarioWaveDefs = [];
    public Action? ScenarioGMSkipWave;

    /// <summary>The rows of each royal stage.</summary>
    public Dictionary<int, List<IMonsterConfigDef>> RoyalDictionary = [];
    public Dictionary<int, float> RoyalWaveTime = [];
    public List<int> ModelDefIds = [];
    public List<IInteractionGroupDef> InteractionGroupDefs = [];
    public List<IEffectPrefabDef> EffectPrefabDefs = [];

    /// <summary>The barrier that a boss wave raises.</summary>
    public Dictionary<int, int> BossBarrierDict = [];

    /// <summary>The interactions that each group has placed so far.</summary>
    public Dictionary<int, List<int>> SpawnedInteraction = [];

    // Map and camera

    public MapAreaLimit MapArea;

    /// <summary>The arena, while a boss fight confines the hero.</summary>
    public MapAreaLimit BossFightArea;
    public float BarrierScale = 1;

    /// <summary>Every battle needs one, even without a window: what is on screen decides targets and spawns.</summary>
    public Camera MainCamera = null!;
    public Camera? UICamera;

    /// <summary>What the camera hangs from.</summary>
    public Transform? cameraPivot;
    public float CameraSizeDelta;
    public float CameraSizeOffset;
    public bool LockCameraPos;

    // The hero and its team

    public Entity playerEntity;
    public Vector2 playerPos;
    public readonly List<Entity> fellowEntities = [];
    public readonly List<Entity> clanLastStandEntities = [];
    public readonly List<float> clanLastStandEntitiesDyinyTime = [];
    public int secondAbilityId;
    public int MainWeaponAbilityGroup = -1;
    public readonly StrongBox<bool> hadMoveToBullet = new();
    public Vector2 HitRateValueRange;

    // Input

    /// <summary>The joystick.</summary>
    public Vector2 input;
    public Vector3 OffSetPos;
    public Vector3 RayCastHit;
    public bool DisableJoystick;
    public bool openAutoPlay;
    public bool tempStopAutoPlay;

    // Bosses

    /// <summary>The bosses alive.</summary>
    public List<Entity> bossEntityList = [];
    public float BossTime;
    public float BossTimeScale;
    public float BossKillIntervalTime;
    public bool IsStartCountDown;
    public float BossCurHp;
    public int EarlyWarningType;
    public int EarlyWarningId;

    // Duel

    public bool StartHeroBattle;
    public int TargetUin;
    public int TargetAtk;
    public int TargetHp;
    public int MyAtk;
    public int MyHp;

    // Other modes

    public BilliardsState BilliardsSplit;
    public float AccumulatorRatio;
    public float AccumulatorMaxTime;
    public int BilliardsLineRenderId;
    public readonly List<RotateKnifeIndicator> RotateKnifeIndicators = [];
    public Entity CenterBoxEntity;
    public Entity CenterRangeEffectEntity;
    public bool DefenseModel;
    public float CityDamageValue;
    public float DefenseDamageArea;
    public int LastStandUseProp;

    // Display

    public bool EffectThin;
    public bool HideEffect;
    public bool IsShowDebugLog;

    // Kept for the host; no system reads these.

    public readonly Dictionary<int, Entity> DeadAnimationPrefabStore = new(128);
    public IVibrate? Vibrate;
    public bool IsNetGameOver;
    public int CombatBgm = 1;
    public StatBasic PlayerStatic;
    public ReviveCountData CombatReviveData;
    public Int2 CityHpData;
    public int mainAbilityId;
    public int replaceAbilityId;
    public int bothAbilityLevel;
    public int ScenarioWeatherAbilityId;
    public int[] WeatherWaveAtk = [];
}
