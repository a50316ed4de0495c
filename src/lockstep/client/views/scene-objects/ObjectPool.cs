namespace GamePlay.Client.Utils;

/// <summary>
/// Free copies of templates, the one released last on top. A copy destroyed while free drops out of the count, which is why
/// the pool holds engine objects: nothing else can be destroyed, or copied from a template.
/// </summary>
public class ObjectPool<T> where T : EngineObject
{
    private readonly Stack<T> m_Stack = new();
    private readonly Action<T>? m_ActionOnGet;
    private readonly Action<T>? m_ActionOnRelease;

    public ObjectPool(Action<T>? actionOnGet, Action<T>? actionOnRelease, bool collectionCheck)
    {
        (m_ActionOnGet, m_ActionOnRelease) = (actionOnGet, actionOnRelease);
        CollectionCheck = collectionCheck;
    }

    /// <summary>Kept for the owner; nothing checks whether a copy comes back twice.</summary>
    public bool CollectionCheck { get; }

    public int countAll { get; private set; }

    public int countInactive => m_Stack.Count;

    public int countActive => countAll - countInactive;

    /// <param name="parent">For a new copy only; a reused one stays where it is.</param>
    public T Get(T template, Transform? parent)
    {
        var element = TakeLiving();
        if (element is null)
        {
            element = Instantiate(template, parent);
            countAll++;
        }

        OnGet(element);
        return element;
    }

    public void Release(T element)
    {
        OnRelease(element);
        m_Stack.Push(element);
    }

    /// <summary>Takes in a copy that another pool made, and counts it from now on.</summary>
    internal void Adopt(T element)
    {
        countAll++;
        Release(element);
    }

    /// <summary>Runs on every object handed out.</summary>
    public virtual void OnGet(T element) => m_ActionOnGet?.Invoke(element);

    /// <summary>Runs on every object handed back.</summary>
    public virtual void OnRelease(T element) => m_ActionOnRelease?.Invoke(element);

    /// <summary>Destroys the free copies. Those handed out are left alone.</summary>
    public void Destroy()
    {
        while (m_Stack.TryPop(out var element))
            element.DestroyNow();
        countAll = 0;
    }

    /// <summary>A copy of the template: a scene object, or the same component of a copy of its object.</summary>
    /// <exception cref="NotSupportedException">The engine copies nothing else.</exception>
    protected virtual T Instantiate(T template, Transform? parent) => template switch
    {
        SceneObject sceneObject => (T)(EngineObject)sceneObject.Instantiate(parent),
        Component component => CopyOf(component, parent),
        _ => throw new NotSupportedException($"a {typeof(T).Name} cannot be copied, only scene objects and their components"),
    };

    private static T CopyOf(Component component, Transform? parent)
    {
        var place = Array.IndexOf(component.SceneObject.GetComponents<T>(), component);
        return component.SceneObject.Instantiate(parent).GetComponents<T>()[place];
    }

    private T? TakeLiving()
    {
        while (m_Stack.TryPop(out var element))
        {
            if (element.IsAlive())
                return element;
            countAll--;
        }

        return null;
    }
}
