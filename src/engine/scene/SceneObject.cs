using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Engine;

/// <summary>A named node of a scene: a transform, ordered children and components.</summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> _components = [];
    private bool _destroying;

    /// <summary>Creates an active object at the origin of <paramref name="parent"/>, or as a root of the active scene.</summary>
    public SceneObject(string name = "", Transform? parent = null)
        : this(name, parent, parent is null ? Scenes.Active : null, active: true)
    {
    }

    internal SceneObject(string name, Transform? parent, Scene? scene, bool active)
    {
        Name = name;
        ActiveSelf = active;
        Transform = Attach(new Transform());
        Transform.Link(parent, scene);
        ActiveInHierarchy = ShouldBeActive;
    }

    public Transform Transform { get; }

    /// <summary>The scene of this object's root; null for a template.</summary>
    public Scene? Scene => Transform.Root.RootScene;

    public bool IsTemplate => Scene is null;

    public bool ActiveSelf { get; private set; }

    /// <summary>True when this object and all its ancestors are active, in a scene.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>The layer, 0 to 31, by which cameras choose what they draw.</summary>
    public int Layer { get; set; }

    public string Tag { get; set; } = "";

    /// <summary>In the order added, the transform first.</summary>
    public IReadOnlyList<Component> Components => _components;

    private bool ShouldBeActive =>
        ActiveSelf && !_destroying && (Transform.Parent?.SceneObject.ActiveInHierarchy ?? Transform.RootScene is not null);

    /// <summary>Creates a root outside every scene. Nothing under it is drawn or called back; it is there to be cloned.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, null, null, active: true);

    /// <summary>The first active object with this name, or at this "a/b" path from an object of any depth.</summary>
    public static SceneObject? Find(string path)
    {
        var names = path.Split('/', 2);
        return Scenes.FindAll<Transform>()
            .Where(transform => transform.Name == names[0])
            .Select(transform => (names.Length == 1 ? transform : transform.Find(names[1]))?.SceneObject)
            .FirstOrDefault(found => found is { ActiveInHierarchy: true });
    }

    /// <summary>Clones this object and all below it; <see cref="NotClonedAttribute"/> tells how fields are copied.</summary>
    /// <param name="parent">Null makes the clone a root of the active scene.</param>
    /// <param name="keepWorldPose">Gives the clone this object's world pose rather than its local one.</param>
    public SceneObject Instantiate(Transform? parent = null, bool keepWorldPose = false)
    {
        var clone = TemplateCloner.Clone(this);
        if (keepWorldPose)
        {
            clone.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
            clone.Transform.LocalScale = Transform.WorldScale;
        }

        clone.Transform.MoveTo(parent, Scenes.Active, keepWorldPose);
        return clone;
    }

    /// <summary>Clones this object to a world pose, which it already has when its callbacks run.</summary>
    public SceneObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var clone = TemplateCloner.Clone(this);
        clone.Transform.Link(parent, Scenes.Active);
        clone.Transform.SetPositionAndRotation(position, rotation);
        clone.RefreshActivity();
        return clone;
    }

    public void SetActive(bool active)
    {
        ActiveSelf = active;
        RefreshActivity();
    }

    /// <summary>Makes this object a root that outlives every scene change.</summary>
    public void KeepAcrossScenes() => Transform.MoveTo(null, Scenes.Persistent, keepWorldPose: true);

    /// <param name="configure">Runs before the component's create callback.</param>
    public T AddComponent<T>(Action<T>? configure = null) where T : Component, new()
    {
        var component = Attach(new T());
        configure?.Invoke(component);
        component.RefreshActivity();
        return component;
    }

    public Component AddComponent(Type type)
    {
        var component = Attach(type);
        component.RefreshActivity();
        return component;
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    /// <summary>The first component of a class or interface.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match)
                return match;
        }

        return null;
    }

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class =>
        (component = GetComponent<T>()) is not null;

    public T[] GetComponents<T>() where T : class => [.. _components.OfType<T>()];

    /// <summary>Searches this object, then its children depth first. An inactive child hides all below it.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (GetComponent<T>() is { } own)
            return own;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            if ((includeInactive || child.ActiveSelf) && child.GetComponentInChildren<T>(includeInactive) is { } found)
                return found;
        }

        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        CollectComponentsInChildren(found, includeInactive);
        return [.. found];
    }

    /// <summary>Appends to a list that the caller reuses.</summary>
    public void CollectComponentsInChildren<T>(List<T> found, bool includeInactive = false) where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match)
                found.Add(match);
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            if (includeInactive || child.ActiveSelf)
                child.CollectComponentsInChildren(found, includeInactive);
        }
    }

    /// <summary>Searches this object, then its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class => GetComponent<T>() ?? Transform.Parent?.GetComponentInParent<T>();

    /// <summary>
    /// Calls the public method of this name on each component that has one taking the argument, or taking nothing.
    /// </summary>
    /// <returns>Whether any component received the message.</returns>
    public bool SendMessage(string methodName, object? argument = null)
    {
        var received = false;
        foreach (var component in _components.ToArray())
        {
            if (!ActiveInHierarchy || FindReceiver(component.GetType(), methodName, argument) is not { } method)
                continue;
            received = true;
            object?[] arguments = method.GetParameters().Length == 0 ? [] : [argument];
            component.Guard(target => method.Invoke(target, BindingFlags.DoNotWrapExceptions, null, arguments, null));
        }

        return received;
    }

    public override void DestroyNow()
    {
        if (_destroying)
            return;
        _destroying = true;
        RefreshActivity();
        foreach (var component in _components.ToArray().AsSpan(1))
            component.DestroyNow();
        foreach (var child in Transform.Children.ToArray())
            child.SceneObject.DestroyNow();
        Transform.Retire();
        IsDestroyed = true;
    }

    internal Component Attach(Type type) => Attach((Component)Activator.CreateInstance(type, nonPublic: true)!);

    internal void Remove(Component component) => _components.Remove(component);

    internal void RefreshActivity()
    {
        if (ActiveInHierarchy == ShouldBeActive)
            return;

        // The whole subtree changes state before any callback looks at it, and callbacks may rearrange it.
        var affected = ComponentLists.Rent();
        PropagateActivity(affected);
        foreach (var component in affected)
        {
            if (!component.SceneObject.ActiveInHierarchy)
                component.StopAllRoutines();
            component.RefreshActivity();
        }

        ComponentLists.Return(affected);
    }

    private void PropagateActivity(List<Component> affected)
    {
        if (ActiveInHierarchy == ShouldBeActive)
            return;
        ActiveInHierarchy = !ActiveInHierarchy;
        affected.AddRange(_components);
        for (var i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.PropagateActivity(affected);
    }

    private T Attach<T>(T component) where T : Component
    {
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        component.SceneObject = this;
        _components.Add(component);
        return component;
    }

    private static MethodInfo? FindReceiver(Type type, string name, object? argument)
    {
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly;
        // Messages can come from outside the program, so the engine's own components answer none.
        if (type.Assembly == typeof(Component).Assembly)
            return null;
        return type.GetMethods(Declared).Where(Accepts).MaxBy(method => method.GetParameters().Length)
            ?? FindReceiver(type.BaseType!, name, argument);

        bool Accepts(MethodInfo method) => method.Name == name && method.GetParameters() switch
        {
            [] => true,
            [var only] => argument is null ? !only.ParameterType.IsValueType : only.ParameterType.IsInstanceOfType(argument),
            _ => false,
        };
    }

    /// <summary>Pooled views are switched on and off all the time, and one activation can nest in another.</summary>
    private static class ComponentLists
    {
        private static readonly Stack<List<Component>> Spare = [];

        public static List<Component> Rent() => Spare.TryPop(out var list) ? list : [];

        public static void Return(List<Component> list)
        {
            list.Clear();
            Spare.Push(list);
        }
    }
}
