/*
 * Pins down the node tree: transforms, lookup, activity, copying and deferred destruction. Tests
 * build small trees in a World, or in a TestWorld when they need whole frames, and attach
 * components that record lifecycle calls or hold one field of each interesting kind. The copy
 * tests fill a template's fields, instantiate it and compare the two sides by reference, so they
 * tell apart what is shared, what is duplicated and what is pointed at the copied nodes. Traces
 * are compared in order, so changing the order of lifecycle calls breaks them.
 */
using System.Numerics;
using Quolvarn.Engine;

namespace Quolvarn.Tests.Engine;

public class NodeTests
{
    [Fact]
    public void World_and_local_positions_compose_with_scale_mirroring_and_rotation()
    {
        var w = new World();
        var parent = w.CreateNode("parent");
        parent.LocalPosition = new Vector3(10, 5, 0);
        parent.LocalScale = new Vector3(-2, 1, 1);
        var child = w.CreateNode("child", parent);
        child.LocalPosition = new Vector3(1, 2, 0);
        // Scale applies before the parent's offset: x = 10 + (-2 * 1) = 8 and y = 5 + 1 * 2 = 7.
        Assert.Equal(new Vector3(8, 7, 0), child.Position);
        Assert.Equal(new Vector3(-2, 1, 1), child.LossyScale);

        child.Position = new Vector3(0, 0, 0);
        // Setting the world position solves for the local one: x = (0 - 10) / -2 = 5, y = (0 - 5)
        // / 1 = -5.
        Assert.Equal(new Vector3(5, -5, 0), child.LocalPosition);

        parent.LocalScale = Vector3.One;
        // Rotation is in degrees and turns counter-clockwise: local (1, 0) becomes (0, 1), and
        // adding the parent's (10, 5) gives (10, 6).
        parent.LocalRotation = 90;
        child.LocalPosition = new Vector3(1, 0, 0);
        var p = child.Position;
        Assert.Equal(10f, p.X, 4);
        Assert.Equal(6f, p.Y, 4);
        // The way back goes through the same rotation, whose sine and cosine round, so the
        // comparison needs a tolerance.
        Assert.Equal(new Vector3(1, 0, 0), parent.InverseTransformPoint(p), new VecEq());
    }

    [Fact]
    public void Reparenting_can_keep_the_world_position()
    {
        var w = new World();
        var a = w.CreateNode("a");
        a.LocalPosition = new Vector3(3, 0, 0);
        var b = w.CreateNode("b");
        b.LocalPosition = new Vector3(0, 4, 0);
        var n = w.CreateNode("n", a);
        n.SetParent(b, worldPositionStays: true);
        Assert.Equal(new Vector3(3, 0, 0), n.Position);
        // The world position (3, 0, 0) less the new parent's (0, 4, 0) leaves (3, -4, 0).
        Assert.Equal(new Vector3(3, -4, 0), n.LocalPosition);
        Assert.Same(b, n.Parent);
        // By now b is the parent of n, so putting b under n would close a loop in the tree; the
        // call must refuse.
        Assert.Throws<InvalidOperationException>(() => b.SetParent(n));
    }

    [Fact]
    public void Children_by_index_name_path_and_deep_search_in_child_order()
    {
        var w = new World();
        var root = w.CreateNode("root");
        var a = w.CreateNode("a", root);
        var b = w.CreateNode("b", root);
        var deepInA = w.CreateNode("x", w.CreateNode("a1", a));
        var directInB = w.CreateNode("x", b);
        Assert.Same(b, root.GetChild(1));
        Assert.Equal(1, b.SiblingIndex);
        // The search goes down each branch before the next sibling: the x three levels down under
        // a wins over the one two levels down under b. A breadth-first search would return the
        // other.
        Assert.Same(deepInA, root.FindDeep("x"));
        Assert.Same(directInB, b.Find("x"));
        Assert.Same(deepInA, root.Find("a/a1/x"));
        // Find matches a name among direct children and goes deeper only by an explicit path.
        Assert.Null(root.Find("x"));
        b.SetSiblingIndex(0);
        Assert.Same(b, root.GetChild(0));
        // Moving b to the front reverses the result, which shows that the order comes from the
        // sibling index and not from creation.
        Assert.Same(directInB, root.FindDeep("x"));
    }

    [Fact]
    public void Activity_follows_the_hierarchy_and_drives_the_lifecycle()
    {
        var w = new World();
        var trace = new List<string>();
        var root = w.CreateNode("root");
        root.SetActive(false);
        var child = w.CreateNode("child", root);
        var rec = child.AddComponent<Recorder>(r => { r.trace = trace; r.label = "c"; });
        Assert.Empty(trace); // nothing wakes on an inactive node
        // The node's own flag stays true under an inactive parent; only the value combined over
        // the hierarchy is false.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);

        root.SetActive(true);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, trace);
        w.Tick(0.1f);
        child.SetActive(false);
        // Set while the node is inactive and the flag already true, so it must not add an OnEnable
        // to the trace.
        rec.Enabled = true; // already enabled: no change
        child.SetActive(true);
        rec.Enabled = false;
        w.Tick(0.1f);
        // Awake and Start appear once although the node was switched on twice. The second OnEnable
        // comes from SetActive(true), the last OnDisable from Enabled = false, and the final Tick
        // adds nothing because the component is off.
        Assert.Equal(new[] { "c.Awake", "c.OnEnable", "c.Start", "c.Update", "c.LateUpdate", "c.OnDisable", "c.OnEnable", "c.OnDisable" }, trace);
    }

    /// <summary>
    /// Holds one field for each case of the copy rule: plain values, references into and out of the
    /// subtree, a list, an array, a nested record and private state with and without [Copied].
    /// </summary>
    sealed class Holder : Component
    {
        public int number;
        public string text = "";
        public Node? target;
        public Holder? partner;
        public Node? outside;
        public List<Node> list = new();
        public int[] values = [];
        public Record record = new();
        int hidden;
        [Copied] int kept;

        public void SetPrivate(int h, int k) { hidden = h; kept = k; }
        public (int hidden, int kept) Private => (hidden, kept);
        /// <summary>
        /// Public, so it is copied like number is. The copy reaches exactly 1 only because the
        /// template's count is still 0 when it is copied.
        /// </summary>
        public int awakeCount;
        protected override void Awake() => awakeCount++;
    }

    /// <summary>
    /// The copy gets a Record of its own, with the node inside it remapped. Token further down has
    /// no [Serializable] and is shared instead.
    /// </summary>
    [Serializable]
    sealed class Record
    {
        public string name = "";
        public Node? node;
    }

    [Fact]
    public void Instantiate_copies_the_subtree_fields_and_remaps_inner_references()
    {
        var w = new World();
        var outside = w.CreateNode("outside");
        var tpl = w.CreateTemplate("tpl");
        tpl.LocalPosition = new Vector3(1, 2, 3);
        var head = w.CreateNode("Cabeza", tpl);
        var legs = w.CreateNode("legs", tpl);
        legs.SetActive(false);
        var h = tpl.AddComponent<Holder>();
        var hh = head.AddComponent<Holder>();
        h.number = 5; h.text = "hi"; h.target = head; h.partner = hh; h.outside = outside;
        h.list.Add(legs); h.values = [1, 2]; h.record.name = "r"; h.record.node = head;
        h.SetPrivate(7, 8);
        Assert.Equal(0, h.awakeCount); // templates never wake

        var copy = w.Instantiate(tpl);
        var c = copy.GetComponent<Holder>()!;
        Assert.NotSame(tpl, copy);
        Assert.Equal("tpl", copy.Name);
        Assert.Equal(new Vector3(1, 2, 3), copy.LocalPosition);
        Assert.Equal(2, copy.ChildCount);
        Assert.False(copy.GetChild(1).ActiveSelf);
        Assert.Equal((5, "hi"), (c.number, c.text));
        // References to nodes and components inside the template lead to their counterparts in the
        // copy; if one were left alone, a copy would act on its template.
        Assert.Same(copy.GetChild(0), c.target);
        Assert.Same(copy.GetChild(0).GetComponent<Holder>(), c.partner);
        // This node is not part of the copied subtree and has no counterpart, so the reference
        // stays as it is.
        Assert.Same(outside, c.outside);
        Assert.Same(copy.GetChild(1), Assert.Single(c.list));
        Assert.NotSame(h.values, c.values);
        Assert.Equal(h.values, c.values);
        Assert.NotSame(h.record, c.record);
        Assert.Same(copy.GetChild(0), c.record.node);
        // SetPrivate stored 7 and 8 on the template. The unmarked field falls back to 0 and the
        // [Copied] one carries its 8 over.
        Assert.Equal((0, 8), c.Private); // private state starts fresh unless marked
        Assert.Equal(1, c.awakeCount);
        Assert.Equal(1, copy.GetChild(0).GetComponent<Holder>()!.awakeCount);

        c.values[0] = 99; // copies are independent
        Assert.Equal(1, h.values[0]);
    }

    sealed class Table : Component
    {
        [ShareOnCopy] public int[] shared = [1, 2];
        public int[] own = [1, 2];
    }

    [Fact]
    public void Fields_marked_for_sharing_are_shared_by_the_copies()
    {
        var w = new World();
        var tpl = w.CreateTemplate("tpl");
        var t = tpl.AddComponent<Table>();
        var c = w.Instantiate(tpl).GetComponent<Table>()!;
        Assert.Same(t.shared, c.shared);
        Assert.NotSame(t.own, c.own);
    }

    public sealed class Token { public int n; }
    /// <summary>
    /// Derives from List&lt;Node&gt;, which is enough to leave the list rule: the copy shares the
    /// instance, and the template's nodes inside it are not remapped.
    /// </summary>
    public sealed class TokenList : List<Node>;

    /// <summary>
    /// Puts the private fields in a base class. Reflection on a derived type does not return the
    /// private fields of its bases, so a copy by reflection has to visit each level of the
    /// hierarchy.
    /// </summary>
    public abstract class KindsBase : Component
    {
        [Copied] int baseKept;
        int baseHidden;
        public void SetBase(int k, int h) { baseKept = k; baseHidden = h; }
        public (int kept, int hidden) Base => (baseKept, baseHidden);
    }

    sealed class Kinds : KindsBase
    {
        public Vector3 vector;
        public Token? token;
        public Token?[] tokens = [];
        public Node?[] nodes = [];
        public Kinds?[] partners = [];
        public List<int> ints = new();
        public List<Node> nodeList = new();
        public TokenList ownList = new();
        /// <summary>
        /// Declared as object but given a Node array: the copy has to go by the value's runtime
        /// type to remap the node inside.
        /// </summary>
        public object? boxed;
        public Action? callback;
        public Component? anyComponent;
        [NotCopied] public int notCopied = 3;
        [ShareOnCopy] public List<Node> sharedList = new();
    }

    [Fact]
    public void Every_kind_of_field_follows_the_copy_rule()
    {
        var w = new World();
        var outside = w.CreateNode("outside");
        var tpl = w.CreateTemplate("tpl");
        var child = w.CreateNode("child", tpl);
        var k = tpl.AddComponent<Kinds>();
        var kc = child.AddComponent<Kinds>();
        var token = new Token { n = 4 };
        Action callback = () => { };
        k.SetBase(5, 6);
        k.vector = new Vector3(1, 2, 3);
        k.token = token;
        k.tokens = [token, null];
        k.nodes = [child, outside, null];
        k.partners = [kc];
        k.ints = [7, 8];
        k.nodeList = [child, outside];
        k.ownList = [child];
        k.boxed = new Node?[] { child };
        k.callback = callback;
        k.anyComponent = kc;
        k.notCopied = 9;
        k.sharedList = [child];

        var copy = w.Instantiate(tpl);
        var c = copy.GetComponent<Kinds>()!;
        var copyChild = copy.GetChild(0);
        // baseKept is marked and arrives as 5; baseHidden was 6 on the template and starts again
        // at 0.
        Assert.Equal((5, 0), c.Base);
        Assert.Equal(new Vector3(1, 2, 3), c.vector);
        Assert.Same(token, c.token);
        // The array is new while its elements are the same: the token and the null keep their
        // places.
        Assert.NotSame(k.tokens, c.tokens);
        Assert.Equal(new[] { token, null }, c.tokens);
        Assert.Equal(new[] { copyChild, outside, null }, c.nodes);
        Assert.Same(copyChild.GetComponent<Kinds>(), Assert.Single(c.partners));
        Assert.NotSame(k.ints, c.ints);
        Assert.Equal(new[] { 7, 8 }, c.ints);
        Assert.Equal(new[] { copyChild, outside }, c.nodeList);
        Assert.Same(k.ownList, c.ownList); // a list of a type of its own is shared like any other object
        Assert.Same(copyChild, Assert.Single(Assert.IsType<Node?[]>(c.boxed)));
        Assert.Same(callback, c.callback);
        Assert.Same(copyChild.GetComponent<Kinds>(), c.anyComponent);
        // The template was set to 9; the copy has the 3 of its field initializer, so an uncopied
        // field is not reset to zero.
        Assert.Equal(3, c.notCopied);
        // Being the same list, it still holds the template's child and not the copy's.
        Assert.Same(k.sharedList, c.sharedList);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame()
    {
        var t = new TestWorld(0.1f);
        var trace = new List<string>();
        var parent = t.W.CreateNode("parent");
        var victim = t.W.CreateNode("victim", parent);
        var rec = victim.AddComponent<Recorder>(r => { r.trace = trace; r.label = "v"; });
        var killer = t.W.CreateNode("killer").AddComponent<Recorder>();
        killer.onUpdate = () =>
        {
            // Only requests the destruction. Code later in the same frame can still find the node
            // and use it, as the trace line written next records.
            victim.Destroy();
            trace.Add($"after destroy: found={parent.Find("victim") != null} destroyed={victim.IsDestroyed}");
        };
        t.Step();
        Assert.Contains("after destroy: found=True destroyed=False", trace);
        // The last two entries of the frame: teardown comes after the updates and disables the
        // component before destroying it.
        Assert.Equal(new[] { "v.OnDisable", "v.OnDestroy" }, trace.TakeLast(2));
        Assert.True(victim.IsDestroyed);
        Assert.True(rec.IsDestroyed);
        Assert.Null(parent.Find("victim"));
        Assert.Equal(0, parent.ChildCount);
        int updatesBefore = trace.Count(x => x == "v.Update");
        t.Step(2);
        // Two more frames must add no update, so the component has also left the update list.
        Assert.Equal(updatesBefore, trace.Count(x => x == "v.Update"));
    }

    sealed class Plain : Component
    {
        public int value;
    }

    [Fact]
    public void A_copy_skips_destroyed_components_and_remaps_references_made_deep_in_the_subtree()
    {
        var w = new World();
        var tpl = w.CreateNode("tpl");
        // Switched off before any component is added, so the original does not wake and can serve
        // as a template.
        tpl.SetActive(false);
        var gone = tpl.AddComponent<Plain>();
        var rootHolder = tpl.AddComponent<Holder>();
        var head = w.CreateNode("head", tpl);
        var plain = head.AddComponent<Plain>(p => p.value = 4);
        var deep = w.CreateNode("deep", head);
        var deepHolder = deep.AddComponent<Holder>();
        gone.Destroy();
        // Destruction waits for the end of a frame; a tick of zero length carries it out before
        // the copy is made.
        w.Tick(0);
        // only the deepest component refers to anything: the copy still points it at the copies
        deepHolder.target = tpl;
        rootHolder.partner = deepHolder;

        var copy = w.Instantiate(tpl);
        var copyHead = copy.GetChild(0);
        var copyDeep = copyHead.GetChild(0);
        Assert.Equal(new[] { typeof(Holder) }, copy.Components.Select(c => c.GetType()));
        // The root itself counts as part of the subtree, so a reference up to tpl becomes one to
        // copy.
        Assert.Same(copy, copyDeep.GetComponent<Holder>()!.target);
        // This reference points from the root down to a component two levels deeper, so it can be
        // resolved only once that deeper copy exists.
        Assert.Same(copyDeep.GetComponent<Holder>(), copy.GetComponent<Holder>()!.partner);
        Assert.Equal(4, copyHead.GetComponent<Plain>()!.value);
        Assert.NotSame(plain, copyHead.GetComponent<Plain>());

        // a subtree whose components refer to nothing copies the same way
        var lone = w.Instantiate(head);
        Assert.Equal(("head", "deep"), (lone.Name, lone.GetChild(0).Name));
        // Here the copy starts at head, which leaves tpl outside the subtree. The same field that
        // was remapped above now keeps the original node.
        Assert.Same(tpl, lone.GetChild(0).GetComponent<Holder>()!.target);
    }

    [Fact]
    public void Children_destroyed_together_leave_their_parent_in_one_frame_and_the_rest_keep_their_order()
    {
        var t = new TestWorld(0.1f);
        var trace = new List<string>();
        var board = t.W.CreateNode("board");
        var cells = Enumerable.Range(0, 6).Select(i => t.W.CreateNode("c" + i, board)).ToList();
        foreach (var (c, i) in cells.Select((c, i) => (c, i)))
            c.AddComponent<Recorder>(r => { r.trace = trace; r.label = "c" + i; });
        var root = t.W.CreateNode("root");
        var inner = t.W.CreateNode("inner", root);
        t.Step();
        // Drops the entries of the first frame, so that the trace below covers the frame of the
        // destruction.
        trace.Clear();

        foreach (var i in new[] { 0, 2, 4 }) cells[i].Destroy();
        // Child and parent are destroyed in the same frame, the child first; both must go, and
        // root must end up without children.
        inner.Destroy();
        root.Destroy();
        t.Step();

        Assert.Equal(new[] { "c1", "c3", "c5" }, board.Children.Select(c => c.Name));
        // Nodes are torn down in the order of their Destroy calls, each one finished before the
        // next begins. The survivors' updates are filtered out.
        Assert.Equal(new[] { "c0.OnDisable", "c0.OnDestroy", "c2.OnDisable", "c2.OnDestroy", "c4.OnDisable", "c4.OnDestroy" },
            trace.Where(x => !x.EndsWith(".Update") && !x.EndsWith(".LateUpdate")));
        Assert.True(cells[0].IsDestroyed && cells[2].IsDestroyed && cells[4].IsDestroyed && inner.IsDestroyed);
        Assert.DoesNotContain(root, t.W.Roots);
        Assert.Equal(0, root.ChildCount);

        // destroyed later, one at a time, the survivors leave too
        cells[3].Destroy();
        t.Step();
        cells[1].Destroy();
        cells[5].Destroy();
        t.Step();
        Assert.Equal(0, board.ChildCount);
        Assert.Null(board.Find("c5"));
    }

    sealed class OnlyStartAndDestroy : Component
    {
        public int starts, destroys;
        protected override void Start() => starts++;
        protected override void OnDestroy() => destroys++;
    }

    [Fact]
    public void A_component_overriding_a_few_lifecycle_methods_gets_exactly_those_and_a_live_component_view()
    {
        var t = new TestWorld(0.1f);
        var n = t.W.CreateNode("n");
        // Taken while the node has no components. The two added later must show up in it, so it is
        // a view and not a snapshot.
        var view = n.Components;
        var c = n.AddComponent<OnlyStartAndDestroy>();
        var r = n.AddComponent<Recorder>();
        Assert.Equal(new Component[] { c, r }, view);
        Assert.Equal(2, view.Count);
        t.Step(3);
        Assert.Equal(1, c.starts);
        // Overriding Update is what puts a component in the update list; Start and OnDestroy run
        // without it.
        Assert.Equal(1, t.W.UpdatingComponentCount); // the recorder updates; the other one has no Update
        n.Destroy();
        t.Step();
        Assert.Equal(1, c.destroys);
    }
}

/// <summary>
/// Compares vectors by distance, with a tolerance of 1e-4, for results that passed through a
/// rotation.
/// </summary>
sealed class VecEq : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
    /// <summary>
    /// Equal items must have equal hashes, and with a tolerance nearly equal vectors differ in
    /// their bits. A constant is the simple value that keeps this rule.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
