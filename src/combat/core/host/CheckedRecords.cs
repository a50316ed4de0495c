using System.Diagnostics.CodeAnalysis;
using Common.Boot;
using Common.Config;
using Engine.Widgets;
using static System.FormattableString;

namespace Combat.Adapters;

/// <summary>
/// The host's records as a battle sees them. A record of a kind that has a table of rules is checked the first time the
/// battle asks for it, which for almost every record is while the battle loads. Each rule that it breaks is logged as one
/// Error line, and from then on the record reads as missing, so that every reader skips it as it skips a missing one.
/// Everything else is the host's.
/// </summary>
internal sealed class CheckedRecords(IResourceLoader host) : IResourceLoader
{
    // More than a group has rows.
    private const int MaxRowsSkipped = 200;

    // A verdict is kept by the record itself, so a record is checked and reported once a battle, whoever asks for it.
    private readonly Dictionary<object, bool> _verdicts = new(ReferenceEqualityComparer.Instance);

    static CheckedRecords() => RecordRuleTables.Register();

    /// <summary>The host's own loader, which answers for records as they are.</summary>
    public IResourceLoader Host => host;

    /// <summary>The checked view of a host, made once: a view handed back in stays as it is.</summary>
    public static IResourceLoader Of(IResourceLoader host) => host is CheckedRecords ? host : new CheckedRecords(host);

    /// <summary>Whether the host has a record of that kind and id, kept or not; for the rules that follow references.</summary>
    public static bool Exists<T>(int id) where T : class => HostOf(CombatContext.Current.resLoader).HasConfig<T>(id);

    /// <summary>The host's record of that kind and id, kept or not; for the rules that walk references.</summary>
    public static bool TryGetAsIs<T>(int id, [NotNullWhen(true)] out T? config) where T : class =>
        HostOf(CombatContext.Current.resLoader).TryGetConfig(id, out config);

    // Records that the host answers with, each read as another of its kind and id: the first of two wave rows of one id.
    private readonly Dictionary<object, object> _readAs = new(ReferenceEqualityComparer.Instance);

    public bool TryGetConfig<T>(int id, [NotNullWhen(true)] out T? config) where T : class
    {
        if (!host.TryGetConfig(id, out config))
            return false;
        config = ReadAs(config);
        if (Keeps(config))
            return true;
        config = null;
        return false;
    }

    public T GetConfig<T>(int id) where T : class
    {
        var config = ReadAs(host.GetConfig<T>(id));
        return Keeps(config) ? config : throw new KeyNotFoundException(Invariant($"{KindOf<T>()} {id} breaks its rules and is left out."));
    }

    public bool HasConfig<T>(int id) where T : class =>
        RuleTable<T>.Any ? TryGetConfig<T>(id, out _) : host.HasConfig<T>(id);

    private static IResourceLoader HostOf(IResourceLoader records) => records is CheckedRecords view ? view.Host : records;

    private static string KindOf<T>() where T : class => RuleTable<T>.Checked?.Kind ?? typeof(T).Name;

    private bool Keeps<T>(T record) where T : class
    {
        if (!RuleTable<T>.Any)
            return true;
        if (_verdicts.TryGetValue(record, out var kept))
            return kept;

        // A rule that asks for this record again, through a ring of references, finds it kept meanwhile.
        _verdicts[record] = true;
        var faults = new List<RecordFault>();
        kept = RuleTable<T>.Checked?.Check(record, faults) ?? true;
        RuleTable<T>.References?.Check(record, faults);
        foreach (var fault in faults)
            Log.Error(fault.ToString());
        return _verdicts[record] = kept;
    }

    /// <summary>Answers with <paramref name="kept"/> wherever the host answers with <paramref name="answered"/>.</summary>
    public void ReadAs<T>(T answered, T kept) where T : class => _readAs[answered] = kept;

    private T ReadAs<T>(T config) where T : class => _readAs.Count > 0 && _readAs.TryGetValue(config, out var kept) ? (T)kept : config;

    /// <summary>Leaves a record out from now on, as if it broke a rule: one that failed as the battle ran, say.</summary>
    public void LeaveOut<T>(T record) where T : class => _verdicts[record] = false;

    /// <summary>A row that is left out is skipped: its script goes on with the row after it.</summary>
    public bool TryGetActionCmdData(int groupId, int index, [NotNullWhen(true)] out IBossActionDef? actionDef, out int nextIndex)
    {
        // A host whose next row leads back round would otherwise keep this looking for ever.
        for (var skipped = 0; skipped <= MaxRowsSkipped && host.TryGetActionCmdData(groupId, index, out actionDef, out nextIndex); skipped++)
        {
            if (Keeps(actionDef))
                return true;
            index = nextIndex;
        }

        (actionDef, nextIndex) = (null, index);
        return false;
    }

    public bool TryGetActionDef(int groupId, int index, [NotNullWhen(true)] out IBossActionDef? actionDef)
    {
        if (host.TryGetActionDef(groupId, index, out actionDef) && Keeps(actionDef))
            return true;
        actionDef = null;
        return false;
    }

    public IEnumerable<IAbilityDef> GetAllAbilities() => host.GetAllAbilities();

    public Dictionary<int, Dictionary<int, IAbilityDef>> GetAbilityGroupDictionary() => host.GetAbilityGroupDictionary();

    public void FillBulletEffects(int abilityGroupId, int bulletDefId, List<int> effects) =>
        host.FillBulletEffects(abilityGroupId, bulletDefId, effects);

    public void FillShooterEffects(int abilityGroupId, int shooterDefId, List<int> shooterEffects) =>
        host.FillShooterEffects(abilityGroupId, shooterDefId, shooterEffects);

    public AbilityPrefabLoader GetAbilityPrefabLoader() => host.GetAbilityPrefabLoader();

    public bool LoadSpawnWaveResources(int wave) => host.LoadSpawnWaveResources(wave);

    public bool LoadResource(int pathHash) => host.LoadResource(pathHash);

    public void UnloadResource(int pathHash) => host.UnloadResource(pathHash);

    public object? GetLoadedObject(int pathHash) => host.GetLoadedObject(pathHash);

    public SceneObject? GetLoadedObject(string path) => host.GetLoadedObject(path);

    public bool TryGetSpriteSheetAnimation(int path, out SpriteSheetAnimation anim, out SpriteSheetMaterial mat) =>
        host.TryGetSpriteSheetAnimation(path, out anim, out mat);

    public void BakeSpriteSheetAnimation(int path) => host.BakeSpriteSheetAnimation(path);

    public AudioClip? GetAudioClip(int audioId, int path, out float volume, out MixerGroup? mixerGroup) =>
        host.GetAudioClip(audioId, path, out volume, out mixerGroup);

    public void ReleaseAudioClip(AudioClip clip) => host.ReleaseAudioClip(clip);

    public void FillImage(Scope scope, Image image, string path) => host.FillImage(scope, image, path);

    public CombatMapController GetMapController() => host.GetMapController();

    public bool IsTowerDefenseModelType(GameMode type) => host.IsTowerDefenseModelType(type);

    public IReadOnlyList<float[]> GetEnemySpawnArea(int id) => host.GetEnemySpawnArea(id);

    public Vector3 GetEnemyExtendFactor() => host.GetEnemyExtendFactor();

    public IReadOnlyList<float> GetEnemyExtendAttr() => host.GetEnemyExtendAttr();

    public IReadOnlyList<Vector2> GetEnemyDirAttrGrowth() => host.GetEnemyDirAttrGrowth();

    public IReadOnlyList<int> GetEnemyExtraBuffs() => host.GetEnemyExtraBuffs();

    public void GetMonsterAbilities(int monsterId, List<int> output) => host.GetMonsterAbilities(monsterId, output);

    public int GetMonsterType(int monsterId) => host.GetMonsterType(monsterId);

    public int[] GetMonsterAudio(int monsterId) => host.GetMonsterAudio(monsterId);

    public int GetMonsterEliteEffect(int monsterId) => host.GetMonsterEliteEffect(monsterId);

    public int GetCurHeroId() => host.GetCurHeroId();

    public bool GetWeaponGroupIdAndSkin(out int[] groupId, out int[] weaponSkin) =>
        host.GetWeaponGroupIdAndSkin(out groupId, out weaponSkin);

    public int[] GetFashions() => host.GetFashions();

    public bool IsHaveRide() => host.IsHaveRide();

    public float GetReviveDamage() => host.GetReviveDamage();

    public void EnableAfterimage(SceneObject root, float interval, Color color, float duration, int count) =>
        host.EnableAfterimage(root, interval, color, duration, count);

    public void DisableAfterimage(SceneObject root) => host.DisableAfterimage(root);

    public void AddCommonTips(int tip, int type) => host.AddCommonTips(tip, type);

    public IRotateKnifeMessenger? GetRotateKnifeMessenger() => host.GetRotateKnifeMessenger();
}

/// <summary>The rules of one kind of record, or null for a kind that has none.</summary>
internal static class RuleTable<T>
{
    private static RecordRules<T>? _checked;

    /// <summary>A record that breaks one of these is left out. Written by hand; <see cref="Checked"/> holds them all.</summary>
    public static RecordRules<T>? Rules { get; set; }

    /// <summary>
    /// The rules by hand, then those that a record interface's shape gives, built the first time a record of the kind is
    /// read, when every table by hand is in. A type that is not a record interface has only its rules by hand.
    /// </summary>
    public static RecordRules<T>? Checked => typeof(T).IsInterface ? _checked ??= WithShape() : Rules;

    /// <summary>
    /// What the readers step over: ids that must name a record, values past a list's last whole pair or triple, and tag
    /// numbers beyond a byte, which are read as no tag. A record that breaks one of these is reported and kept, and loses
    /// only what the id, the values or the tag would have brought. An id without which the record cannot be built at all is a
    /// rule of <see cref="Rules"/> instead.
    /// </summary>
    public static RecordRules<T>? References { get; set; }

    public static bool Any => Checked is not null || References is not null;

    private static RecordRules<T> WithShape()
    {
        var all = Rules is { } byHand ? new RecordRules<T>(byHand.IdOf, byHand.Kind).Include(byHand) : new RecordRules<T>(IdProperty());
        return all.Shape(_ => RecordLimits.LongestList, field => RecordLimits.LargestMagnitudeOf(typeof(T), field));
    }

    private static Func<T, int> IdProperty()
    {
        var id = ((Type[])[typeof(T), .. typeof(T).GetInterfaces()])
            .Select(type => type.GetProperty(nameof(IConfig.Id)))
            .FirstOrDefault(property => property?.PropertyType == typeof(int));
        return id is null ? _ => 0 : id.GetGetMethod()!.CreateDelegate<Func<T, int>>();
    }
}
