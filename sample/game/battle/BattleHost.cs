/*
 * Answers the combat code's requests for records, assets and settings. Records are grouped by id
 * on construction, and TryGetConfig narrows them by type for the other lookups. Assets are found
 * by the hash of their path; a sprite sheet must also be baked into the Initiator's dictionaries,
 * from which TryGetSpriteSheetAnimation reads it. Requests about things the sample lacks, such as
 * fashions or a ride, get empty or neutral answers.
 */
using System.Diagnostics.CodeAnalysis;
using Combat;
using Combat.Adapters;
using Combat.Configs;
using Combat.ECS.Components;
using Combat.Utils;
using Common.Boot;
using Common.Config;

namespace Sample.Game.Battle;

/// <summary>Serves a battle its records and assets. The sample has few of both, so all are ready at once and stay to the end.</summary>
internal sealed class BattleHost(IEnumerable<IConfig> records, CombatMapController map, IRotateKnifeMessenger? knives = null) : IResourceLoader
{
    private const int HeroId = 1;

    /// <summary>
    /// Records of different kinds may share an id. An unknown id yields an empty group, not an
    /// exception.
    /// </summary>
    private readonly ILookup<int, IConfig> _records = records.ToLookup(record => record.Id);
    /// <summary>
    /// Keyed by the requested type as well as the id, and misses are kept as null, so a failed
    /// search is not repeated. This holds because _records never changes after construction.
    /// </summary>
    private readonly Dictionary<(Type Kind, int Id), object?> _found = [];
    private readonly BattleAssets _assets = new();

    public CombatInitiator Initiator { get; } = new() { DropCoin = 1 };

    /// <summary>A tip that the battle asks the host to show.</summary>
    public event Action<int>? TipAdded;

    /// <summary>
    /// Two records with the same id that both fit T make SingleOrDefault throw, so an id must be
    /// unique within each requested type.
    /// </summary>
    public bool TryGetConfig<T>(int id, [NotNullWhen(true)] out T? config) where T : class
    {
        if (!_found.TryGetValue((typeof(T), id), out var record))
            _found[(typeof(T), id)] = record = _records[id].OfType<T>().SingleOrDefault();
        return (config = (T?)record) is not null;
    }

    /// <summary>
    /// For records that must exist; use TryGetConfig where absence is a normal answer.
    /// </summary>
    public T GetConfig<T>(int id) where T : class =>
        TryGetConfig<T>(id, out var config) ? config : throw new KeyNotFoundException($"There is no {typeof(T).Name} {id}.");

    public bool HasConfig<T>(int id) where T : class => TryGetConfig<T>(id, out _);

    /// <summary>
    /// Group 100 with index 2 looks up row 102 and gives 3 as the next index. The next index is set
    /// even when there is no such row, so only the return value tells whether one was found.
    /// </summary>
    public bool TryGetActionCmdData(int groupId, int index, [NotNullWhen(true)] out IBossActionDef? actionDef, out int nextIndex)
    {
        nextIndex = index + 1;
        return TryGetActionDef(groupId, index, out actionDef);
    }

    /// <summary>The id of a script's row is that of its group plus its index.</summary>
    public bool TryGetActionDef(int groupId, int index, [NotNullWhen(true)] out IBossActionDef? actionDef) =>
        TryGetConfig(groupId + index, out actionDef);

    public IEnumerable<IAbilityDef> GetAllAbilities() => _records.SelectMany(sameId => sameId).OfType<IAbilityDef>();

    /// <summary>
    /// Built anew on each call. Two abilities of one group with the same level make the inner
    /// ToDictionary throw.
    /// </summary>
    public Dictionary<int, Dictionary<int, IAbilityDef>> GetAbilityGroupDictionary() =>
        GetAllAbilities().GroupBy(def => def.GroupId).ToDictionary(group => group.Key, group => group.ToDictionary(def => def.Lv));

    // Equipment would add to weapons here; the sample has none.
    public void FillBulletEffects(int abilityGroupId, int bulletDefId, List<int> effects) { }

    public void FillShooterEffects(int abilityGroupId, int shooterDefId, List<int> shooterEffects) { }

    public AbilityPrefabLoader GetAbilityPrefabLoader() => new();

    public bool LoadSpawnWaveResources(int wave) => true;

    public bool LoadResource(int pathHash)
    {
        // Nothing asks to have a still sheet baked: it must be ready when it counts as loaded.
        BakeSpriteSheetAnimation(pathHash);
        // True for pictures and sounds too: baking skips whatever is not a sheet, and nothing is
        // left to load later.
        return true;
    }

    public void UnloadResource(int pathHash) { }

    public object? GetLoadedObject(int pathHash) => _assets.Get(pathHash);

    /// <summary>
    /// Null also when the path leads to an asset of another kind, such as a clip.
    /// </summary>
    public SceneObject? GetLoadedObject(string path) => GetLoadedObject(ConfigUtils.GetResourcePathHashCode(path)) as SceneObject;

    public bool TryGetSpriteSheetAnimation(int path, out SpriteSheetAnimation anim, out SpriteSheetMaterial mat)
    {
        // The material alone decides the result; without an entry the animation is just the
        // default value.
        anim = Initiator._spriteSheetAnimations.GetValueOrDefault(path);
        return Initiator._spriteSheetMaterials.TryGetValue(path, out mat);
    }

    public void BakeSpriteSheetAnimation(int path)
    {
        // A material under this path marks the sheet as baked, so repeated loads do the work once.
        if (_assets.Get(path) is SpriteSheetAnimationData sheet && !Initiator._spriteSheetMaterials.ContainsKey(path))
            Initiator.LoadSpriteSheetAnimation(sheet, path);
    }

    /// <summary>
    /// The volume comes from the audio record and the clip from the path. A missing record throws,
    /// while a path without a clip gives null.
    /// </summary>
    public AudioClip? GetAudioClip(int audioId, int path, out float volume, out MixerGroup? mixerGroup)
    {
        (volume, mixerGroup) = (GetConfig<IAudioDef>(audioId).Volume, null);
        return _assets.Get(path) as AudioClip;
    }

    public void ReleaseAudioClip(AudioClip clip) { }

    /// <summary>
    /// The path is the name of a Picture, such as "Coin"; a name outside the enum throws.
    /// </summary>
    public void FillImage(Scope scope, Image image, string path) => image.Sprite = Art.Sprite(Enum.Parse<Picture>(path));

    public CombatMapController GetMapController() => map;

    public bool IsTowerDefenseModelType(CombatGameData.GameMode type) => type == CombatGameData.GameMode.TowerDefense;

    public IReadOnlyList<float[]> GetEnemySpawnArea(int id) => SpawnAreas.RowsOf(id);

    public Vector3 GetEnemyExtendFactor() => Vector3.One;

    public IReadOnlyList<float> GetEnemyExtendAttr() => [];

    public IReadOnlyList<Vector2> GetEnemyDirAttrGrowth() => [];

    public IReadOnlyList<int> GetEnemyExtraBuffs() => [];

    /// <summary>
    /// Appends to the caller's list without clearing it. Like the monster lookups below, it throws
    /// when the id has no record.
    /// </summary>
    public void GetMonsterAbilities(int monsterId, List<int> output) => output.AddRange(GetConfig<IMonsterDef>(monsterId).Abilities);

    public int GetMonsterType(int monsterId) => GetConfig<IMonsterDef>(monsterId).Type;

    public int[] GetMonsterAudio(int monsterId) => GetConfig<IMonsterDef>(monsterId).AudioIds;

    public int GetMonsterEliteEffect(int monsterId) => GetConfig<IMonsterDef>(monsterId).EliteEffectId;

    public int GetCurHeroId() => HeroId;

    /// <summary>
    /// The two arrays run in parallel: one weapon group, with skin 0 for it.
    /// </summary>
    public bool GetWeaponGroupIdAndSkin(out int[] groupId, out int[] weaponSkin)
    {
        (groupId, weaponSkin) = ([Weapons.Wand.Group], [0]);
        return true;
    }

    public int[] GetFashions() => [];

    public bool IsHaveRide() => false;

    public float GetReviveDamage() => 0;

    public void EnableAfterimage(SceneObject root, float interval, Color color, float duration, int count) =>
        root.GetOrAddComponent<Afterimage>().Begin(interval, color, duration, count);

    /// <summary>
    /// Only switches the component off, so a later EnableAfterimage finds it again; without one
    /// this does nothing.
    /// </summary>
    public void DisableAfterimage(SceneObject root) => root.GetComponent<Afterimage>()?.Enabled = false;

    /// <summary>
    /// Passes on the tip's id and drops its type. With no subscriber the tip is lost.
    /// </summary>
    public void AddCommonTips(int tip, int type) => TipAdded?.Invoke(tip);

    public IRotateKnifeMessenger? GetRotateKnifeMessenger() => knives;
}
