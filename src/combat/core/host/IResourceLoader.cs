using System.Diagnostics.CodeAnalysis;
using Common.Boot;
using Engine.Widgets;

namespace Combat.Adapters;

/// <summary>
/// The host's side of a battle: every record, asset and sound reaches the combat through it. A path is given as its hash
/// (see ConfigUtils) unless it is a string.
/// </summary>
public interface IResourceLoader
{
    /// <summary>False while the wave's assets are loading; the wave is tried again later.</summary>
    bool LoadSpawnWaveResources(int wave);

    /// <summary>Asked every frame until the answer is true.</summary>
    bool LoadResource(int pathHash);

    /// <summary>Nothing in the battle uses the asset any more.</summary>
    void UnloadResource(int pathHash);

    /// <summary>A loaded template, such as a boss's aim indicator.</summary>
    SceneObject? GetLoadedObject(string path);

    /// <summary>A loaded asset, or null. Views use it only when it is a scene object.</summary>
    object? GetLoadedObject(int pathHash);

    /// <summary>The clip of one of a sound record's paths, with its volume and mixer group. Null is logged as an error.</summary>
    AudioClip? GetAudioClip(int audioId, int path, out float volume, out MixerGroup? mixerGroup);

    /// <summary>Gives back a clip; the combat itself never calls it.</summary>
    void ReleaseAudioClip(AudioClip clip);

    /// <summary>The level's ground: its cells, extents and walkable area. Never null.</summary>
    CombatMapController GetMapController();

    /// <summary>A baked sprite sheet and its material. A static sheet is never asked to bake: bake it as it loads.</summary>
    bool TryGetSpriteSheetAnimation(int path, out SpriteSheetAnimation anim, out SpriteSheetMaterial mat);

    /// <summary>Bakes a loaded sheet, after which <see cref="TryGetSpriteSheetAnimation"/> finds it.</summary>
    void BakeSpriteSheetAnimation(int path);

    /// <summary>The rows of numbers that describe a spawn area.</summary>
    IReadOnlyList<float[]> GetEnemySpawnArea(int id);

    /// <summary>A stat index (x) and its relative growth (y), for new monsters.</summary>
    IReadOnlyList<Vector2> GetEnemyDirAttrGrowth();

    /// <summary>A row of a boss script and the index of the row after it. False ends the script.</summary>
    bool TryGetActionCmdData(int groupId, int index, [NotNullWhen(true)] out IBossActionDef? actionDef, out int nextIndex);

    /// <summary>A row of a boss script by its group and index, which starts at 1.</summary>
    bool TryGetActionDef(int groupId, int index, [NotNullWhen(true)] out IBossActionDef? actionDef);

    /// <summary>Appends the ids of the monster's abilities.</summary>
    void GetMonsterAbilities(int monsterId, List<int> output);

    /// <summary>Factors for every monster's health (x) and attack (y), and for the chance of timed drops (z).</summary>
    Vector3 GetEnemyExtendFactor();

    /// <summary>Flat pairs of a stat index and a value, for new monsters.</summary>
    IReadOnlyList<float> GetEnemyExtendAttr();

    /// <summary>The type of the monster's record: 1 is an elite, 2 a boss.</summary>
    int GetMonsterType(int monsterId);

    /// <summary>The monster's sounds: the first as it spawns, the second as it dies. Either may be missing.</summary>
    int[] GetMonsterAudio(int monsterId);

    /// <summary>The effect that marks an elite; 0 for none.</summary>
    int GetMonsterEliteEffect(int monsterId);

    /// <summary>The buffs that every monster starts with.</summary>
    IReadOnlyList<int> GetEnemyExtraBuffs();

    /// <summary>Part of the host's contract; the combat itself never calls it.</summary>
    float GetReviveDamage();

    /// <summary>The record of that type and id; of two, the host decides which counts.</summary>
    bool TryGetConfig<T>(int id, [NotNullWhen(true)] out T? config) where T : class;

    /// <summary>Throws when there is no such record.</summary>
    T GetConfig<T>(int id) where T : class;

    /// <summary>Whether there is a record of that type and id.</summary>
    bool HasConfig<T>(int id) where T : class;

    /// <summary>Appends the effects that the hero's bullet has beyond those of its record.</summary>
    void FillBulletEffects(int abilityGroupId, int bulletDefId, List<int> effects);

    /// <summary>Appends the effects that the hero's shooter has beyond those of its record.</summary>
    void FillShooterEffects(int abilityGroupId, int shooterDefId, List<int> shooterEffects);

    /// <summary>Starts a trail of fading copies behind a view.</summary>
    void EnableAfterimage(SceneObject root, float interval, Color color, float duration, int count);

    /// <summary>Ends the trail that <see cref="EnableAfterimage"/> started.</summary>
    void DisableAfterimage(SceneObject root);

    /// <summary>The id of the hero that the player brings, as the challenge statistics count it.</summary>
    int GetCurHeroId();

    /// <summary>Loads a sprite into an image, for as long as the scope lives.</summary>
    void FillImage(Scope scope, Image image, string path);

    /// <summary>The hero's weapon groups, and the skin of each.</summary>
    bool GetWeaponGroupIdAndSkin(out int[] groupId, out int[] weaponSkin);

    /// <summary>The fashion items that the hero wears; a riding one changes the mount's clips.</summary>
    int[] GetFashions();

    /// <summary>Whether the hero brings a mount.</summary>
    bool IsHaveRide();

    /// <summary>The builder of the templates that buffs need during the battle.</summary>
    AbilityPrefabLoader GetAbilityPrefabLoader();

    /// <summary>Where the knife mode reports its kills; null when nobody listens.</summary>
    IRotateKnifeMessenger? GetRotateKnifeMessenger();

    /// <summary>Whether the mode is one in which monsters march on a wall.</summary>
    bool IsTowerDefenseModelType(GameMode type);

    /// <summary>Shows a tip. <paramref name="type"/> is 1 for the tip on approaching an object, else 0.</summary>
    void AddCommonTips(int tip, int type);

    /// <summary>Every ability record.</summary>
    IEnumerable<IAbilityDef> GetAllAbilities();

    /// <summary>The abilities by group, then by level.</summary>
    Dictionary<int, Dictionary<int, IAbilityDef>> GetAbilityGroupDictionary();
}
