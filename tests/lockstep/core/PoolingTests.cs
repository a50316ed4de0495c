/*
 * Tests the pool behind a battle's object factory, where one object serves many lives and a handle
 * made in one life must not affect the next. xUnit builds a new instance for each test case, so
 * each starts with its own battle, and the constructor registers Trinket before a test reads that
 * pool. Trinket notes its set-up, create and destroy calls in a Calls list that survives reuse, so
 * tests compare that list with the pool's counts. Further tests cover failing set-up, triggers,
 * slots, lists of handles and allocation.
 */
using CsCheck;

namespace Throng.Lockstep.Tests;

public sealed class PoolingTests : IDisposable
{
    /// <summary>
    /// Ids 1 and 2 are the records that the configured creations below look up. Field initializers
    /// run before the constructor body, so the factory exists when Trinket is registered.
    /// </summary>
    private readonly TestBattle _battle = new TestBattle(new ModelDef { Id = 1 }, new AudioDef { Id = 2 }).Start();

    public PoolingTests() => Factory.RegisterConstructor<Trinket>();

    private ObjectFactory Factory => _battle.Factory;

    private ObjectPool<IPooledObject> Pool => Factory.Pools[typeof(Trinket)];

    public void Dispose() => _battle.Dispose();

    private int Active<T>() => Factory.Pools[typeof(T)].CountActive;

    /// <summary>
    /// The second Dispose must do nothing: a double return would leave the object in the pool twice
    /// and let two owners take it. After reuse the stale handle names the first life, so disposing
    /// it adds no second "destroy". Purge then drops the stale and the default handle and keeps the
    /// one for the current life.
    /// </summary>
    [Fact]
    public void AStaleHandleReadsAsEmptyAndCannotReleaseTheNextLife()
    {
        var trinket = Factory.Create<Trinket>();
        var stale = trinket.ToVersioned();
        trinket.Dispose();
        trinket.Dispose();
        Assert.Equal(1, Pool.CountInactive);

        Assert.Same(trinket, Factory.Create<Trinket>());
        stale.Dispose();

        Assert.Null(stale.ValidValue);
        Assert.Equal(["create", "destroy", "create"], trinket.Calls);
        List<Versioned<Trinket>> handles = [stale, trinket.ToVersioned(), default];
        handles.Purge();
        Assert.Equal([trinket.ToVersioned()], handles);
    }

    /// <summary>Takes with and without enabling, ends lives through the object or a handle, then tries a stale handle.</summary>
    /// <remarks>On one thread, as the pool is the battle's.</remarks>
    [Fact]
    public void EachLifeHasOneOwnerAndItsHandlesReadAsEmptyOnceItEnds() =>
        Gen.Int[0, 3].Array[1, 40].Sample(steps =>
        {
            // Handles, not objects, are recorded, because a reused object can stand in both lists
            // at once, under different lives.
            var held = new List<Versioned<Trinket>>();
            var ended = new List<Versioned<Trinket>>();
            foreach (var step in steps)
            {
                // Steps 0 and 1 take an object, enabled and not enabled. Step 2 ends the oldest
                // life through the object, step 3 the newest through its handle. With nothing
                // held, any step takes.
                if (step < 2 || held.Count == 0)
                {
                    held.Add(Factory.Create<Trinket>(noEnable: step == 1).ToVersioned());
                }
                else
                {
                    var end = held[step == 2 ? 0 : ^1];
                    held.Remove(end);
                    if (step == 2)
                        end.RawValue!.Dispose();
                    else
                        end.Dispose();
                    ended.Add(end);
                    // Retries the oldest ended handle, whose object may be in use again. With
                    // steps 0, 2, 0, 0, 3 the first object is reused by the third step, and this
                    // call in the last step must leave that second life valid.
                    ended[0].Dispose();
                }

                Assert.True(held.TrueForAll(handle => handle.IsValid) && !ended.Exists(handle => handle.IsValid));
                // Two held handles on one object would mean that the pool gave it out twice.
                Assert.Equal(held.Count, held.Select(handle => handle.RawValue).Distinct().Count());
                Assert.Equal(held.Count, Pool.CountActive);
            }

            // The pool is shared by all samples, so lives left over here would make CountActive
            // exceed held.Count in the next one.
            held.DisposeContent();
        }, threads: 1);

    /// <summary>
    /// The second Create takes the object the first one returned, so CountAll stays 1. Skipping the
    /// enabling must not make its Dispose skip the return, or CountActive would stay at 1.
    /// </summary>
    [Fact]
    public void AReusedObjectThatWasNeverEnabledStillReturnsToItsPool()
    {
        Factory.Create<Trinket>().Dispose();
        Factory.Create<Trinket>(noEnable: true).Dispose();

        Assert.Equal((1, 0), (Pool.CountAll, Pool.CountActive));
    }

    /// <summary>
    /// The callback runs before the records are applied, and "create" comes last. The same argument
    /// 2 is looked up as an audio record when the type is IAudioDef, but passed on as a plain value
    /// when it is uint. With noEnable the "create" entry is missing.
    /// </summary>
    [Fact]
    public void AnObjectIsPreparedThenConfiguredThenEnabled()
    {
        var byIds = Factory.CreateFromConfig<Trinket, IModelDef, IAudioDef>(1, 2, trinket => trinket.Calls.Add("prepare"));
        var withValue = Factory.CreateFromConfig<Trinket, IModelDef, uint>(1, 2, noEnable: true);

        Assert.Equal(["prepare", "1 with sound 2", "create"], byIds.Calls);
        Assert.Equal(["1 for player 2"], withValue.Calls);
    }

    /// <summary>
    /// Each definition fails partway, on id 404. Ability 1 has already made two shooters by then,
    /// and ability 2 an effect with a trigger. Those parts must be released along with the ability,
    /// and neither the shooter queue nor the hero may keep a reference to them.
    /// </summary>
    [Fact]
    public void AnObjectWhoseSetUpThrowsGoesBackToItsPoolWithWhatItHadMade()
    {
        var hero = _battle.SpawnHero();
        _battle.Records.Add(
            new BulletShooterDef { Id = 1, ClipCapacity = 1, ReloadCd = 1 }, new BulletDef { Id = 1, HitRange = [1], MaxLifetime = 1 },
            new AbilityDef { Id = 1, Shooters = [1, 1, 404, 1] }, new AbilityDef { Id = 2, EffectId = [2001, 404] },
            new CombatSingleEffectDef { Id = 2001, Type = (byte)EffectTypes.AddBuff, TriggerDef = [1] }, new CombatTriggerDef { Id = 1 });

        // Made from the records themselves, as the reader refuses them.
        foreach (var id in new[] { 1, 2 })
        {
            var def = _battle.Records.Find<IAbilityDef>(id);
            Assert.Throws<KeyNotFoundException>(() => Factory.CreateFromConfig<Ability, IAbilityDef>(def, ability => ability.SpawnBy = hero.ToVersioned<ICombatLogicUnit>()));
        }
        // Here the set-up callback itself throws, with no record involved, and the object taken
        // must still go back.
        Assert.Throws<InvalidOperationException>(() => Factory.Create<Shooter>(_ => throw new InvalidOperationException("set-up")));

        Assert.Equal((0, 0, 0), (Active<Ability>(), Active<Shooter>(), Active<AddBuffEffect>()));
        Assert.Empty(_battle.Pipelines.BulletShooters);
        Assert.Empty(hero.Abilities);
    }

    /// <summary>The ways in which an owner lets go of a trigger, each made from the records below.</summary>
    public static TheoryData<string, Action<ObjectFactory, HeroCharacter>> LetGo => new()
    {
        { "an effect that ends with its buff", (_, hero) => BuffLogic.AddBuff(hero, Lasting.Id, hero) },
        { "an effect never attached", (factory, _) => factory.CreateEffect(Attached.Id)!.Dispose() },
        { "a type without an effect class", (factory, _) => Assert.Null(factory.CreateEffect(Classless.Id)) },
        { "a chain that fired and one that waits", (_, hero) => BuffLogic.AddBuff(hero, Lasting.Id + 1, hero) },
        { "a buff's stack triggers", (_, hero) => BuffLogic.AddBuff(hero, Lasting.Id + 2, hero) },
    };

    /// <summary>
    /// Static initializers run in textual order, so this has to stand above Classless and Lasting,
    /// which read it while they are initialized.
    /// </summary>
    private static CombatSingleEffectDef Attached { get; } = new() { Id = 1, Type = (byte)EffectTypes.AddBuff, TriggerDef = [1] };

    private static CombatSingleEffectDef Classless { get; } = Attached with { Id = 2, Type = (byte)EffectTypes.None };

    private static BuffDef Lasting { get; } = new() { Id = 1, Duration = 1, StackMode = (byte)BuffStackMode.Overwrite, StackInit = 1, StackCount = 1, EffectId = [Attached.Id] };

    [Theory]
    [MemberData(nameof(LetGo))]
    public void ATriggerLetGoOfGoesBackToItsPoolOnceTheStepIsOver(string owner, Action<ObjectFactory, HeroCharacter> letGo)
    {
        var hero = _battle.SpawnHero();
        _battle.Records.Add(
            new CombatTriggerDef { Id = 1 }, new CombatTriggerDef { Id = 2, Type = (byte)TriggerType.Dying }, Attached, Classless,
            Attached with { Id = 3, TriggerDef = [1, 1] }, Attached with { Id = 4, TriggerDef = [2, 1] }, Lasting,
            Lasting with { Id = 2, EffectId = [3, 4] }, Lasting with { Id = 3, EffectId = [], IncreaseTrigger = 2, DecreaseTrigger = 1 });
        // The pools are picked by key type before letGo runs, but their counts are read
        // afterwards, so this covers each trigger class registered by now without naming it.
        var triggers = Factory.Pools.Where(pool => pool.Key.IsAssignableTo(typeof(ITrigger))).Select(pool => pool.Value).ToArray();

        letGo(Factory, hero);
        // Buffs hold their triggers while they last, so the battle has to run past the Duration of
        // 1 before the counts are taken.
        _battle.Step(45);

        // Without this check a case that made no trigger would pass the next one for nothing.
        Assert.True(triggers.Sum(pool => pool.CountAll) > 0, $"{owner}: made no trigger");
        Assert.True(triggers.Sum(pool => pool.CountActive) == 0, $"{owner}: a trigger is lost to its pool");
    }

    /// <summary>
    /// Model 1 exists but audio 9 does not, and CountAll of 0 shows that the lookup fails before an
    /// object is made. The messages are compared in full because they tell the caller which id or
    /// which registration is absent.
    /// </summary>
    [Fact]
    public void AMissingRecordOrPoolIsNamedAndTakesNoObject()
    {
        var noRecord = Assert.Throws<KeyNotFoundException>(() => Factory.CreateFromConfig<Trinket, IModelDef, IAudioDef>(1, 9));
        var noPool = Assert.Throws<InvalidOperationException>(() => Factory.PreAlloc<AudioStopHandler>(1));

        Assert.Equal("config not found: Trinket.9", noRecord.Message);
        Assert.Equal("call ObjectFactory.RegisterConstructor(() => new AudioStopHandler()); first", noPool.Message);
        Assert.Equal(0, Pool.CountAll);
    }

    /// <summary>
    /// The slot is set three times but announces twice. The second set brings back the same object
    /// in a new life, so the slot must neither announce it again nor release it as the value being
    /// replaced. Setting null then ends that life and is announced.
    /// </summary>
    [Fact]
    public void ASlotReleasesWhatItReplacesButNotAnObjectsNextLife()
    {
        var announced = new List<Trinket?>();
        var slot = new DisposableOnSet<Trinket>(announced.Add);
        var trinket = slot.Item = Factory.Create<Trinket>();

        trinket.Dispose();
        Assert.Null(slot.Item);
        slot.Item = Factory.Create<Trinket>();
        Assert.Same(trinket, slot.Item);

        slot.Item = null;
        Assert.Equal(0, Pool.CountActive);
        Assert.Equal([trinket, null], announced);

        // Made without arguments, as reflection and a new() constraint make it: empty, and with no callback.
        var bare = Activator.CreateInstance<DisposableOnSet<Trinket>>();
        Assert.Equal((null, null), (bare.Item, bare.OnSet));
    }

    /// <summary>
    /// The handle to reborn names its first life, so emptying the list must leave the second one
    /// running, without a second "destroy". Acquired tokens go through the same kind of call: two
    /// are held, and the count must come back to 0.
    /// </summary>
    [Fact]
    public void EmptyingAListOfHandlesReleasesOnlyObjectsStillInTheirNamedLife()
    {
        var kept = Factory.Create<Trinket>();
        var reborn = Factory.Create<Trinket>();
        List<Versioned<Trinket>> handles = [kept.ToVersioned(), reborn.ToVersioned()];
        reborn.Dispose();
        Assert.Same(reborn, Factory.Create<Trinket>());

        DisposableUtils.DisposeContent<Trinket>(handles);

        Assert.Empty(handles);
        Assert.Equal(["create", "destroy"], kept.Calls);
        Assert.Equal(["create", "destroy", "create"], reborn.Calls);
        var token = new CountedToken();
        List<CountedToken.CountedTokenDisposable> held = [token.Acquire(), token.Acquire()];
        held.DisposeContent();
        Assert.Equal((0, 0), (held.Count, token.Count));
    }

    [Fact]
    public void AWarmStepThatTakesQueuesAndReleasesAllocatesNothing()
    {
        var queue = _battle.Pipelines.Updatable;
        var frame = new CsFrame();
        // Disposing during set-up sends the object straight back, so the step below can take it
        // again and this list is the one it writes to. Clearing the list keeps its capacity, so
        // later entries need no new array.
        var calls = Factory.Create<Trinket>(trinket => trinket.Dispose(), noEnable: true).Calls;
        long AllocatedByAStep()
        {
            // The counter covers the current thread alone, so tests running in parallel do not
            // disturb it.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var handle = Factory.Create<Trinket>().ToVersioned();
            using (queue.BeginEnumerate())
                queue.Add(handle.RawValue!);
            _battle.Context.Looper.UpdateFrame(LogicFrame.FrameIntervalF, frame);
            // Must come before the handle is disposed, as ValidValue reads as null afterwards and
            // the object would stay queued while back in the pool.
            _battle.Pipelines.RemoveReferenceFromAllQueue(handle.ValidValue);
            handle.Dispose();
            calls.Clear();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // The first run pays for compilation and for collections that grow, so its result is
        // dropped.
        AllocatedByAStep();
        Assert.Equal(0, AllocatedByAStep());
    }
}
