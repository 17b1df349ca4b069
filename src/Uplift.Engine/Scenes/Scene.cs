/*
 * Keeps a scene's root objects and answers searches by name, tag or component type. Objects are
 * made through CreateObject, directly or by way of a template, and join the root list unless they
 * have a parent. The searches share AllRoots, which walks this scene's roots and then the
 * runtime's kept-alive objects, so a result may come from outside this scene's own list. The name
 * and tag searches go depth first, a parent before its children, so list and child order decide
 * which match is first.
 */
using System.Numerics;

namespace Uplift.Engine;

/// <summary>A loaded scene: its root objects and the lookups components use to find each other.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();

    internal Scene(Runtime runtime, string name, int buildIndex)
    {
        Runtime = runtime;
        Name = name;
        BuildIndex = buildIndex;
    }

    public Runtime Runtime { get; }
    public string Name { get; }
    public int BuildIndex { get; }
    public IReadOnlyList<SceneObject> Roots => roots;
    public bool IsUnloaded { get; internal set; }

    internal void AddRoot(SceneObject o) => roots.Add(o);
    internal void RemoveRoot(SceneObject o) => roots.RemoveSame(o);

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        // A child is reached through its parent and must not be in the root list as well, or
        // searches would visit it twice.
        if (parent != null) return parent.CreateChild(name);
        var o = new SceneObject(Runtime, this, name);
        roots.Add(o);
        return o;
    }

    public SceneObject CreateObject(string name, Vector3 position, Quaternion? rotation = null, SceneObject? parent = null)
    {
        var o = CreateObject(name, parent);
        o.Transform.Position = position;
        // Without a rotation the object keeps the one it was created with.
        if (rotation is { } r) o.Transform.Rotation = r;
        return o;
    }

    /// <summary>Creates a copy of a template at a world position and rotation.</summary>
    public SceneObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation, SceneObject? parent = null) =>
        template.Create(this, position, rotation, parent);

    public SceneObject Instantiate(ObjectTemplate template) => template.Create(this, Vector3.Zero, Quaternion.Identity, null);

    /// <summary>First active object with this name, searched through the whole hierarchy.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var root in AllRoots())
        {
            var hit = FindIn(root, name);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>First object with this name, active or not.</summary>
    public SceneObject? FindIncludingInactive(string name)
    {
        foreach (var root in AllRoots())
        {
            // The root is compared here, before the search moves on to what lies below it.
            if (root.Name == name) return root;
            var hit = root.FindChild(name);
            if (hit != null) return hit;
        }
        return null;
    }

    private static SceneObject? FindIn(SceneObject o, string name)
    {
        // An inactive object ends the search of its whole branch, since nothing below it can be
        // active in the hierarchy.
        if (!o.ActiveInHierarchy) return null;
        if (o.Name == name) return o;
        for (var i = 0; i < o.ChildCount; i++)
        {
            var hit = FindIn(o.GetChild(i), name);
            if (hit != null) return hit;
        }
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var root in AllRoots())
        {
            var hit = FindTagIn(root, tag);
            if (hit != null) return hit;
        }
        return null;
    }

    private static SceneObject? FindTagIn(SceneObject o, string tag)
    {
        if (!o.ActiveInHierarchy) return null;
        if (o.CompareTag(tag)) return o;
        for (var i = 0; i < o.ChildCount; i++)
        {
            var hit = FindTagIn(o.GetChild(i), tag);
            if (hit != null) return hit;
        }
        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag)
    {
        // A fresh list per call, which the caller may keep or change; it is empty when nothing
        // matches.
        var list = new List<SceneObject>();
        foreach (var root in AllRoots()) CollectTag(root, tag, list);
        return list;
    }

    private static void CollectTag(SceneObject o, string tag, List<SceneObject> list)
    {
        // Skips the whole branch, as in FindTagIn, but a match does not stop the walk: tagged
        // children of a tagged object are collected too.
        if (!o.ActiveInHierarchy) return;
        if (o.CompareTag(tag)) list.Add(o);
        for (var i = 0; i < o.ChildCount; i++) CollectTag(o.GetChild(i), tag, list);
    }

    /// <summary>First component of a type on an active object (or on any object when asked).</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in AllRoots())
        {
            var c = root.GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        // Each root adds its finds to the same list, so the result follows the order of the roots.
        foreach (var root in AllRoots()) root.GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>The scene's roots followed by the objects kept alive across loads.</summary>
    private RootWalk AllRoots() => new(roots, Runtime.Scenes.KeptAlive);

    // A struct walk rather than an iterator, so that lookups from contact handlers and delayed calls
    // allocate nothing.
    private struct RootWalk
    {
        private readonly List<SceneObject> roots;
        private readonly IReadOnlyList<SceneObject> kept;
        private int root, keptIndex;

        public RootWalk(List<SceneObject> roots, IReadOnlyList<SceneObject> kept)
        {
            this.roots = roots;
            this.kept = kept;
            // Both indices start one before the first item, because MoveNext steps forward before
            // it reads.
            root = -1;
            keptIndex = -1;
            Current = null!;
        }

        public SceneObject Current { get; private set; }

        /// <summary>
        /// foreach needs just this method, MoveNext and Current, so no interface is involved. It
        /// returns a copy, which leaves the original walk at its start.
        /// </summary>
        public readonly RootWalk GetEnumerator() => this;

        public bool MoveNext()
        {
            // The first test stops the index from growing once the roots are used up. With two
            // roots and one kept object, the steps give roots[0], roots[1], kept[0], then false.
            // Counts are read anew at each step, so a list that changes during the walk does not
            // throw as a List enumerator would, but items may be skipped or repeated.
            if (root < roots.Count && ++root < roots.Count)
            {
                Current = roots[root];
                return true;
            }
            if (++keptIndex < kept.Count)
            {
                Current = kept[keptIndex];
                return true;
            }
            return false;
        }
    }
}
