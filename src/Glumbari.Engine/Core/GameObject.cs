using Microsoft.Xna.Framework;

namespace Glumbari.Engine.Core;

/// <summary>
/// A node of the scene: a transform, a list of components, a tag, a physics layer and an active flag.
/// Objects made with <see cref="CreateTemplate"/> (and their children) live outside every scene and are
/// only ever copied.
/// </summary>
public sealed class GameObject
{
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;
    internal readonly List<Component> components = new();
    internal bool destroyed;
    internal bool persistent;
    internal bool live;
    internal long id;
    /// <summary>The runtime a live object belongs to (null for templates).</summary>
    internal Runtime? runtime;

    public string name;
    public string tag = "Untagged";
    public int layer;

    public Transform transform { get; }

    /// <summary>Creates an object in the running scene (under <paramref name="parent"/> when given).</summary>
    public GameObject(string name = "GameObject", Transform? parent = null)
        : this(name, parent, parent == null ? Runtime.CurrentOrNull != null : parent.gameObject.live)
    {
    }

    private GameObject(string name, Transform? parent, bool live)
    {
        this.name = name;
        transform = new Transform(this);
        this.live = live;
        if (live)
        {
            runtime = parent?.gameObject.runtime ?? Runtime.Current;
            runtime.Register(this);
        }
        if (parent != null) transform.SetParent(parent, false);
        RecomputeActive();
    }

    /// <summary>A detached object to copy from (a prefab); it never runs.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null, false);

    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => _activeInHierarchy && !destroyed;
    public bool IsDestroyed => destroyed;
    public bool IsTemplate => !live;

    public bool CompareTag(string t) => tag == t;

    // ---- components ------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component c)
    {
        if (c.gameObject != null) throw new InvalidOperationException("component already belongs to an object");
        // a template's component must be one the copier can copy: refused here, while the scene is built
        if (!live) ObjectCloner.Check(c.GetType());
        c.gameObject = this;
        components.Add(c);
        if (live) runtime!.OnComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.Children)
        {
            var f = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (f != null) return f;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results);
        foreach (var child in transform.Children)
            child.gameObject.GetComponentsInChildren(results, includeInactive);
    }

    internal IReadOnlyList<Component> Components => components;

    // ---- activation ------------------------------------------------------------------------

    public void SetActive(bool value)
    {
        if (_activeSelf == value || destroyed) return;
        bool was = activeInHierarchy;
        _activeSelf = value;
        RecomputeActive();
        ActiveMayHaveChanged(was);
    }

    internal void OnParentChanged() => RecomputeActive();

    private void RecomputeActive()
    {
        var p = transform.parent;
        _activeInHierarchy = _activeSelf && (p == null || p.gameObject.activeInHierarchy);
        foreach (var child in transform.Children)
            child.gameObject.RecomputeActive();
    }

    internal void ActiveMayHaveChanged(bool was)
    {
        RecomputeActive();
        bool now = activeInHierarchy;
        if (!live || was == now) return;
        runtime!.OnActiveChanged(this, now);
    }

    internal void ComponentEnabledChanged(Component c)
    {
        if (live && activeInHierarchy) runtime!.OnComponentEnabledChanged(c);
    }

    // ---- lifetime --------------------------------------------------------------------------

    /// <summary>Removes the object and its children at the end of the frame; it stops running at once.</summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj == null || obj.destroyed) return;
        if (!obj.live)
        {
            obj.destroyed = true;
            return;
        }
        obj.runtime!.Destroy(obj);
    }

    public static void Destroy(Component? c) => Destroy(c?.gameObject);

    /// <summary>
    /// Ends everything scheduled on this object and its children: their routines, their delayed calls and
    /// the tweens that act on them (completions are not called). A pool calls this when an object comes back,
    /// so that nothing of one life reaches the next; the object itself stays as it is.
    /// </summary>
    public void CancelScheduled()
    {
        if (live && !destroyed) runtime!.CancelScheduled(this);
    }

    /// <summary>True when this object is <paramref name="root"/> or lies under it.</summary>
    public bool IsWithin(GameObject root)
    {
        for (var t = transform; t != null; t = t.parent)
            if (t.gameObject == root) return true;
        return false;
    }

    /// <summary>Keeps a root object alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj)
    {
        obj.transform.root.gameObject.persistent = true;
    }

    public bool IsPersistent => transform.root.gameObject.persistent;

    /// <summary>Copies an object with its children and components into the running scene.</summary>
    public static GameObject Instantiate(GameObject original) =>
        Instantiate(original, original.transform.localPosition, original.transform.localRotation, null);

    public static GameObject Instantiate(GameObject original, Vector3 position, float rotation, Transform? parent)
    {
        var rt = parent?.gameObject.runtime ?? Runtime.Current;
        using var scope = rt.DeferAwake();
        var copy = ObjectCloner.Clone(original, parent);
        if (parent == null)
        {
            copy.transform.localPosition = position;
            copy.transform.localRotation = rotation;
        }
        else
        {
            copy.transform.position = position;
            copy.transform.rotation = rotation;
        }
        return copy;
    }

    internal static GameObject CloneShell(GameObject src, Transform? parent)
    {
        var go = new GameObject(src.name, parent, parent == null ? Runtime.CurrentOrNull != null : parent.gameObject.live)
        {
            tag = src.tag,
            layer = src.layer,
        };
        go._activeSelf = src._activeSelf;
        go.RecomputeActive();
        go.transform.localPosition = src.transform.localPosition;
        go.transform.localRotation = src.transform.localRotation;
        go.transform.localScale = src.transform.localScale;
        return go;
    }

    public override string ToString() => name;
}
