/*
 * Makes pooled objects that need one to four records or values before they go live. The forms that
 * take values do the work: Take draws the object from its pool and runs configInstance on it,
 * SetUp runs Configure, and EnableUnless enables it unless the caller asked to do that later. The
 * forms that take ids first turn them into records through Record and then forward to the form for
 * values. All lookups are therefore done before an object is taken, so a missing record leaves the
 * pool untouched.
 */
namespace GamePlay.Logic;

// One form for each number of records, given as they are or by id.
public sealed partial class ObjectFactory
{
    /// <summary>
    /// configInstance runs before Configure, so it sees a reset object without its record. It is
    /// the place to store a handle that must exist even if Configure fails.
    /// </summary>
    public T CreateFromConfig<T, TV1>(
        TV1 config1, Action<T>? configInstance = null, bool noEnable = false)
        where T : class, IPooledObject, IConfigurable<TV1>
    {
        // The record travels as SetUp's state argument instead of being captured, which lets the
        // lambda be static and allocate no closure per call.
        var taken = SetUp(Take(configInstance), config1, static (made, config, factory) => made.Configure(config, factory));
        return EnableUnless(noEnable, taken);
    }

    public T CreateFromConfig<T, TV1, TV2>(
        TV1 config1, TV2 config2, Action<T>? configInstance = null, bool noEnable = false)
        where T : class, IPooledObject, IConfigurable<TV1, TV2>
    {
        // SetUp passes on a single state value, so the records are bundled in a tuple and unpacked
        // again in the stage.
        var taken = SetUp(Take(configInstance), (config1, config2),
            static (made, configs, factory) => made.Configure(configs.config1, configs.config2, factory));
        return EnableUnless(noEnable, taken);
    }

    public T CreateFromConfig<T, TV1, TV2, TV3>(
        TV1 config1, TV2 config2, TV3 config3, Action<T>? configInstance = null, bool noEnable = false)
        where T : class, IPooledObject, IConfigurable<TV1, TV2, TV3>
    {
        var taken = SetUp(Take(configInstance), (config1, config2, config3),
            static (made, configs, factory) => made.Configure(configs.config1, configs.config2, configs.config3, factory));
        // Enabling comes last because OnCreate may read what configInstance and Configure have
        // set.
        return EnableUnless(noEnable, taken);
    }

    public T CreateFromConfig<T, TV1, TV2, TV3, TV4>(
        TV1 config1, TV2 config2, TV3 config3, TV4 config4, Action<T>? configInstance = null, bool noEnable = false)
        where T : class, IPooledObject, IConfigurable<TV1, TV2, TV3, TV4>
    {
        // If Configure throws, SetUp disposes the object and rethrows. The recycle raises its
        // version, say from 3 to 4, so a handle that configInstance stored at 3 reads as empty.
        var taken = SetUp(Take(configInstance), (config1, config2, config3, config4),
            static (made, configs, factory) =>
                made.Configure(configs.config1, configs.config2, configs.config3, configs.config4, factory));
        return EnableUnless(noEnable, taken);
    }

    public T CreateFromConfig<T, TV1>(
        int defId1, Action<T>? configInstance = null, bool noEnable = false)
        where T : class, IPooledObject, IConfigurable<TV1>
        where TV1 : class, IConfig =>
        CreateFromConfig<T, TV1>(Record<T, TV1>(defId1), configInstance, noEnable);

    /// <summary>
    /// Ids are matched to record types by position only. Swapped ids still compile, and each is
    /// then looked up as the other's type.
    /// </summary>
    public T CreateFromConfig<T, TV1, TV2>(
        int defId1, int defId2, Action<T>? configInstance = null, bool noEnable = false)
        where T : class, IPooledObject, IConfigurable<TV1, TV2>
        where TV1 : class, IConfig where TV2 : class, IConfig =>
        CreateFromConfig<T, TV1, TV2>(Record<T, TV1>(defId1), Record<T, TV2>(defId2), configInstance, noEnable);

    public T CreateFromConfig<T, TV1, TV2, TV3>(
        int defId1, int defId2, int defId3, Action<T>? configInstance = null, bool noEnable = false)
        where T : class, IPooledObject, IConfigurable<TV1, TV2, TV3>
        where TV1 : class, IConfig where TV2 : class, IConfig where TV3 : class, IConfig =>
        CreateFromConfig<T, TV1, TV2, TV3>(
            Record<T, TV1>(defId1), Record<T, TV2>(defId2), Record<T, TV3>(defId3), configInstance, noEnable);

    public T CreateFromConfig<T, TV1, TV2, TV3, TV4>(
        int defId1, int defId2, int defId3, int defId4, Action<T>? configInstance = null, bool noEnable = false)
        where T : class, IPooledObject, IConfigurable<TV1, TV2, TV3, TV4>
        where TV1 : class, IConfig where TV2 : class, IConfig where TV3 : class, IConfig where TV4 : class, IConfig =>
        CreateFromConfig<T, TV1, TV2, TV3, TV4>(
            Record<T, TV1>(defId1), Record<T, TV2>(defId2), Record<T, TV3>(defId3), Record<T, TV4>(defId4),
            configInstance, noEnable);

    /// <param name="hadSendData">Has no effect; callers may still pass it.</param>
    public T CreateFromConfig<T, TV1, TSend>(
        int defId1, TSend sendT, Action<T>? configInstance = null, bool noEnable = false, bool hadSendData = true)
        where T : class, IPooledObject, IConfigurable<TV1, TSend>
        where TV1 : class, IConfig =>
        CreateFromConfig<T, TV1, TSend>(Record<T, TV1>(defId1), sendT, configInstance, noEnable);

    /// <param name="hadSendData">Has no effect; callers may still pass it.</param>
    public T CreateFromConfig<T, TV1, TSend, TSend2>(
        int defId1, TSend sendT, TSend2 sendT2, Action<T>? configInstance = null, bool noEnable = false,
        bool hadSendData = true)
        where T : class, IPooledObject, IConfigurable<TV1, TSend, TSend2>
        where TV1 : class, IConfig =>
        CreateFromConfig<T, TV1, TSend, TSend2>(Record<T, TV1>(defId1), sendT, sendT2, configInstance, noEnable);

    /// <summary>
    /// The message names the type being made, not the record type: a missing IHeroItemDef 5 for a
    /// HeroCharacter reads "config not found: HeroCharacter.5".
    /// </summary>
    private TRecord Record<T, TRecord>(int id) where TRecord : class, IConfig =>
        Reader.GetConfig<TRecord>(id) ?? throw new KeyNotFoundException($"config not found: {typeof(T).Name}.{id}");
}
