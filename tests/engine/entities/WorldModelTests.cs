/*
 * Runs random sequences of operations against a real World and a plain dictionary model, and
 * compares the two after every step. Twins holds both sides: Apply performs an operation on the
 * world, directly or through a command buffer, and makes the same change to the model. For a
 * recorded command the model change is queued in _recorded, and it is applied or dropped together
 * with the buffer. AssertEqual then compares counts, components, values and query results. A new
 * rule in the entity code therefore needs its counterpart in the model.
 */
using CsCheck;

namespace Throng.Engine.Entities.Tests;

public sealed class WorldModelTests
{
    private enum Operation
    {
        Create,
        Instantiate,
        Destroy,
        AddValue,
        AddType,
        Remove,
        Append,
        Playback,
        Discard,
        NextFrame,
    }

    [Fact]
    public void RandomOperationsLeaveTheWorldEqualToADictionary() =>
        Gen.Select(Gen.Enum<Operation>(), Gen.Int[0, 999], Gen.Int[0, 999], Gen.Bool).Array[1, 200].Sample(
            steps =>
            {
                // Every sample starts from new twins, so a failing sequence can be replayed on its
                // own.
                using var twins = new Twins();
                foreach (var (operation, pick, value, deferred) in steps)
                {
                    twins.Apply(operation, pick, value, deferred);
                    twins.AssertEqual();
                }
            },
            iter: 300,
            threads: 1);

    /// <summary>A world, and the plainest thing that should behave like it.</summary>
    private sealed class Twins : IDisposable
    {
        /// <summary>
        /// The kinds that behave differently: a value, a tag, a buffer, a component that outlives
        /// Destroy, and two that hide an entity from ordinary queries.
        /// </summary>
        private static readonly Type[] Types =
            [typeof(Fuel), typeof(Stalled), typeof(Cargo), typeof(Lease), typeof(Template), typeof(Disabled)];

        private readonly World _world = new();
        private readonly EntityManager _entities;
        private readonly EntityQuery _running;
        private readonly EntityQuery _loadedOrTemplate;
        /// <summary>
        /// Every handle ever given out, including dead and never realised ones, so that stale
        /// handles are tried too. It starts with Null, which also keeps the modulo in Apply from
        /// dividing by zero.
        /// </summary>
        private readonly List<Entity> _handles = [Entity.Null];

        // A component is a list of one number, a buffer a list of many, a tag an empty one.
        private readonly Dictionary<Entity, Dictionary<Type, List<int>>> _model = [];
        /// <summary>
        /// Entities that were destroyed but still hold a Lease. They stay in _model and count as
        /// existing until the Lease is removed.
        /// </summary>
        private readonly HashSet<Entity> _lingering = [];
        /// <summary>
        /// Model changes for the commands now in _commands, in the same order.
        /// </summary>
        private readonly List<Action> _recorded = [];
        private CommandBuffer _commands;

        public Twins()
        {
            _entities = _world.Entities;
            _commands = _entities.CreateCommandBuffer();
            _running = _entities.Query().All<Fuel>().None<Stalled>().Build();
            _loadedOrTemplate = _entities.Query().Any<Cargo, Lease>().IncludeDisabled().Or().All<Template>().Build();

            // So that the run crosses the edge of a page and makes the tables grow.
            for (var i = 0; i < 250; i++)
                _model[_entities.Create()] = [];
        }

        public void Dispose() => _world.Dispose();

        public void Apply(Operation operation, int pick, int value, bool deferred)
        {
            // At first only Null can be picked, and it is not alive, so creations are recorded as
            // commands until a playback has brought a tracked entity to life.
            var entity = _handles[pick % _handles.Count];
            var type = Types[value % Types.Length];

            // Direct calls need a living entity, while a command may name any.
            deferred |= !IsAlive(entity) && operation is not (Operation.Destroy or Operation.Remove);
            switch (operation)
            {
                case Operation.Create:
                    // A recorded creation returns its handle at once, but the model gets the
                    // entity at playback. If the buffer is discarded, the handle must never come
                    // to life.
                    var made = Track(deferred ? _commands.Create() : _entities.Create());
                    Mirror(() => _model[made] = []);
                    break;
                case Operation.Instantiate:
                    var copy = Track(deferred ? _commands.Instantiate(entity) : _entities.Instantiate(entity));
                    Mirror(() => Instantiate(entity, copy));
                    break;
                case Operation.Destroy:
                    Do(() => _entities.Destroy(entity), () => _commands.Destroy(entity), () => Destroy(entity));
                    break;
                case Operation.AddValue:
                    Do(() => _entities.Add(entity, new Fuel(value)), () => _commands.Add(entity, new Fuel(value)), SetFuel);
                    break;
                case Operation.AddType:
                    Do(() => _entities.Add(entity, (ComponentType)type), () => _commands.Add(entity, (ComponentType)type), AddType);
                    break;
                case Operation.Remove:
                    Do(() => _entities.Remove(entity, type), () => _commands.Remove(entity, type), () => Remove(entity, type));
                    break;
                case Operation.Append:
                    // The direct call needs an existing buffer. As a command, an append to an
                    // entity without one changes nothing, which the null check in the model
                    // mirrors.
                    deferred |= Values(entity, typeof(Cargo)) is null;
                    Do(
                        () => _entities.Buffer<Cargo>(entity).Add(new(value)),
                        () => _commands.Append(entity, new Cargo(value)),
                        () => Values(entity, typeof(Cargo))?.Add(value));
                    break;
                case Operation.Playback:
                    // The world plays first, then the queued changes run against the model as it
                    // is now, so direct changes made since the recording count on both sides. The
                    // buffer is used again afterwards.
                    _commands.Playback();
                    _recorded.ForEach(change => change());
                    _recorded.Clear();
                    break;
                // Happens for a quarter of the values; otherwise the step does nothing, which
                // gives recorded commands a better chance to be played.
                case Operation.Discard when value % 4 == 0:
                    _commands.Dispose();
                    _commands = _entities.CreateCommandBuffer();
                    _recorded.Clear();
                    break;
                case Operation.NextFrame:
                    // Lets freed indices come back into use. No system is scheduled, so the
                    // recorded commands stay where they are.
                    _world.Update(0.1f);
                    break;
            }

            void Do(Action direct, Action record, Action onModel)
            {
                (deferred ? record : direct)();
                Mirror(onModel);
            }

            void Mirror(Action onModel)
            {
                if (deferred)
                    _recorded.Add(onModel);
                else
                    onModel();
            }

            void SetFuel()
            {
                // Checked when the change is applied, not when it is recorded, since the entity
                // may have died in between.
                if (IsAlive(entity))
                    _model[entity][typeof(Fuel)] = [value];
            }

            void AddType()
            {
                // TryAdd keeps existing values, as adding a bare type must not reset them. A new
                // Fuel starts at 0; Lease stays an empty list because its number is never
                // compared.
                if (IsAlive(entity))
                    _model[entity].TryAdd(type, type == typeof(Fuel) ? [0] : []);
            }
        }

        public void AssertEqual()
        {
            Assert.Equal(_model.Count, _entities.Count);
            foreach (var entity in _handles)
            {
                Assert.Equal(_model.ContainsKey(entity), _entities.Exists(entity));
                // Both sides filter the same array, so the order agrees and a difference names the
                // type.
                Assert.Equal(
                    Types.Where(type => Values(entity, type) is not null),
                    Types.Where(type => _entities.Has(entity, type)));
                Assert.Equal(Values(entity, typeof(Fuel))?[0] ?? 0, _entities.GetOrDefault<Fuel>(entity).Value);
                Assert.Equal(
                    Values(entity, typeof(Cargo)) ?? [],
                    _entities.BufferOrEmpty<Cargo>(entity).ToArray().Select(c => c.Value));
            }
            AssertMatches(_running, e => Has<Fuel>(e) && !Has<Stalled>(e) && !Has<Template>(e) && !Has<Disabled>(e));
            // Each half of the query has its own defaults: the first admits disabled entities but
            // no templates, the second templates but no disabled ones. A disabled template with
            // cargo therefore matches neither.
            AssertMatches(_loadedOrTemplate, e => Has<Template>(e) ? !Has<Disabled>(e) : Has<Cargo>(e) || Has<Lease>(e));
        }

        private void AssertMatches(EntityQuery query, Func<Entity, bool> matches)
        {
            // Queries yield entities by rising index. Handles may share an index, but at most one
            // of them exists, so the order is never ambiguous.
            var expected = _handles.Where(matches).OrderBy(entity => entity.Index).ToList();
            Assert.Equal(expected, query.CopyTo([]));
            Assert.Equal((expected.Count, expected.FirstOrDefault()), (query.Count, query.First));
        }

        private Entity Track(Entity entity)
        {
            // A handle must never be given out twice, even if its index is reused or its creation
            // was discarded.
            Assert.DoesNotContain(entity, _handles);
            _handles.Add(entity);
            return entity;
        }

        private bool IsAlive(Entity entity) => _model.ContainsKey(entity) && !_lingering.Contains(entity);

        private bool Has<T>(Entity entity) => Values(entity, typeof(T)) is not null;

        private List<int>? Values(Entity entity, Type type) => _model.GetValueOrDefault(entity)?.GetValueOrDefault(type);

        private void Instantiate(Entity source, Entity copy)
        {
            // A command may reach a source that has died meanwhile; then no copy comes into being.
            if (!IsAlive(source))
                return;
            // Template and Lease stay behind, while Disabled is copied. The lists are copied as
            // well, or an append to one entity would show in the other.
            _model[copy] = _model[source]
                .Where(part => part.Key != typeof(Template) && part.Key != typeof(Lease))
                .ToDictionary(part => part.Key, part => part.Value.ToList());
        }

        private void Destroy(Entity entity)
        {
            if (Has<Lease>(entity))
            {
                // Everything but the Lease goes, and the entity lingers. Destroying it again ends
                // in the same state.
                _model[entity] = new() { [typeof(Lease)] = [] };
                _lingering.Add(entity);
            }
            else
            {
                _model.Remove(entity);
            }
        }

        private void Remove(Entity entity, Type type)
        {
            _model.GetValueOrDefault(entity)?.Remove(type);
            // Removing the Lease completes a destruction that was held up; a living entity merely
            // loses the component.
            if (type == typeof(Lease) && _lingering.Remove(entity))
                _model.Remove(entity);
        }
    }
}
