namespace Corvex.Engine;

/// <summary>
/// A scene object: a name, a tag, an active flag, a <see cref="Transform"/> and components.
/// It is active in the hierarchy when it and every ancestor are active. Destroyed objects are gone for every
/// lookup at once; ask <see cref="IsAlive"/> rather than comparing with null.
/// </summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";

    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    internal readonly List<Component> Components = new(4);
    internal bool Destroyed;
    internal bool KeepAlive;
    internal bool BuiltInScope;
    internal bool WasActiveWhenDestroyed;

    /// <summary>Creates an object under <paramref name="parent"/> (or at the root) in the current world.</summary>
    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        World = World.Current ?? throw new InvalidOperationException("No world is running.");
        Name = name;
        Transform = new Transform(this);
        if (parent is not null) Transform.AttachInitial(parent);
        _activeInHierarchy = ComputeActiveInHierarchy();
        World.Register(this);
    }

    public World World { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = Untagged;
    public Transform Transform { get; }

    /// <summary>The recipe that built this object; cloning runs it again. Null for objects built by hand.</summary>
    public Func<Transform?, GameObject>? Recipe { get; set; }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy && !Destroyed;
    public bool IsAlive => !Destroyed;
    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || Destroyed) return;
        bool was = ActiveInHierarchy;
        _activeSelf = value;
        OnHierarchyActivationMayHaveChanged(was);
    }

    internal bool ComputeActiveInHierarchy() =>
        _activeSelf && (Transform.Parent is null || Transform.Parent.GameObject._activeInHierarchy);

    /// <summary>Recomputes the flag for this subtree and runs enable/disable (and first creation) hooks.</summary>
    internal void OnHierarchyActivationMayHaveChanged(bool wasActive)
    {
        bool now = ComputeActiveInHierarchy();
        if (now == wasActive && now == _activeInHierarchy) return;
        if (now) World.Activate(this);
        else World.Deactivate(this);
    }

    internal void SetActiveInHierarchyFlag(bool value) => _activeInHierarchy = value;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (Destroyed) throw new InvalidOperationException($"'{Name}' was destroyed.");
        if (component.GameObject is not null) throw new InvalidOperationException("The component already belongs to an object.");
        component.GameObject = this;
        Components.Add(component);
        World.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < Components.Count; i++)
            if (!Components[i].Destroyed && Components[i] is T t) return t;
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < Components.Count; i++)
            if (!Components[i].Destroyed && Components[i] is T t) results.Add(t);
    }

    /// <summary>The first component of type T on this object or its descendants (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
            children[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }

    // ---- lifetime ----

    /// <summary>Destroys the object (and its children) now, or after <paramref name="delaySeconds"/> of scaled time.
    /// It is gone for every lookup at once; its disable and destroy hooks run at the end of the frame.</summary>
    public static void Destroy(GameObject? obj, float delaySeconds = 0)
    {
        if (obj is null || obj.Destroyed) return;
        if (delaySeconds > 0) obj.World.Delayed.AddDestroy(obj, delaySeconds);
        else obj.World.DestroyNow(obj);
    }

    /// <summary>Destroys one component at once (its hooks run at the end of the frame).</summary>
    public static void Destroy(Component? component)
    {
        if (component is null || component.Destroyed) return;
        component.GameObject.World.DestroyComponent(component);
    }

    /// <summary>Keeps the object's root alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj.Transform;
        while (root.Parent is not null) root = root.Parent;
        root.GameObject.KeepAlive = true;
    }

    /// <summary>Clones <paramref name="original"/> under <paramref name="parent"/> by running its recipe again:
    /// the clone is a fresh, equal object with the original's name and its active flag (a clone of an inactive
    /// template is inactive and runs no hook until it is activated). Its hooks run once the whole clone exists.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null)
    {
        var recipe = original.Recipe ?? throw new InvalidOperationException($"'{original.Name}' has no recipe to clone.");
        var world = original.World;
        GameObject clone;
        using (world.BuildScope())
        {
            clone = recipe(parent);
            clone.Name = original.Name;
            clone.Recipe = recipe;
            clone.SetActive(original.ActiveSelf);
            if (clone.Transform.Parent != parent) clone.Transform.SetParent(parent, keepWorld: false);
        }
        return clone;
    }

    /// <summary>Builds a template: the recipe runs at once and again for every clone.</summary>
    public static GameObject CreateTemplate(Func<Transform?, GameObject> recipe, Transform? parent = null)
    {
        var world = World.Current ?? throw new InvalidOperationException("No world is running.");
        GameObject obj;
        using (world.BuildScope())
        {
            obj = recipe(parent);
            obj.Recipe = recipe;
            if (obj.Transform.Parent != parent) obj.Transform.SetParent(parent, keepWorld: false);
        }
        return obj;
    }

    /// <summary>The first active object with this name, or null.</summary>
    public static GameObject? Find(string name) => World.Current?.FindByName(name);

    /// <summary>The first component of type T on an active object, or null.</summary>
    public static T? FindFirst<T>() where T : class => World.Current?.FindFirst<T>();

    /// <summary>Every component of type T on active objects, in creation order.</summary>
    public static void FindAll<T>(List<T> results) where T : class => World.Current?.FindAll(results);

    public override string ToString() => Name;
}
