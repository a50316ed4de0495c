/*
 * Keeps three call lists, for starts, updates and late updates, each sorted by execution order.
 * Add queues a component in the lists whose callback its class overrides. Each frame FrameLoop
 * calls Update and later LateUpdate, and both run the pending starts, admit newcomers, then make
 * the calls. Disabling a component needs no call here, because an entry that is no longer current
 * is skipped and dropped at the next admission.
 */
using System.Reflection;
using Common.Collections;

namespace Engine;

/// <summary>Calls start, update and late update on the enabled components whose classes override them.</summary>
internal static class ComponentScheduler
{
    private static readonly CallList Starts = new(nameof(Component.OnStart), static component => component.OnStart());
    private static readonly CallList Updates = new(nameof(Component.OnUpdate), static component => component.OnUpdate());
    private static readonly CallList LateUpdates =
        new(nameof(Component.OnLateUpdate), static component => component.OnLateUpdate());

    public static void Add(Component component)
    {
        if (!component.HasStarted)
            Starts.Add(component);
        Updates.Add(component);
        LateUpdates.Add(component);
    }

    public static void Update() => Run(Updates);

    public static void LateUpdate() => Run(LateUpdates);

    public static void Reset()
    {
        Starts.Clear();
        Updates.Clear();
        LateUpdates.Clear();
    }

    private static void Run(CallList list)
    {
        // Starts come before admission, so a component added by a start callback still joins this
        // pass. One added during an update gets its late update in the same frame but its first
        // update in the next.
        StartNewcomers();
        list.Admit();
        foreach (var entry in list.Entries)
        {
            if (entry.IsCurrent)
                entry.Component.Guard(list.Callback);
        }
    }

    private static void StartNewcomers()
    {
        // A start callback may enable further components, which start in the same pass.
        while (Starts.Admit())
        {
            foreach (var entry in Starts.Entries)
            {
                if (!entry.IsCurrent)
                    continue;
                // Set before the callback, so adding the component again from inside its own start
                // queues no second start.
                entry.Component.HasStarted = true;
                entry.Component.Guard(Starts.Callback);
            }

            Starts.Entries.Clear();
        }
    }

    private readonly record struct Entry(Component Component, int Activation, int Order)
    {
        /// <summary>
        /// The activation number is copied when queued. An entry queued at 3 is stale once the
        /// component is at 4, even if enabled, so re-adding it does not double its calls.
        /// </summary>
        public bool IsCurrent => Component.IsActiveAndEnabled && Component.Activation == Activation;
    }

    /// <summary>Components in execution order. Newcomers wait aside, so the list never changes while it is walked.</summary>
    private sealed class CallList(string methodName, Action<Component> callback)
    {
        private readonly Dictionary<Type, bool> _overrides = [];
        private readonly List<Entry> _newcomers = [];

        public List<Entry> Entries { get; } = [];

        public Action<Component> Callback => callback;

        public void Add(Component component)
        {
            var type = component.GetType();
            if (!_overrides.TryGetValue(type, out var overrides))
            {
                var method = type.GetMethod(methodName, BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes);
                // Reflection finds the most derived version; if Component itself declares it,
                // nothing was overridden and the type is never queued.
                _overrides[type] = overrides = method?.DeclaringType != typeof(Component);
            }

            if (overrides)
                _newcomers.Add(new Entry(component, component.Activation, component.ExecutionOrder));
        }

        /// <summary>Drops the disabled, takes in the newcomers, and says whether anything is left to call.</summary>
        public bool Admit()
        {
            Entries.RemoveAll(static entry => !entry.IsCurrent);
            foreach (var entry in _newcomers)
                Entries.InsertByOrder(entry, static queued => queued.Order);

            _newcomers.Clear();
            return Entries.Count > 0;
        }

        public void Clear()
        {
            Entries.Clear();
            _newcomers.Clear();
        }
    }
}
