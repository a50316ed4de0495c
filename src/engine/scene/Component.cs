using System.Collections;

namespace Engine;

/// <summary>
/// A piece of data or behaviour on a <see cref="SceneObject"/>. An exception in a callback is logged and the frame goes on.
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;
    private bool _created;
    private bool _destroying;

    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public override string Name
    {
        get => SceneObject.Name;
        set => SceneObject.Name = value;
    }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            _enabled = value;
            RefreshActivity();
        }
    }

    /// <summary>True from <see cref="OnEnable"/> to <see cref="OnDisable"/>.</summary>
    public bool IsActiveAndEnabled { get; private set; }

    /// <summary>Lower orders update first; equal orders update in the order they were enabled.</summary>
    protected internal virtual int ExecutionOrder => 0;

    internal bool HasStarted { get; set; }

    /// <summary>Counts enablings, so that the scheduler can tell an entry left over from an earlier one.</summary>
    internal int Activation { get; private set; }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Runs the first part of a routine at once. It ends early when the object is deactivated or destroyed.</summary>
    public Routine StartRoutine(IEnumerator steps) => Routine.Start(steps, this);

    public void StopAllRoutines() => Routine.StopAll(this);

    public override void DestroyNow()
    {
        if (_destroying)
            return;
        _destroying = true;
        RefreshActivity();
        if (_created)
            Guard(static component => component.OnDestroy());
        StopAllRoutines();
        IsDestroyed = true;
        SceneObject.Remove(this);
    }

    /// <summary>Once, when the object is first active: inside the add, instantiate or activate call.</summary>
    protected virtual void OnCreate() { }

    protected virtual void OnEnable() { }

    /// <summary>Once, on the frame loop, before the first update.</summary>
    protected internal virtual void OnStart() { }

    protected internal virtual void OnUpdate() { }

    protected internal virtual void OnLateUpdate() { }

    protected virtual void OnDisable() { }

    /// <summary>Only for a component that got <see cref="OnCreate"/>.</summary>
    protected virtual void OnDestroy() { }

    protected internal virtual void OnApplicationPause(bool paused) { }

    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Raises whichever of the create, enable and disable callbacks are due.</summary>
    internal void RefreshActivity()
    {
        if (!_created && !_destroying && SceneObject.ActiveInHierarchy)
        {
            _created = true;
            Guard(static component => component.OnCreate());
        }

        var active = _enabled && !_destroying && SceneObject.ActiveInHierarchy;
        if (active == IsActiveAndEnabled)
            return;
        IsActiveAndEnabled = active;
        if (!active)
        {
            Guard(static component => component.OnDisable());
            return;
        }

        Activation++;
        ComponentScheduler.Add(this);
        Guard(static component => component.OnEnable());
    }

    internal void Guard(Action<Component> callback)
    {
        try
        {
            callback(this);
        }
        catch (Exception error)
        {
            Log.Error(error);
        }
    }
}
