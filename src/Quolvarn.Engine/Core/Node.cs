using System.Numerics;

namespace Quolvarn.Engine;

/// <summary>
/// A scene node: name, active flag, 2D transform (position with a z for layering, scale whose
/// negative x mirrors, rotation in degrees about z), ordered children and components.
/// </summary>
public sealed class Node
{
    // Most nodes are leaves: their child list is made on the first child.
    List<Node>? kids;
    static readonly List<Node> noKids = new();
    internal List<Node> children => kids ?? noKids;
    // Components sit in the node's own array rather than in a list object of their own; they are only
    // ever added, so the first compCount slots are all there is.
    Component[] comps;
    int compCount;
    internal NodeComponents components => new(this);
    bool activeSelf = true;
    internal bool activeInHierarchy;
    internal bool destroyRequested, destroyed;
    internal long seq;

    Vector3 localPosition;
    Vector3 localScale = Vector3.One;
    float localRotation;

    internal Node(World world, string name, Node? parent, bool template, int componentCapacity = 0, int childCapacity = 0)
    {
        comps = componentCapacity > 0 ? new Component[componentCapacity] : [];
        if (childCapacity > 0) kids = new List<Node>(childCapacity);
        World = world;
        Name = name;
        IsTemplate = template;
        seq = world.NextSeq();
        if (parent != null)
        {
            Parent = parent;
            (parent.kids ??= new List<Node>()).Add(this);
            IsTemplate = parent.IsTemplate;
            activeInHierarchy = parent.activeInHierarchy && !IsTemplate;
        }
        else
        {
            if (!template) world.AddRoot(this);
            activeInHierarchy = !template;
        }
    }

    public World World { get; }
    /// <summary>Unique in the world, in creation order.</summary>
    public long InstanceId => seq;
    public string Name { get; set; }
    public Node? Parent { get; private set; }
    /// <summary>Part of a resource template: kept out of the scene, copied by Instantiate.</summary>
    public bool IsTemplate { get; }
    /// <summary>Survives scene loads (only meaningful on roots).</summary>
    public bool KeepOnSceneLoad { get; set; }
    /// <summary>Free-form tag the game may use to mark nodes.</summary>
    public string Tag { get; set; } = "";

    public bool IsDestroyed => destroyed;
    public bool IsDestroyRequested => destroyRequested;

    // ---- activity -------------------------------------------------------------------------

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        bool should = !IsTemplate && !destroyed && activeSelf && (Parent?.activeInHierarchy ?? true);
        if (should != activeInHierarchy) World.PropagateActive(this, should);
    }

    internal void SetActiveSilently(bool value) => activeSelf = value;

    internal bool ComputeActiveInHierarchy() =>
        !IsTemplate && !destroyed && activeSelf && (Parent?.activeInHierarchy ?? World.IsRoot(this));

    // ---- hierarchy ------------------------------------------------------------------------

    public int ChildCount => children.Count;
    public IReadOnlyList<Node> Children => children;
    public Node GetChild(int index) => children[index];
    public int SiblingIndex => Parent?.children.IndexOf(this) ?? World.RootIndex(this);

    /// <summary>Direct child by name, or a path of names separated by '/'.</summary>
    public Node? Find(string name)
    {
        if (name.Contains('/'))
        {
            Node? n = this;
            foreach (var part in name.Split('/'))
            {
                n = n?.Find(part);
                if (n == null) return null;
            }
            return n;
        }
        foreach (var c in children)
            if (c.Name == name && !c.destroyed) return c;
        return null;
    }

    /// <summary>Depth-first search of the whole subtree (not this node), first match in child order.</summary>
    public Node? FindDeep(string name)
    {
        foreach (var c in children)
        {
            if (c.destroyed) continue;
            if (c.Name == name) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    public void SetParent(Node? newParent, bool worldPositionStays = false)
    {
        if (newParent == Parent) return;
        if (newParent != null && (newParent == this || newParent.IsDescendantOf(this)))
            throw new InvalidOperationException($"cannot parent {Name} under its own subtree");
        if (newParent != null && newParent.IsTemplate != IsTemplate)
            throw new InvalidOperationException("templates and scene nodes cannot be mixed");
        Vector3 wp = Position; float wr = Rotation; Vector3 ws = LossyScale;
        if (Parent != null) Parent.children.Remove(this); else World.RemoveRoot(this);
        Parent = newParent;
        if (newParent != null) (newParent.kids ??= new List<Node>()).Add(this); else if (!IsTemplate) World.AddRoot(this);
        if (worldPositionStays)
        {
            Position = wp;
            Rotation = wr;
            var ps = newParent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
        }
        bool should = ComputeActiveInHierarchy();
        if (should != activeInHierarchy) World.PropagateActive(this, should);
    }

    public void SetSiblingIndex(int index)
    {
        var list = Parent?.children;
        if (list == null) { World.SetRootIndex(this, index); return; }
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public bool IsDescendantOf(Node ancestor)
    {
        for (var p = Parent; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    /// <summary>Visits this node and its subtree depth first, parents before children.</summary>
    public void Walk(Action<Node> visit)
    {
        visit(this);
        for (int i = 0; i < children.Count; i++) children[i].Walk(visit);
    }

    // ---- transform ------------------------------------------------------------------------

    public Vector3 LocalPosition { get => localPosition; set => localPosition = value; }
    public Vector3 LocalScale { get => localScale; set => localScale = value; }
    /// <summary>Rotation about z in degrees, counter-clockwise.</summary>
    public float LocalRotation { get => localRotation; set => localRotation = value; }

    public Vector3 Position
    {
        get => Parent == null ? localPosition : Parent.TransformPoint(localPosition);
        set => localPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public float Rotation
    {
        get => Parent == null ? localRotation : Parent.Rotation + localRotation;
        set => localRotation = Parent == null ? value : value - Parent.Rotation;
    }

    public Vector3 LossyScale => Parent == null ? localScale : Parent.LossyScale * localScale;

    /// <summary>Maps a point in this node's local space to world space.</summary>
    public Vector3 TransformPoint(Vector3 p)
    {
        var q = ApplyLocal(p);
        return Parent == null ? q : Parent.TransformPoint(q);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = Parent == null ? world : Parent.InverseTransformPoint(world);
        p -= localPosition;
        if (localRotation != 0)
        {
            float r = -localRotation * (MathF.PI / 180f);
            float c = MathF.Cos(r), s = MathF.Sin(r);
            p = new Vector3(p.X * c - p.Y * s, p.X * s + p.Y * c, p.Z);
        }
        return new Vector3(Div(p.X, localScale.X), Div(p.Y, localScale.Y), p.Z);
    }

    Vector3 ApplyLocal(Vector3 p)
    {
        float x = p.X * localScale.X, y = p.Y * localScale.Y;
        if (localRotation != 0)
        {
            float r = localRotation * (MathF.PI / 180f);
            float c = MathF.Cos(r), s = MathF.Sin(r);
            (x, y) = (x * c - y * s, x * s + y * c);
        }
        return new Vector3(x + localPosition.X, y + localPosition.Y, p.Z + localPosition.Z);
    }

    static float Div(float a, float b) => b == 0 ? 0 : a / b;

    // ---- components -----------------------------------------------------------------------

    /// <summary>The node's components in the order they were added (a live view).</summary>
    public IReadOnlyList<Component> Components => new ComponentView(this);

    void AddSlot(Component c)
    {
        if (compCount == comps.Length) Array.Resize(ref comps, comps.Length == 0 ? 4 : comps.Length * 2);
        comps[compCount++] = c;
    }

    /// <summary>The components of a node, read in place: count, index, add and enumerate.</summary>
    internal readonly struct NodeComponents(Node node)
    {
        public int Count => node.compCount;

        public Component this[int index] =>
            (uint)index < (uint)node.compCount ? node.comps[index] : throw new ArgumentOutOfRangeException(nameof(index));

        public void Add(Component c) => node.AddSlot(c);

        public Enumerator GetEnumerator() => new(node);

        public struct Enumerator(Node node)
        {
            int next;
            public Component Current { get; private set; } = null!;

            public bool MoveNext()
            {
                if (next >= node.compCount) return false;
                Current = node.comps[next++];
                return true;
            }
        }
    }

    sealed class ComponentView(Node node) : IReadOnlyList<Component>
    {
        public int Count => node.compCount;
        public Component this[int index] => node.components[index];

        public IEnumerator<Component> GetEnumerator()
        {
            for (int i = 0; i < node.compCount; i++) yield return node.comps[i];
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent<T>(null);

    /// <summary>Adds a component, letting the caller set its fields before Awake runs.</summary>
    public T AddComponent<T>(Action<T>? configure) where T : Component, new()
    {
        var c = new T();
        if (destroyed) throw new InvalidOperationException($"node {Name} is destroyed");
        c.Node = this;
        components.Add(c);
        configure?.Invoke(c);
        World.Register(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        var c = (Component)Activator.CreateInstance(type)!;
        Attach(c, null);
        return c;
    }

    internal void Attach(Component c, Action<Component>? configure)
    {
        if (destroyed) throw new InvalidOperationException($"node {Name} is destroyed");
        c.Node = this;
        components.Add(c);
        configure?.Invoke(c);
        World.Register(c);
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < compCount; i++)
            if (comps[i] is T t && !comps[i].destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) yield return t;
    }

    /// <summary>First component of the type on this node or below, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || activeInHierarchy || IsTemplate)
        {
            var own = GetComponent<T>();
            if (own != null) return own;
        }
        foreach (var ch in children)
        {
            if (!includeInactive && !ch.activeSelf) continue;
            var f = ch.GetComponentInChildren<T>(includeInactive);
            if (f != null) return f;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;

        static void Collect(Node n, List<T> list, bool inactive)
        {
            if (!inactive && !n.activeSelf) return;
            foreach (var c in n.components)
                if (c is T t && !c.destroyed) list.Add(t);
            foreach (var ch in n.children) Collect(ch, list, inactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var n = this; n != null; n = n.Parent)
        {
            var c = n.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    // ---- lifetime -------------------------------------------------------------------------

    /// <summary>Marks the node for destruction at the end of the frame.</summary>
    public void Destroy() => World.Destroy(this);

    /// <summary>Set on a destroyed child until its parent's list drops it, at the end of its destruction batch.</summary>
    internal bool detachPending, compactPending;

    /// <summary>Drops the destroyed children waiting to leave, keeping the others in order.</summary>
    internal void RemoveDetachedChildren()
    {
        if (kids == null) return;
        int kept = 0;
        for (int i = 0; i < kids.Count; i++)
        {
            var k = kids[i];
            if (k.detachPending) { k.detachPending = false; continue; }
            kids[kept++] = k;
        }
        if (kept < kids.Count) kids.RemoveRange(kept, kids.Count - kept);
    }

    public override string ToString() => Name;
}
