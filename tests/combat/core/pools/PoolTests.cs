/*
 * Covers the pools that lend scene objects and plain objects. GetOrCreate hands out a spare or a
 * new object, and Release takes it back and returns how many of that pool are still in use. Views
 * are tied to entities through EntityComponent, which lets a pool at its limit withdraw the oldest
 * one.
 */
namespace Throng.Combat.Tests;

public sealed class PoolTests : BattleFixture
{
    private readonly GameObjectPools _pools = new();

    private SceneObject Template => field ??= SceneObject.CreateTemplate("view");

    [Fact]
    public void SparesAreReusedUnlessTheEngineDestroyedThem()
    {
        var (kept, lost) = (_pools.GetOrCreate(Template), _pools.GetOrCreate(Template));
        Assert.Equal(1, _pools.Release(kept));
        Assert.Equal(0, _pools.Release(lost));
        Assert.False(kept.ActiveSelf);
        // A second release must not list the object twice. If it did, the last line would get kept
        // again and count 0 in use instead of 1.
        _pools.Release(kept);
        lost.DestroyNow();

        Assert.Same(kept, _pools.GetOrCreate(Template));
        Assert.True(kept.ActiveSelf);
        Assert.Equal(1, _pools.Release(_pools.GetOrCreate(Template)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AtTheLimitTheOldestViewIsWithdrawnUnlessRetained(bool retained)
    {
        Context.CreateWorld();
        _pools.SetPoolLimit(Template, 1);
        var oldest = _pools.GetOrCreate(Template);
        var link = oldest.AddComponent<EntityComponent>();
        Entity shown = Entities.New()
            .With<CompanionGameObject>().With(new CompanionGameObjectView(oldest)).With<GameObjectRetain>(retained);
        (link.EntityManager, link.Entity) = (Entities, shown);

        // The caller gets another object in both cases; only the link between entity and view
        // depends on GameObjectRetain.
        Assert.NotSame(oldest, _pools.GetOrCreate(Template));
        Assert.Equal(retained, Entities.Has<CompanionGameObject>(shown));
    }

    [Fact]
    public void AnEffectLowersItsPoolsLimitAndNeverRaisesIt()
    {
        var pool = new GameObjectPool(true);
        var (tight, loose) = (SceneObject.CreateTemplate("burst"), SceneObject.CreateTemplate("glow"));
        tight.AddComponent<VfxInfo>().maxActiveObjects = 5;
        loose.AddComponent<VfxInfo>().maxActiveObjects = 10;

        // The tighter effect goes first, so the 10 that follows would show up if a limit could
        // rise.
        pool.GetOrCreate(tight);
        pool.GetOrCreate(loose);

        Assert.Equal(5, pool.MaxAliveCount);
    }

    [Fact]
    public void AnObjectThatOutlivesItsPoolIsLeftAlone()
    {
        var (spare, inUse) = (_pools.GetOrCreate(Template), _pools.GetOrCreate(Template));
        _pools.Release(spare);

        _pools.Destroy(Template);
        // A frame is stepped before the check so that the destruction of the spare has taken
        // effect.
        FrameLoop.Step();

        Assert.Equal(0, _pools.Release(inUse));
        Assert.True(inUse.ActiveSelf && spare.IsDestroyed);
    }

    [Fact]
    public void APlainPoolLendsForAScope()
    {
        using var pool = new global::Combat.Adapters.ObjectPool<List<int>>(null, list => list.Clear(), () => [], true);
        using (pool.Get(out var lent))
            lent.Add(1);

        Assert.Empty(pool.Get());
        // A total of 1 shows that the second Get returned the same list, cleared on its way back.
        Assert.Equal((1, 1), (pool.countAll, pool.countActive));
    }
}
