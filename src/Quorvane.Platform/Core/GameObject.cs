namespace Quorvane.Platform;

/// <summary>A named object in a scene: a transform, an active flag, a tag and components.</summary>
public sealed class GameObject
{
    private bool _activeSelf = true;
    internal readonly List<Component> ComponentList = new();
    internal bool Pending;   // being built by a loader: not yet active
    internal bool Destroyed;

    public GameObject(string name) : this(Engine.Current, name) { }

    public GameObject(Engine engine, string name, Transform? parent = null)
    {
        Engine = engine;
        Name = name;
        Transform = new Transform(this);
        if (parent is null) engine.AddRoot(this);
        else Transform.AttachInitial(parent);
        Scene = engine.Scenes.ActiveScene;
        Engine.MarkChanged();
    }

    public Engine Engine { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public Scene? Scene { get; internal set; }
    public bool IsDestroyed => Destroyed;
    public IReadOnlyList<Component> Components => ComponentList;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.GameObject._activeSelf || t.GameObject.Pending || t.GameObject.Destroyed) return false;
            return true;
        }
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value || Destroyed) return;
        bool was = ActiveInHierarchy;
        _activeSelf = value;
        Engine.MarkChanged();
        Engine.Activation.HierarchyActiveChanged(this, was);
    }

    /// <summary>Sets the flag without life-cycle calls; loaders use it before activation.</summary>
    internal void SetActiveSilently(bool value) => _activeSelf = value;

    /// <summary>"Parent/Child/Leaf" from the root of the scene.</summary>
    public string Path => Transform.Parent is null ? Name : Transform.Parent.GameObject.Path + "/" + Name;

    public T AddComponent<T>() where T : Component, new() => (T)Engine.Activation.AddComponent(this, new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.");
        return Engine.Activation.AddComponent(this, (Component)Activator.CreateInstance(type)!);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in ComponentList) if (c is T t && !c.Destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in ComponentList) if (type.IsInstanceOfType(c) && !c.Destroyed) return c;
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in ComponentList) if (c is T t && !c.Destroyed) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.ChildList)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        if (!includeInactive && !ActiveInHierarchy) return list;
        Collect(this, list, includeInactive);
        return list;

        // Below an object active in the hierarchy a child is active when it is active itself, so the
        // walk up to the root is done once, not for every object.
        static void Collect(GameObject o, List<T> into, bool inactive)
        {
            foreach (var c in o.ComponentList) if (c is T t && !c.Destroyed) into.Add(t);
            foreach (var ch in o.Transform.ChildList)
            {
                var g = ch.GameObject;
                if (inactive || (g._activeSelf && !g.Pending && !g.Destroyed)) Collect(g, into, inactive);
            }
        }
    }

    public void Destroy() => Engine.Activation.DestroyObject(this);

    /// <summary>Keeps the object (and its children) alive when another scene is loaded.</summary>
    public void DontDestroyOnLoad()
    {
        var root = this;
        while (root.Transform.Parent != null) root = root.Transform.Parent.GameObject;
        MarkSurvivor(root);
        static void MarkSurvivor(GameObject o)
        {
            o.Scene = null;
            foreach (var c in o.Transform.ChildList) MarkSurvivor(c.GameObject);
        }
    }

    public bool SurvivesSceneLoad => Scene is null;

    /// <summary>Finds an active object by path from a root, or by name anywhere when no '/' is given.</summary>
    public static GameObject? Find(string pathOrName) => Engine.Current.Find(pathOrName);

    public override string ToString() => Path;
}
