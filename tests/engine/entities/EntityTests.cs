/*
 * Pins down what callers of EntityManager may rely on: how entity indices are reused, how long
 * references stay valid, how templates are copied, what queries match and when recorded commands
 * take effect. Each test works on a fresh World through the Entities shortcut, using the small
 * component types declared for these tests. Direct calls change the world at once, while those on
 * a command buffer wait for Playback or for the system that owns the buffer.
 */
namespace Throng.Engine.Entities.Tests;

public sealed class EntityTests
{
    private readonly World _world = new();

    private EntityManager Entities => _world.Entities;

    [Fact]
    public void FreedIndicesComeBackLowestFirstAndNotBeforeTheNextFrame()
    {
        var made = Enumerable.Range(0, 3).Select(_ => Entities.Create()).ToArray();
        var version = Entities.Version;
        Entities.Destroy(made[2]);
        Entities.Destroy(made[0]);
        Assert.True(Entities.Version > version);
        // Indices start at 1, so the three entities hold 1 to 3. Although 3 and 1 are free by now,
        // a new entity gets 4 until a frame has passed.
        Assert.Equal(4, Entities.Create().Index);

        _world.Update(0.1f);

        // Index 1 comes before 3 although 3 was destroyed first. The second number is the version,
        // raised to 2 so that old handles to these indices no longer match.
        Assert.Equal([new(1, 2), new(3, 2)], new[] { Entities.Create(), Entities.Create() });
    }

    [Fact]
    public void AMissingComponentIsReportedWithItsTypeAndEntity()
    {
        var truck = Entities.Create();
        Entities.SetName(truck, "truck");

        var error = Assert.Throws<InvalidOperationException>(() => Entities.Get<Fuel>(truck));

        Assert.Equal("Entity(1:1) \"truck\" has no Fuel.", error.Message);
    }

    [Fact]
    public void AReferenceSurvivesGrowthAndAnAddedSetOfTypes()
    {
        Entity truck = Entities.New().With(new Fuel(1));
        // The reference is taken before a thousand more Fuel values are stored, so it stays good
        // only if growth leaves existing values where they are.
        ref var fuel = ref Entities.Ref<Fuel>(truck);
        for (var i = 0; i < 1000; i++)
            Entities.New().With(new Fuel(i));
        Entities.Add(truck, new Archetype { typeof(Fuel), typeof(Owner) });

        fuel.Value += 6;

        // Adding a set of types keeps the Fuel that is already there, hence 1 + 6 = 7, and gives
        // the new Owner its default value.
        Assert.Equal((7, Entity.Null), (Entities.Get<Fuel>(truck).Value, Entities.Get<Owner>(truck).Value));
    }

    [Fact]
    public void AnInstanceSharesNeitherObjectsNorInlineListsWithItsTemplate()
    {
        Entity template = Entities.New().With<Template>().With(new Logbook { Pages = 1 }).With(new Route { Stops = { 5 } });
        var instance = Entities.Instantiate(template);

        // Logbook is a class, so the instance needs an object of its own; with a shared one this
        // increment would show in the template too.
        Entities.Get<Logbook>(instance).Pages++;
        Entities.Ref<Route>(instance).Stops.Add(6);

        Assert.Equal((1, 2), (Entities.Get<Logbook>(template).Pages, Entities.Get<Logbook>(instance).Pages));
        Assert.Equal([5], Entities.Get<Route>(template).Stops.ToArray());
        Assert.Equal([5, 6], Entities.Get<Route>(instance).Stops.ToArray());

        // A class component may be null, and copying the template must cope with that.
        Entities.Set<Logbook>(template, null!);
        Assert.Null(Entities.Get<Logbook>(Entities.Instantiate(template)));
    }

    [Fact]
    public void ALoopSkipsWhatStoppedMatchingAndWhatIsNew()
    {
        var trucks = Enumerable.Range(0, 100).Select(i => Entities.New().With(new Fuel(i)).Entity).ToArray();
        var visited = new List<Entity>();

        foreach (var truck in Entities.Query().All<Fuel>().None<Stalled>().Build())
        {
            visited.Add(truck);
            // Runs on each pass, so from the second pass on it destroys a dead entity, and the
            // next line adds a tag that is already there. Both must be harmless. The first pass
            // visits trucks[0], before the loop reaches either victim.
            Entities.Destroy(trucks[1]);
            Entities.Add<Stalled>(trucks[90]);
            for (var i = 0; i < 5; i++)
                Entities.Instantiate(truck);
        }

        // The 98 remaining trucks come in order of creation, and none of the five copies made on
        // each pass is visited.
        Assert.Equal(trucks.Except([trucks[1], trucks[90]]), visited);
    }

    [Fact]
    public void RunsCoverTheMatchesAcrossGapsAndPages()
    {
        // The stalled ones leave gaps at the very start, of two neighbours (5 and 6) and of single
        // entities further on, so 295 matches are split over several runs.
        for (var i = 0; i < 300; i++)
            Entities.New().With(new Fuel(i)).With<Stalled>(i is 0 or 5 or 6 or 62 or 200);
        var query = Entities.Query().All<Fuel>().None<Stalled>().Build();
        var seen = new List<(Entity, Fuel)>();

        foreach (var run in query.Runs)
        {
            // A run indexes entities, and the same run cuts the matching values out of the store,
            // so position i must mean the same entity in both.
            for (var i = 0; i < run.Length; i++)
                seen.Add((run[i], Entities.Store<Fuel>()[run][i]));
        }

        Assert.Equal(query.Select(entity => (entity, Entities.Get<Fuel>(entity))), seen);
    }

    [Fact]
    public void AWriterStandsBackForAnOverriderThatItDoesNotRequire()
    {
        Entity plain = Entities.New().With<Fuel>();
        Entity towed = Entities.New().With<Fuel>().With<Towed>();

        // Towed overrides Fuel, so a query that writes Fuel passes over towed entities unless it
        // asks for Towed itself.
        Assert.Equal(plain, Entities.Query().Writes<Fuel>().Build().Single);
        Assert.Equal(towed, Entities.Query().Writes<Fuel>().All<Towed>().Build().Single);
        // Merely reading Fuel matches both entities, and Single refuses more than one.
        Assert.Throws<InvalidOperationException>(() => Entities.Query().All<Fuel>().Build().Single);
    }

    [Fact]
    public void AWholeQueryCanBeChangedOrDestroyed()
    {
        Entity[] trucks = [Entities.New().With<Fuel>(), Entities.New().With<Fuel>()];
        var bystander = Entities.Create();
        // Built while nothing is stalled, yet used below after the tag is added: a query follows
        // the world and is not a snapshot.
        var stalled = Entities.Query().All<Stalled>().Build();

        Entities.Add<Stalled>(Entities.Query().All<Fuel>().Build());
        Entities.Remove<Fuel>(stalled);
        Assert.Equal(trucks, Entities.Query().All<Stalled>().None<Fuel>().Build());

        Entities.Destroy(stalled);
        Assert.Equal(bystander, Entities.Query().Build().Single);
    }

    [Fact]
    public void CommandsActOnTheWorldAsItIsAtPlayback()
    {
        Entity truck = Entities.New().With(new Fuel(1));
        using var commands = Entities.CreateCommandBuffer();
        var driver = commands.Create();
        // The handle from the buffer can be stored in a component before playback, and it names
        // the real driver afterwards.
        Entities.Add(truck, new Owner(driver));
        commands.Update(truck, 3, static (ref Fuel fuel, int factor) => fuel.Value *= factor);
        commands.Set(driver, new Fuel(9));
        commands.SetBuffer(driver, new Cargo(1), new Cargo(2));
        // Comes after the recorded update but takes effect first, so playback multiplies 5 by 3,
        // not 1 by 3.
        Entities.Set(truck, new Fuel(5));

        commands.Playback();

        Assert.Equal(15, Entities.Get<Fuel>(truck).Value);
        Assert.Equal([new(1), new Cargo(2)], Entities.Buffer<Cargo>(Entities.Get<Owner>(truck).Value));
        // Set changes a component that exists and does not add one, so the recorded Fuel for the
        // driver leaves no trace.
        Assert.False(Entities.Has<Fuel>(driver));
    }

    [Fact]
    public void ABufferKeepsItsOrderUnlessAskedToSwap()
    {
        var buffer = new DynamicBuffer<int> { 1, 2, 3, 4 };

        // Step by step: 1 9 2 3 4, then 9 2 3 4, then 9 4 3 as the last item fills the hole, then
        // 9 4 3 0 as growth pads with the default.
        buffer.Insert(1, 9);
        buffer.RemoveAt(0);
        buffer.RemoveAtSwapBack(1);
        buffer.Resize(4);

        Assert.Equal([9, 4, 3, 0], buffer.ToArray());
    }

    [Fact]
    public void InlineListsAndShortTextsHoldToTheirCapacity()
    {
        var stops = new InlineList2<int> { 1, 2 };
        Assert.Throws<InvalidOperationException>(() => stops.Add(3));
        stops.RemoveAt(0);
        // The slot that was freed reads as 0 again, not as the old 2.
        Assert.Equal((2, 0), (stops[0], stops[1]));

        // Each of these letters takes two bytes in UTF-8. Cut keeps 14 of them, 28 bytes, because
        // a 29th byte would split a letter.
        var thirtyBytes = new string('é', 15);
        Assert.Throws<ArgumentException>(() => new ShortText29(thirtyBytes));
        Assert.Equal(thirtyBytes[..14], ShortText29.Cut(thirtyBytes).ToString());
        Assert.Equal(default, new ShortText61(""));
    }

    [Fact]
    public void SteadyPlayAllocatesNothing()
    {
        Entity template = Entities.New().With<Template>().With(new Fuel(1)).Append(new Cargo(1));
        var trucks = Entities.Query().All<Fuel>().Build();
        _world.Schedule(new EndSimulationCommandBufferSystem(_world));

        // The first round lets tables, buffers and pools reach their working size, and the second
        // one is measured.
        Play();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Play();

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());

        void Play()
        {
            for (var frame = 0; frame < 10; frame++)
            {
                var commands = _world.CommandsAt<EndSimulationCommandBufferSystem>();
                foreach (var truck in trucks)
                {
                    // Instances start with a Fuel of 1, so the tag goes on, and the recorded
                    // Destroy ends them in the same frame while a hundred new ones are made.
                    Entities.Toggle<Stalled>(truck, Entities.Ref<Fuel>(truck).Value++ > 0);
                    commands.Destroy(truck);
                }
                for (var i = 0; i < 100; i++)
                    commands.Append(commands.Instantiate(template), new Cargo(i));
                _world.Update(0.1f);
            }
        }
    }
}
