using System.Globalization;
using System.Reflection;

namespace Quolvarn.Engine;

/// <summary>
/// Owns one running game: the scene roots, the clock, delayed calls, tweens, input, randomness,
/// the log, the store, audio and the resource and scene registries. <see cref="Tick"/> is one frame.
/// </summary>
public sealed partial class World : IDisposable
{
    readonly List<Node> roots = new();
    readonly List<Component> updaters = new();
    readonly List<Component> lateUpdaters = new();
    // The batch lists swap with a spare each frame, so taking a batch allocates nothing.
    List<Component> pendingStart = new(), startBatch = new();
    List<Node> destroyNodes = new(), destroyBatch = new();
    List<Component> destroyComponents = new(), destroyComponentBatch = new();
    long seqCounter;
    // Components that became live since the update lists were last merged, and how many entries of
    // the lists are no longer live: the lists hold live components in creation order, so a frame
    // walks only what runs, however many sleeping nodes (hidden cells, templates' copies) exist.
    readonly List<Component> pendingLive = new();
    int staleInLists;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Log = options.Log ?? new Log();
        Time = new GameTime();
        Random = new GameRandom(options.Seed);
        Input = new Input();
        Scheduler = new Scheduler(this);
        Tweens = new TweenEngine(this);
        Store = options.Store ?? Store.InMemory(Log);
        Audio = new AudioSystem(this, options.AudioBackend);
        Resources = new Resources(this);
        Scenes = new SceneManager(this);
        Sprites = new SpriteLibrary();
        SortingLayers = new SortingLayers();
        Screen = new Screen(options.ScreenWidth, options.ScreenHeight);
        Platform = options.Platform;
        Clock = options.Clock ?? new SystemWallClock();
        Ui = new UiSystem(this);
    }

    /// <summary>Work posted from other threads, run at the start of the next frame.</summary>
    public MainThreadQueue MainThread { get; } = new();

    public Log Log { get; }
    public GameTime Time { get; }
    public GameRandom Random { get; }
    public Input Input { get; }
    public Scheduler Scheduler { get; }
    public TweenEngine Tweens { get; }
    public Store Store { get; }
    public AudioSystem Audio { get; }
    public Resources Resources { get; }
    public SceneManager Scenes { get; }
    public SpriteLibrary Sprites { get; }
    public SortingLayers SortingLayers { get; }
    public Screen Screen { get; }
    public UiSystem Ui { get; }
    /// <summary>The calendar clock; game rules other than the daily reset and booster timer never read it.</summary>
    public IWallClock Clock { get; set; }
    /// <summary>Name of the running platform ("desktop", "android", ...).</summary>
    public string Platform { get; set; }

    /// <summary>The camera the world is drawn through; the first enabled camera when not set.</summary>
    public Camera? MainCamera
    {
        get
        {
            if (mainCamera is { IsDestroyed: false }) return mainCamera;
            foreach (var c in cameras)
                if (c.IsActiveAndEnabled) return c;
            return null;
        }
        set => mainCamera = value;
    }
    Camera? mainCamera;
    internal readonly List<Camera> cameras = new();

    public IReadOnlyList<Node> Roots => roots;

    /// <summary>Set when a frame's callbacks asked the host to close the application.</summary>
    public bool QuitRequested { get; private set; }
    public void Quit() => QuitRequested = true;

    /// <summary>Set when the game asked to go to the background (a phone's "move task to back"); the host honours it and clears it.</summary>
    public bool BackgroundRequested { get; set; }
    public void SendToBackground() => BackgroundRequested = true;

    internal long NextSeq() => ++seqCounter;

    // ---- nodes ----------------------------------------------------------------------------

    public Node CreateNode(string name, Node? parent = null) => new(this, name, parent, template: false);

    /// <summary>A node with room for the components it is about to be given (a board cell: one).</summary>
    public Node CreateNode(string name, Node? parent, int componentCapacity) =>
        new(this, name, parent, template: false, Math.Max(0, componentCapacity));

    /// <summary>A node outside the scene, for resource templates: no lifecycle until copied.</summary>
    public Node CreateTemplate(string name) => new(this, name, null, template: true);

    public Node? FindRoot(string name)
    {
        foreach (var r in roots)
            if (r.Name == name && !r.IsDestroyed) return r;
        return null;
    }

    /// <summary>First node with that name anywhere in the scene, roots first, then depth first.</summary>
    public Node? Find(string name)
    {
        var r = FindRoot(name);
        if (r != null) return r;
        foreach (var root in roots)
        {
            var d = root.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    public IEnumerable<T> FindComponents<T>() where T : class
    {
        foreach (var r in roots.ToArray())
            foreach (var c in r.GetComponentsInChildren<T>())
                yield return c;
    }

    internal void AddRoot(Node n) => roots.Add(n);
    internal void RemoveRoot(Node n) => roots.Remove(n);
    internal bool IsRoot(Node n) => roots.Contains(n);
    internal int RootIndex(Node n) => roots.IndexOf(n);

    internal void SetRootIndex(Node n, int index)
    {
        if (!roots.Remove(n)) return;
        roots.Insert(Math.Clamp(index, 0, roots.Count), n);
    }

    // ---- component lifecycle --------------------------------------------------------------

    /// <summary>
    /// The lifecycle methods a component type overrides, one bit each: a method the type leaves empty
    /// is not called at all. <see cref="Known"/> is set once the bits are filled in.
    /// </summary>
    internal static class Hook
    {
        public const byte Update = 1, LateUpdate = 2, Awake = 4, OnEnable = 8, Start = 16, OnDisable = 32, OnDestroy = 64, Known = 128;
        static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, byte> cache = new();

        public static byte Of(Type t) => cache.GetOrAdd(t, static t => (byte)(Known
            | (Overrides(t, "Update") ? Update : 0) | (Overrides(t, "LateUpdate") ? LateUpdate : 0)
            | (Overrides(t, "Awake") ? Awake : 0) | (Overrides(t, "OnEnable") ? OnEnable : 0) | (Overrides(t, "Start") ? Start : 0)
            | (Overrides(t, "OnDisable") ? OnDisable : 0) | (Overrides(t, "OnDestroy") ? OnDestroy : 0)));

        static bool Overrides(Type t, string name) =>
            t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)
                ?.DeclaringType != typeof(Component);

        /// <summary>Whether the world calls that method on the component (always, while its bits are unknown).</summary>
        public static bool Calls(Component c, byte hook) => (c.hooks & (hook | Known)) != Known;
    }

    internal void Register(Component c)
    {
        Track(c);
        if (!c.Node.IsTemplate && c.Node.activeInHierarchy) Activate(c);
    }

    void Track(Component c) => Track(c, c.Node.IsTemplate ? (byte)0 : Hook.Of(c.GetType()));

    void Track(Component c, byte hooks)
    {
        c.seq = NextSeq();
        if (c.Node.IsTemplate) return;
        c.hooks = hooks;
        if (c is Camera cam) cameras.Add(cam);
    }

    void Activate(Component c)
    {
        if (!c.awoken)
        {
            c.awoken = true;
            if (Hook.Calls(c, Hook.Awake)) Guard(c, "Awake", static x => x.CallAwake());
            if (c.destroyed || !c.Node.activeInHierarchy) return;
        }
        if (c.enabledState) Enable(c);
    }

    void Enable(Component c)
    {
        if (c.onEnableCalled || c.destroyed) return;
        c.onEnableCalled = true;
        SetLive(c, c.started);
        if (Hook.Calls(c, Hook.OnEnable)) Guard(c, "OnEnable", static x => x.CallOnEnable());
        if (!c.started && !c.queuedForStart)
        {
            c.queuedForStart = true;
            pendingStart.Add(c);
        }
    }

    void Disable(Component c)
    {
        if (!c.onEnableCalled) return;
        c.onEnableCalled = false;
        SetLive(c, false);
        if (Hook.Calls(c, Hook.OnDisable)) Guard(c, "OnDisable", static x => x.CallOnDisable());
    }

    internal void RefreshEnabled(Component c)
    {
        if (c.Node.IsTemplate || c.destroyed || !c.Node.activeInHierarchy) return;
        if (c.enabledState) Activate(c); else Disable(c);
    }

    internal void PropagateActive(Node n, bool active)
    {
        if (n.activeInHierarchy == active) return;
        n.activeInHierarchy = active;
        var comps = n.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            if (active) Activate(c); else Disable(c);
        }
        var kids = n.children;
        for (int i = 0; i < kids.Count; i++)
        {
            var k = kids[i];
            if (k.ActiveSelf && !k.destroyed) PropagateActive(k, active && k.ActiveSelf);
        }
    }

    void Guard(Component c, string what, Action<Component> call)
    {
        try { call(c); }
        catch (Exception ex) { Log.Exception(ex, $"{c.GetType().Name}.{what} on {c.Node.Name}"); }
    }

    // ---- destruction ----------------------------------------------------------------------

    public void Destroy(Node n)
    {
        if (n.destroyed || n.destroyRequested) return;
        n.destroyRequested = true;
        destroyNodes.Add(n);
    }

    public void Destroy(Component c)
    {
        if (c.destroyed || c.destroyRequested) return;
        c.destroyRequested = true;
        destroyComponents.Add(c);
    }

    void RunDestruction()
    {
        for (int guard = 0; (destroyNodes.Count > 0 || destroyComponents.Count > 0) && guard < 64; guard++)
        {
            var nodes = destroyNodes;
            (destroyNodes, destroyBatch) = (destroyBatch, destroyNodes);
            try
            {
                foreach (var n in nodes) DestroyNow(n);
                DetachDestroyed(nodes);
            }
            finally
            {
                nodes.Clear();
            }
            // what a component's destruction asks for lands in the next batch
            var comps = destroyComponents;
            (destroyComponents, destroyComponentBatch) = (destroyComponentBatch, destroyComponents);
            try
            {
                foreach (var c in comps) DestroyNow(c);
            }
            finally
            {
                comps.Clear();
            }
        }
    }

    void DestroyNow(Node n)
    {
        if (n.destroyed) return;
        if (n.activeInHierarchy) PropagateActive(n, false);
        MarkDestroyed(n);
        // A root leaves the roots at once; a child leaves its parent's list with the rest of its batch.
        if (n.Parent == null) RemoveRoot(n);
        else n.detachPending = true;
    }

    // Children destroyed in one batch leave their parents' lists in one pass per parent, after the
    // batch's callbacks: removing them one by one would shift a long list (a board's cells) for each.
    readonly List<Node> parentsToCompact = new();

    void DetachDestroyed(List<Node> nodes)
    {
        foreach (var n in nodes)
        {
            if (!n.detachPending) continue;
            var p = n.Parent;
            if (p == null) { n.detachPending = false; RemoveRoot(n); continue; }
            if (p.compactPending) continue;
            p.compactPending = true;
            parentsToCompact.Add(p);
        }
        foreach (var p in parentsToCompact)
        {
            p.compactPending = false;
            p.RemoveDetachedChildren();
        }
        parentsToCompact.Clear();
    }

    void MarkDestroyed(Node n)
    {
        // components are only ever added, so the ones present now are the first Count entries
        var comps = n.components;
        for (int i = 0, count = comps.Count; i < count; i++) DestroyNow(comps[i]);
        n.destroyed = true;
        var kids = n.children;
        for (int i = 0; i < kids.Count; i++) MarkDestroyed(kids[i]);
    }

    void DestroyNow(Component c)
    {
        if (c.destroyed) return;
        Disable(c);
        c.destroyed = true;
        if (c.awoken && Hook.Calls(c, Hook.OnDestroy)) Guard(c, "OnDestroy", static x => x.CallOnDestroy());
        if (c is Camera cam) cameras.Remove(cam);
    }

    // ---- instantiate ----------------------------------------------------------------------

    /// <summary>
    /// Deep copy of a node and its subtree with all components. Public fields (and fields marked
    /// <see cref="CopiedAttribute"/>) are copied; references into the copied subtree point at the copies.
    /// Awake and OnEnable run once the whole copy exists.
    /// </summary>
    public Node Instantiate(Node original, Node? parent = null)
    {
        if (parent is { IsTemplate: true })
            throw new InvalidOperationException("copies are made into the scene, not into templates");
        // The copy's bookkeeping is kept between calls; a copy made while another is being made gets its own.
        var map = instantiateMap ?? new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = instantiatePairs ?? new List<CopyPair>();
        instantiateMap = null;
        instantiatePairs = null;
        Node clone;
        try
        {
            clone = CloneStructure(original, parent);
            bool needsMap = false;
            CloneComponents(original, clone, pairs, ref needsMap);
            // Only a copier that remaps references looks into the map: most subtrees never fill it.
            if (needsMap) MapCopies(original, clone, map);
            foreach (var p in pairs) p.type.copy(p.to, p.from, map);
            foreach (var p in pairs) Track(p.to, p.type.hooks);
        }
        finally
        {
            if (map.Count > 0) map.Clear();
            pairs.Clear();
            instantiateMap = map;
            instantiatePairs = pairs;
        }
        if (clone.ComputeActiveInHierarchy()) PropagateActive(clone, true);
        return clone;
    }

    readonly record struct CopyPair(Component from, Component to, Instantiator.TypeCopy type);

    Dictionary<object, object>? instantiateMap;
    List<CopyPair>? instantiatePairs;

    Node CloneStructure(Node original, Node? parent)
    {
        var kids = original.children;
        var copy = new Node(this, original.Name, parent, template: false, original.components.Count, kids.Count)
        {
            LocalPosition = original.LocalPosition,
            LocalScale = original.LocalScale,
            LocalRotation = original.LocalRotation,
            Tag = original.Tag,
        };
        copy.activeInHierarchy = false;
        copy.SetActiveSilently(original.ActiveSelf);
        for (int i = 0; i < kids.Count; i++)
            if (!kids[i].IsDestroyed) CloneStructure(kids[i], copy);
        return copy;
    }

    // The copy's children are the original's live children in order, so both trees are walked side by side.
    static void CloneComponents(Node original, Node copy, List<CopyPair> pairs, ref bool needsMap)
    {
        var comps = original.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            var type = Instantiator.For(c.GetType());
            var nc = type.create();
            nc.Node = copy;
            nc.enabledState = c.enabledState;
            copy.components.Add(nc);
            needsMap |= type.needsMap;
            pairs.Add(new CopyPair(c, nc, type));
        }
        var kids = original.children;
        for (int i = 0, j = 0; i < kids.Count; i++)
            if (!kids[i].IsDestroyed) CloneComponents(kids[i], copy.children[j++], pairs, ref needsMap);
    }

    static void MapCopies(Node original, Node copy, Dictionary<object, object> map)
    {
        map[original] = copy;
        var comps = original.components;
        for (int i = 0, j = 0; i < comps.Count; i++)
            if (!comps[i].destroyed) map[comps[i]] = copy.components[j++];
        var kids = original.children;
        for (int i = 0, j = 0; i < kids.Count; i++)
            if (!kids[i].IsDestroyed) MapCopies(kids[i], copy.children[j++], map);
    }

    // ---- frame ----------------------------------------------------------------------------

    /// <summary>
    /// One frame. The order is fixed and every game rule relies on it:
    ///  1. time advances (scaled by the time scale, capped at the maximum delta); work posted from other
    ///     threads (<see cref="MainThread"/>) runs;
    ///  2. delayed calls that are due run, earliest due time first, ties in scheduling order;
    ///  3. interface pointer events: hit-test front to back, button presses and clicks;
    ///  4. Start for components enabled since the last frame, then Update, in creation order (a component
    ///     enabled during this step updates from the next frame on; sleeping components are skipped);
    ///  5. tweens advance; their update and completion callbacks run here;
    ///  6. LateUpdate, in creation order;
    ///  7. a background scene load builds its next slice;
    ///  8. deferred destruction (OnDisable, OnDestroy, removal from the scene);
    ///  9. the store is written if the frame changed it; this frame's input edges are cleared.
    /// An exception in any callback is logged as one line and the frame goes on.
    /// </summary>
    public void Tick(float deltaSeconds)
    {
        var t = tickSteps;
        slowest = default;
        t[0] = Now();
        Time.Advance(deltaSeconds);
        MainThread.Drain(Log);
        updateCursor = 0;
        JournalFrame();
        t[1] = Now();
        Scheduler.RunDue();
        t[2] = Now();
        Ui.ProcessPointer();
        RunStarts();
        MergePendingLive();
        t[3] = Now();
        RunList(updaters, late: false);
        updateCursor = long.MaxValue;
        t[4] = Now();
        Tweens.Step();
        RunList(lateUpdaters, late: true);
        t[5] = Now();
        Scenes.StepBackgroundLoad();
        t[6] = Now();
        RunDestruction();
        if (staleInLists > 32 && staleInLists * 4 > updaters.Count + lateUpdaters.Count) Compact();
        Store.FlushIfDirty();
        Input.EndFrame();
        t[7] = Now();
    }

    readonly long[] tickSteps = new long[8];
    static readonly string[] TickStepNames = ["frame start", "scheduled calls", "pointer and starts", "updates", "tweens and late updates", "scene loading", "destruction and save"];
    (Component? who, bool late, long ticks) slowest;

    /// <summary>
    /// The host's high-resolution clock (its reading, and readings a second), for reports of slow
    /// frames: with it each tick times its steps and notes its slowest Update, LateUpdate and delayed
    /// call (a little cost per call), for <see cref="DescribeLastTick"/>. Null, the default: nothing is
    /// timed and nothing reads a clock.
    /// </summary>
    public (Func<long> Now, long PerSecond)? ProfileClock { get; set; }

    internal bool TimeComponents => ProfileClock != null;
    internal long Now() => ProfileClock is { } c ? c.Now() : 0;
    double Ms(long ticks) => ProfileClock is { } c ? ticks * 1000.0 / c.PerSecond : 0;

    /// <summary>Where the last tick's time went: its steps of a millisecond or more, and its slowest component call when timed.</summary>
    public string DescribeLastTick()
    {
        var parts = new List<string>();
        for (int i = 0; i < TickStepNames.Length; i++)
        {
            double ms = Ms(tickSteps[i + 1] - tickSteps[i]);
            if (ms >= 1) parts.Add(string.Create(CultureInfo.InvariantCulture, $"{TickStepNames[i]} {ms:0}"));
        }
        if (Scheduler.Slowest.name is { } llamada && Ms(Scheduler.Slowest.ticks) >= 1)
            parts.Add(string.Create(CultureInfo.InvariantCulture, $"slowest delayed call {llamada} {Ms(Scheduler.Slowest.ticks):0.0}"));
        if (slowest.who is { } c)
            parts.Add(string.Create(CultureInfo.InvariantCulture,
                $"slowest call {c.GetType().Name}.{(slowest.late ? "LateUpdate" : "Update")} on {c.Node.Name} {Ms(slowest.ticks):0.0}"));
        return string.Join(", ", parts);
    }

    /// <summary>How many components the next frame calls Update or LateUpdate on.</summary>
    internal int UpdatingComponentCount =>
        updaters.Concat(lateUpdaters).Concat(pendingLive).Where(static c => c.live && !c.asleep).Distinct().Count();

    void RunStarts()
    {
        if (pendingStart.Count == 0) return;
        var batch = pendingStart;
        (pendingStart, startBatch) = (startBatch, pendingStart);
        try
        {
            foreach (var c in batch)
            {
                c.queuedForStart = false;
                if (c.destroyed || c.started) continue;
                if (!c.IsActiveAndEnabled) continue;
                c.started = true;
                SetLive(c, c.onEnableCalled);
                if (Hook.Calls(c, Hook.Start)) Guard(c, "Start", static x => x.CallStart());
            }
        }
        finally
        {
            batch.Clear();
        }
    }

    // Components made live during the loop join the list at the next frame's merge; a sleeper woken
    // during the loop is put back at once (Reinsert moves the index past it if its place was passed).
    // Removals happen only at compaction after the frame.
    void RunList(List<Component> list, bool late)
    {
        runningList = list;
        runningIndex = 0;
        while (runningIndex < list.Count)
        {
            try
            {
                for (; runningIndex < list.Count; runningIndex++)
                {
                    var c = list[runningIndex];
                    if (!c.live || c.asleep) continue;
                    long desde = TimeComponents ? Now() : 0;
                    if (late) c.CallLateUpdate();
                    else
                    {
                        updateCursor = c.seq;
                        c.CallUpdate();
                    }
                    if (TimeComponents)
                    {
                        long took = Now() - desde;
                        if (took > slowest.ticks) slowest = (c, late, took);
                    }
                }
            }
            catch (Exception ex)
            {
                var c = list[runningIndex];
                Log.Exception(ex, $"{c.GetType().Name}.{(late ? "LateUpdate" : "Update")} on {c.Node.Name}");
                runningIndex++;
            }
        }
        runningList = null;
    }

    void SetLive(Component c, bool value)
    {
        if (c.live == value) return;
        if (!value && c.asleep) SleeperDisabled(c);
        c.live = value;
        if (!c.hasUpdate && !c.hasLateUpdate) return;
        if (!value) { if (c.inUpdateLists) staleInLists++; return; }
        if (c.inUpdateLists) staleInLists--;
        else
        {
            c.inUpdateLists = true;
            pendingLive.Add(c);
        }
    }

    /// <summary>Brings components that became live into the update lists, keeping creation order.</summary>
    void MergePendingLive()
    {
        if (pendingLive.Count == 0) return;
        if (!EnOrden(pendingLive)) pendingLive.Sort(static (a, b) => a.seq.CompareTo(b.seq));
        Merge(updaters, pendingLive, static c => c.hasUpdate);
        Merge(lateUpdaters, pendingLive, static c => c.hasLateUpdate);
        pendingLive.Clear();
    }

    static bool EnOrden(List<Component> list)
    {
        for (int i = 1; i < list.Count; i++)
            if (list[i - 1].seq > list[i].seq) return false;
        return true;
    }

    static void Merge(List<Component> list, List<Component> incoming, Func<Component, bool> wanted)
    {
        int added = 0;
        foreach (var c in incoming) if (wanted(c)) added++;
        if (added == 0) return;
        if (list.Count == 0 || list[^1].seq < incoming[0].seq)
        {
            foreach (var c in incoming) if (wanted(c)) list.Add(c);
            return;
        }
        var merged = new List<Component>(list.Count + added);
        int i = 0;
        foreach (var c in incoming)
        {
            if (!wanted(c)) continue;
            while (i < list.Count && list[i].seq < c.seq) merged.Add(list[i++]);
            merged.Add(c);
        }
        while (i < list.Count) merged.Add(list[i++]);
        list.Clear();
        list.AddRange(merged);
    }

    void Compact()
    {
        foreach (var c in updaters) if (!c.live || c.asleep) c.inUpdateLists = false;
        foreach (var c in lateUpdaters) if (!c.live) c.inUpdateLists = false;
        updaters.RemoveAll(static c => !c.live || c.asleep);
        lateUpdaters.RemoveAll(static c => !c.live);
        staleInLists = 0;
    }

    /// <summary>Tells every active component that the application gained or lost focus.</summary>
    public void SetApplicationFocus(bool hasFocus)
    {
        foreach (var r in roots.ToArray())
            foreach (var c in r.GetComponentsInChildren<Component>())
                if (c.IsActiveAndEnabled)
                    Guard(c, "OnApplicationFocus", x => x.CallOnApplicationFocus(hasFocus));
    }

    /// <summary>Runs an arbitrary callback the way the frame runs its own: failures are logged.</summary>
    internal void Safely(string where, Action action)
    {
        try { action(); }
        catch (Exception ex) { Log.Exception(ex, where); }
    }

    public void Dispose()
    {
        Store.Flush();
        Audio.Dispose();
        Log.Dispose();
    }
}

public sealed class WorldOptions
{
    public ulong Seed { get; set; } = 1;
    public Log? Log { get; set; }
    public Store? Store { get; set; }
    public IAudioBackend? AudioBackend { get; set; }
    public int ScreenWidth { get; set; } = 1242;
    public int ScreenHeight { get; set; } = 2688;
    public string Platform { get; set; } = "desktop";
    public IWallClock? Clock { get; set; }
}

/// <summary>The drawable surface in pixels (the letterboxed game area on desktop).</summary>
public sealed class Screen(int width, int height)
{
    public int Width { get; private set; } = width;
    public int Height { get; private set; } = height;
    public float Aspect => Height == 0 ? 1 : (float)Width / Height;
    public void Resize(int w, int h) { Width = Math.Max(1, w); Height = Math.Max(1, h); }
}
