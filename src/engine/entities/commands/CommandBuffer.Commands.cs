/*
 * Defines what each kind of recorded command does to its entity at playback. A lane holds the
 * commands of one struct type and hands them out in the order they were added, so playback has to
 * call PlayNext on the lanes in the order of recording. Commands judge the entity as it is at that
 * moment, after the effects of earlier ones, and those that no longer apply do nothing.
 */
using System.Runtime.InteropServices;

namespace Engine.Entities;

// Each kind of command is a struct kept in a list of its own type, its lane, so recording boxes nothing.
public sealed partial class CommandBuffer
{
    private interface ICommand
    {
        void Apply(EntityManager entities, Entity entity);
    }

    // A destroyed entity that waits for its clean-up counts as gone for everything but clean-up components.
    private static bool Accepts(EntityManager entities, Entity entity, ComponentType type) =>
        entities.Exists(entity) && (!entities.IsAwaitingCleanup(entity) || entities.StoreOf(type).IsCleanup);

    private abstract class Lane
    {
        /// <summary>
        /// Kept in the non-generic base because a static field of Lane&lt;TCommand&gt; would exist
        /// once per command type, and the ids would all be 0.
        /// </summary>
        protected static int Kinds;

        /// <summary>What the command does and to which type, for the line that names a failed one.</summary>
        public abstract string Kind { get; }

        public abstract void PlayNext(EntityManager entities, Entity entity);

        public abstract void Clear();
    }

    private sealed class Lane<TCommand> : Lane where TCommand : struct, ICommand
    {
        /// <summary>
        /// Set once per closed type, so AddCommand of two components gives two lanes. The number
        /// depends on which type is initialised first.
        /// </summary>
        public static readonly int Id = Kinds++;

        private static readonly string KindName = NameOf(typeof(TCommand));

        private readonly List<TCommand> _commands = [];
        private int _next;

        public override string Kind => KindName;

        public void Add(in TCommand command) => _commands.Add(command);

        /// <summary>
        /// The cursor moves before Apply runs, so a command that throws is not played again by the
        /// next call.
        /// </summary>
        public override void PlayNext(EntityManager entities, Entity entity) =>
            CollectionsMarshal.AsSpan(_commands)[_next++].Apply(entities, entity);

        public override void Clear()
        {
            _commands.Clear();
            // Without this, the next recording would start playing past its first commands.
            _next = 0;
        }

        // "AddCommand`1[Health]" reads "Add<Health> command on entity".
        private static string NameOf(Type command)
        {
            var name = command.Name[..(command.Name.IndexOf('`') is >= 0 and var tick ? tick : command.Name.Length)];
            name = name.EndsWith("Command", StringComparison.Ordinal) ? name[..^"Command".Length] : name;
            // UpdateCommand with Health and Single reads "Update<Health, Single> command on
            // entity".
            var types = command.GetGenericArguments();
            return (types.Length == 0 ? name : $"{name}<{string.Join(", ", types.Select(type => type.Name))}>") + " command on entity";
        }
    }

    private readonly struct BirthCommand(Entity? source) : ICommand
    {
        public void Apply(EntityManager entities, Entity entity)
        {
            // Only a missing source means an empty entity; Entity.Null counts as a source and is
            // checked below.
            if (source is not { } original)
            {
                entities.Activate(entity);
            }
            else if (entities.Exists(original) && !entities.IsAwaitingCleanup(original))
            {
                // CopyInto skips the Alive marker, so the copy must get it here.
                entities.Activate(entity);
                entities.CopyInto(entity, original);
            }
            else
            {
                // The source is gone, so the reserved handle is given up and later commands for it
                // find no entity.
                entities.Table.Free(entity);
            }
        }
    }

    private readonly struct DestroyCommand : ICommand
    {
        public void Apply(EntityManager entities, Entity entity) => entities.Destroy(entity);
    }

    /// <summary>
    /// The check comes first because EntityManager.Add throws for an entity that does not exist.
    /// </summary>
    private readonly struct AddCommand<T>(T value) : ICommand where T : IComponent
    {
        public void Apply(EntityManager entities, Entity entity)
        {
            if (Accepts(entities, entity, ComponentType.Of<T>()))
                entities.Add(entity, value);
        }
    }

    /// <summary>
    /// Unlike AddCommand, this leaves the value of a component that is already present.
    /// </summary>
    private readonly struct AddTypeCommand(ComponentType type) : ICommand
    {
        public void Apply(EntityManager entities, Entity entity)
        {
            if (Accepts(entities, entity, type))
                entities.Add(entity, type);
        }
    }

    /// <summary>
    /// Never adds the component: Set would throw when it is missing, so the command is dropped.
    /// </summary>
    private readonly struct SetCommand<T>(T value) : ICommand where T : IComponent
    {
        public void Apply(EntityManager entities, Entity entity)
        {
            if (entities.Has<T>(entity))
                entities.Set(entity, value);
        }
    }

    /// <summary>
    /// Changes the stored value in place, so updates add up: two that each add 5 turn 10 into 20.
    /// </summary>
    private readonly struct UpdateCommand<T, TArgument>(TArgument argument, ComponentUpdate<T, TArgument> update) : ICommand
        where T : IComponent
    {
        public void Apply(EntityManager entities, Entity entity)
        {
            if (entities.Has<T>(entity))
                update(ref entities.Ref<T>(entity), argument);
        }
    }

    private readonly struct RunCommand<TArgument>(TArgument argument, Action<EntityManager, Entity, TArgument> action) : ICommand
    {
        public void Apply(EntityManager entities, Entity entity)
        {
            if (entities.Exists(entity) && !entities.IsAwaitingCleanup(entity))
                action(entities, entity, argument);
        }
    }

    /// <summary>
    /// Needs no check, as Remove returns false for a missing type. Taking the last clean-up
    /// component from a destroyed entity also frees it.
    /// </summary>
    private readonly struct RemoveCommand(ComponentType type) : ICommand
    {
        public void Apply(EntityManager entities, Entity entity) => entities.Remove(entity, type);
    }

    /// <summary>
    /// The element is dropped when the buffer is missing, whereas EntityBuilder.Append would add
    /// one.
    /// </summary>
    private readonly struct AppendCommand<T>(T element) : ICommand where T : IBufferElement
    {
        public void Apply(EntityManager entities, Entity entity)
        {
            if (entities.TryGetBuffer<T>(entity, out var buffer))
                buffer.Add(element);
        }
    }

    private readonly struct EmptyBufferCommand<T> : ICommand where T : IBufferElement
    {
        public void Apply(EntityManager entities, Entity entity)
        {
            // AddBuffer returns an existing buffer with its elements, hence the Clear.
            if (Accepts(entities, entity, ComponentType.Of<T>()))
                entities.AddBuffer<T>(entity).Clear();
        }
    }
}
