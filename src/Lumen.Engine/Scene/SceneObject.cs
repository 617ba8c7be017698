/*
 * Keeps a tree of named objects in which each parent link and the matching entry in the parent's
 * child list change together, and caches down the tree whether each object is effectively active.
 * SetParent and SetActive update the links and the cache first, and only then tell the live scene,
 * so the scene sees the finished state. Searches walk the same lists without changing them.
 * TemplateCopier builds copies through ShallowCopy and the two Unattached methods, which make no
 * scene calls.
 */
namespace Lumen.Engine.Scenes;

/// <summary>
/// A node of the scene tree. A new object is detached (a template); it joins the scene when it is
/// parented under an object of a live scene, and its components' creation steps run then.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = [];
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;

    public SceneObject(string name = "Object")
    {
        Name = name;
        Transform = new RectTransform(this);
    }

    public string Name { get; set; }
    public RectTransform Transform { get; }
    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => _children;
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The live scene this object belongs to; null for templates and destroyed objects.</summary>
    public Scene? Scene { get; private set; }

    public bool ActiveSelf => _activeSelf;
    /// <summary>
    /// True only while this object and all its ancestors are switched on. It is stored, not
    /// computed on read, so a change to _activeSelf or Parent needs RefreshActive to follow.
    /// </summary>
    public bool ActiveInHierarchy { get; private set; } = true;
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyQueued { get; set; }

    /// <summary>
    /// A linear search of the parent's list; an object without a parent reports 0.
    /// </summary>
    public int SiblingIndex => Parent?._children.IndexOf(this) ?? 0;

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    /// <summary>
    /// Binds before registering, so the scene receives a component that already has its owner. On a
    /// template only the binding and listing happen; on an inactive object in a scene the component
    /// is registered, but its creation is not run here.
    /// </summary>
    internal void Attach(Component component)
    {
        component.Bind(this);
        _components.Add(component);
        if (Scene is not null)
        {
            Scene.Register(component);
            if (ActiveInHierarchy)
            {
                Scene.RunCreation(component);
            }
        }
    }

    /// <summary>
    /// Returns the first match in the order of attachment. T may be an interface, since it is only
    /// constrained to a reference type.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in _components)
        {
            if (c is T t)
            {
                return t;
            }
        }
        return null;
    }

    public T RequireComponent<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"'{Name}' has no {typeof(T).Name}.");

    /// <summary>
    /// The search starts at this object itself and takes no account of active state.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (SceneObject? o = this; o is not null; o = o.Parent)
        {
            if (o.GetComponent<T>() is T t)
            {
                return t;
            }
        }
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Tests the object's own switch, not ActiveInHierarchy, so a search started below an
        // inactive parent still finds components. An inactive object hides its whole subtree.
        if (!includeInactive && !_activeSelf)
        {
            return null;
        }
        if (GetComponent<T>() is T own)
        {
            return own;
        }
        foreach (SceneObject child in _children)
        {
            if (child.GetComponentInChildren<T>(includeInactive) is T t)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>Every component of type T in this subtree, in tree order.</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = true) where T : class
    {
        ArgumentNullException.ThrowIfNull(into);
        // Results are appended to whatever the list already holds, and a skipped object skips its
        // descendants too.
        if (!includeInactive && !_activeSelf)
        {
            return;
        }
        foreach (Component c in _components)
        {
            if (c is T t)
            {
                into.Add(t);
            }
        }
        foreach (SceneObject child in _children)
        {
            child.GetComponentsInChildren(into, includeInactive);
        }
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = true) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>The first descendant with this name, depth first; a path "a/b" walks names.</summary>
    public SceneObject? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        int slash = path.IndexOf('/', StringComparison.Ordinal);
        if (slash >= 0)
        {
            // Only the first match of the leading name is followed. For "a/b/c" the first "a" is
            // found, then "b/c" is searched under it, where "b" may lie at any depth.
            return Find(path[..slash])?.Find(path[(slash + 1)..]);
        }
        // Direct children are compared before any of them is searched, so a direct child wins over
        // a deeper object of the same name under an earlier sibling.
        foreach (SceneObject child in _children)
        {
            if (child.Name == path)
            {
                return child;
            }
        }
        foreach (SceneObject child in _children)
        {
            if (child.Find(path) is SceneObject found)
            {
                return found;
            }
        }
        return null;
    }

    public SceneObject AddChild(SceneObject child)
    {
        ArgumentNullException.ThrowIfNull(child);
        child.SetParent(this);
        return child;
    }

    /// <summary>Creates a new child with this name.</summary>
    public SceneObject CreateChild(string name) => AddChild(new SceneObject(name));

    public void SetParent(SceneObject? parent)
    {
        if (parent == Parent)
        {
            return;
        }
        // Walks from the new parent to the root; meeting this object on the way would mean a
        // cycle, which would make the recursive walks endless.
        for (SceneObject? p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{Name}' cannot be parented under its own subtree.");
            }
        }
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"'{Name}' is destroyed.");
        }
        Scene? scene = parent?.Scene;
        if (Scene is not null && scene != Scene)
        {
            // Checked before anything moves, so a refused move leaves the tree as it was. Leaving the
            // live tree is only done by destruction, which detaches at its own point.
            throw new InvalidOperationException(scene is null
                ? $"'{Name}' can only leave the scene by being destroyed."
                : $"'{Name}' cannot move to another scene.");
        }
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);

        // Taken before the refresh, because RefreshActive overwrites the value the scene needs for
        // comparison.
        bool wasActive = ActiveInHierarchy;
        RefreshActive();
        // A detached subtree enters the scene here, while one already in it only reports its
        // possible change of activity.
        if (scene is not null && Scene is null)
        {
            scene.Enter(this);
        }
        else if (Scene is not null)
        {
            Scene.ActiveChanged(this, wasActive);
        }
    }

    public void SetAsLastSibling()
    {
        if (Parent is null)
        {
            return;
        }
        Parent._children.Remove(this);
        Parent._children.Add(this);
    }

    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            return;
        }
        Parent._children.Remove(this);
        // The count is read after the removal, so the last valid index appends. With four
        // siblings, index 9 becomes 3, the end; a negative index becomes 0.
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }
        bool wasActive = ActiveInHierarchy;
        _activeSelf = active;
        RefreshActive();
        // Called even when an inactive ancestor leaves the effective state unchanged, hence the
        // old value is passed along.
        Scene?.ActiveChanged(this, wasActive);
    }

    /// <summary>
    /// Settles this object before its children, since each child reads its parent's stored result.
    /// </summary>
    private void RefreshActive()
    {
        ActiveInHierarchy = _activeSelf && (Parent is null || Parent.ActiveInHierarchy);
        foreach (SceneObject child in _children)
        {
            child.RefreshActive();
        }
    }

    /// <summary>
    /// Sets the reference throughout the subtree and runs no creation steps.
    /// </summary>
    internal void SetScene(Scene? scene)
    {
        Scene = scene;
        foreach (SceneObject child in _children)
        {
            child.SetScene(scene);
        }
    }

    /// <summary>
    /// Drops the link without the checks of SetParent, which refuses to take an object out of a
    /// live scene, and without notifying the scene.
    /// </summary>
    internal void DetachFromParent()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }

    /// <summary>Copies name, activity and rectangle; components and children are cloned by the scene.</summary>
    internal SceneObject ShallowCopy()
    {
        // The copy starts with no parent or scene; its effective activity is worked out when it is
        // parented.
        var copy = new SceneObject(Name) { _activeSelf = _activeSelf };
        copy.Transform.CopyFrom(Transform);
        return copy;
    }

    /// <summary>
    /// Skips the checks of SetParent, so the child must have no parent yet and must not be an
    /// ancestor of this object.
    /// </summary>
    internal void AddChildUnattached(SceneObject child)
    {
        child.Parent = this;
        _children.Add(child);
        child.RefreshActive();
    }

    /// <summary>
    /// Unlike Attach, neither registers the component nor runs its creation, whatever the scene.
    /// </summary>
    internal void AddComponentUnattached(Component component)
    {
        component.Bind(this);
        _components.Add(component);
    }

    public override string ToString() => Name;
}
