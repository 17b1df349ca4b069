using System.Numerics;

namespace Uplift.Engine;

/// <summary>
/// An object of a loaded scene: a name, a tag, an active flag, a transform, ordered children and components.
/// Objects are created through <see cref="Scene.CreateObject"/>, <see cref="CreateChild"/> or from an
/// <see cref="ObjectTemplate"/>, and belong to their scene unless kept alive across loads.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> components = new();
    private readonly List<SceneObject> children = new();
    private bool activeSelf = true;
    private bool activeInHierarchy;

    internal SceneObject(Runtime runtime, Scene? scene, string name)
    {
        Runtime = runtime;
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
        activeInHierarchy = true;
    }

    public Runtime Runtime { get; }

    /// <summary>The scene that owns the object; null while it is kept alive across scene loads.</summary>
    public Scene? Scene { get; internal set; }

    public string Name { get; set; }
    public string Tag { get; set; } = Untagged;
    public Transform Transform { get; }
    public SceneObject? Parent { get; private set; }
    public bool IsDestroyed { get; private set; }
    public bool KeptAlive { get; internal set; }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;

    public int ChildCount => children.Count;
    public SceneObject GetChild(int index) => children[index];
    public IReadOnlyList<SceneObject> Children => children;
    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public SceneObject CreateChild(string name)
    {
        var child = new SceneObject(Runtime, Scene, name);
        child.SetParentInternal(this, keepWorld: false);
        return child;
    }

    /// <summary>Moves the object under another parent (or to the scene root), keeping its world pose by default.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPose = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant");
        SetParentInternal(parent, keepWorldPose);
    }

    private void SetParentInternal(SceneObject? parent, bool keepWorld)
    {
        var pos = Transform.Position;
        var rot = Transform.Rotation;
        if (Parent != null) Parent.children.RemoveSame(this);
        else Scene?.RemoveRoot(this);
        Parent = parent;
        if (parent != null) parent.children.Add(this);
        else Scene?.AddRoot(this);
        if (keepWorld)
        {
            Transform.Position = pos;
            Transform.Rotation = rot;
        }
        RefreshActive();
    }

    public void SetActive(bool value)
    {
        if (IsDestroyed || activeSelf == value) return;
        activeSelf = value;
        RefreshActive();
    }

    internal void RefreshActive()
    {
        var now = activeSelf && !IsDestroyed && (Parent?.activeInHierarchy ?? true);
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        if (now)
        {
            for (var i = 0; i < components.Count; i++) components[i].ObjectActivated();
        }
        else
        {
            for (var i = 0; i < components.Count; i++) components[i].ObjectDeactivated();
        }
        for (var i = 0; i < children.Count; i++) children[i].RefreshActive();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    /// <summary>Adds a component that was configured before attaching (scene content sets its fields first).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        AttachComponent(component);
        return component;
    }

    /// <summary>Adds a component and lets the caller set its fields before it is created and enabled.</summary>
    public T AddComponent<T>(Action<T> configure) where T : Component, new()
    {
        var c = new T();
        configure(c);
        AttachComponent(c);
        return c;
    }

    private void AttachComponent(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed");
        if (c.Object != null) throw new InvalidOperationException("a component belongs to one object");
        components.Add(c);
        c.Attach(this);
    }

    internal void DetachComponent(Component c) => components.RemoveSame(c);

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) results.Add(t);
    }

    /// <summary>First component of the type on this object or a descendant (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results);
        for (var i = 0; i < children.Count; i++) children[i].GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Direct or indirect child with the given name, searched depth first.</summary>
    public SceneObject? FindChild(string name)
    {
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].Name == name) return children[i];
            var deeper = children[i].FindChild(name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    /// <summary>The top of this object's hierarchy.</summary>
    public SceneObject Root
    {
        get
        {
            var o = this;
            while (o.Parent != null) o = o.Parent;
            return o;
        }
    }

    /// <summary>Destroys the object, its children and their components at once.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        if (activeInHierarchy)
        {
            activeSelf = false;
            RefreshActive();
        }
        DestroyTree();
        if (Parent != null) Parent.children.RemoveSame(this);
        else Scene?.RemoveRoot(this);
        Runtime.Forget(this);
    }

    /// <summary>Destroys the object after <paramref name="seconds"/> of game time.</summary>
    public void Destroy(float seconds) => Runtime.DestroyLater(this, seconds);

    private void DestroyTree()
    {
        IsDestroyed = true;
        activeInHierarchy = false;
        for (var i = children.Count - 1; i >= 0; i--) children[i].DestroyTree();
        for (var i = components.Count - 1; i >= 0; i--) components[i].Removed();
    }

    public override string ToString() => Name;

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }
}
