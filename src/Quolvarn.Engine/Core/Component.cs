namespace Quolvarn.Engine;

/// <summary>
/// Base of every behaviour placed on a node.
///
/// Lifecycle, in the order the world calls it:
///   Awake      once, when the component first sits on an active node in the scene
///              (at once for AddComponent/Instantiate on an active node, else at first activation);
///   OnEnable   every time it becomes enabled on an active node (right after Awake the first time);
///   Start      once, at the beginning of the first frame's update phase after it became enabled;
///   Update     every frame while enabled and active, in creation order;
///   LateUpdate every frame while enabled and active, after the tweens, in creation order;
///   OnDisable  when it is disabled, its node deactivated, or it is destroyed while enabled;
///   OnDestroy  once, at the end of the frame in which Destroy was called (only if Awake ran).
/// Components on templates (resources not yet copied into the scene) receive none of these.
/// </summary>
public abstract class Component
{
    internal long seq;
    internal bool awoken, started, destroyed, destroyRequested, queuedForStart;
    internal bool enabledState = true;
    internal bool onEnableCalled;
    // started and currently enabled on an active node: the only flag the update loop reads
    internal bool live;
    // which lifecycle methods the type overrides (World.Hook bits; set when the world first tracks it),
    // and whether it sits in the world's update lists
    internal byte hooks;
    internal bool inUpdateLists;
    internal bool hasUpdate => (hooks & World.Hook.Update) != 0;
    internal bool hasLateUpdate => (hooks & World.Hook.LateUpdate) != 0;
    // out of the update list by its own choice until it wakes; sleepFrom is the first frame it slept through
    internal bool asleep;
    internal long sleepFrom;
    internal int sleepIndex = -1;

    /// <summary>The node this component sits on; set before Awake and never changed.</summary>
    public Node Node { get; internal set; } = null!;
    public World World => Node.World;
    public GameTime Time => Node.World.Time;

    public bool Enabled
    {
        get => enabledState;
        set
        {
            if (enabledState == value) return;
            enabledState = value;
            Node?.World.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled and on a node that is active in the scene.</summary>
    public bool IsActiveAndEnabled => enabledState && !destroyed && Node.ActiveInHierarchy && !Node.IsTemplate;

    /// <summary>Out of the update list until it wakes (see <see cref="Sleep"/>).</summary>
    public bool IsSleeping => asleep;

    /// <summary>True once the end-of-frame destruction has run.</summary>
    public bool IsDestroyed => destroyed;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    /// <summary>
    /// Takes a live component out of the update list, so that it costs nothing per frame, until
    /// <see cref="Wake"/>. Meant for a component whose Update, while it is idle, only advances a clock:
    /// when it wakes, is disabled, or calls <see cref="SettleSleep"/>, <see cref="OnSleptFrames"/>
    /// receives the frame times of every Update it slept through. Woken before its place in this
    /// frame's update list, it updates this frame as if it had never slept. Not for components with
    /// a LateUpdate.
    /// </summary>
    protected void Sleep() => Node.World.Sleep(this);

    /// <summary>Back into the update list at its place in creation order; nothing when awake.</summary>
    protected void Wake() { if (asleep) Node.World.Wake(this); }

    /// <summary>Hands the frames slept through so far to <see cref="OnSleptFrames"/> and sleeps on.</summary>
    protected void SettleSleep() { if (asleep) Node.World.SettleSleep(this); }

    /// <summary>The delta times of the frames whose Update this component slept through, oldest first.</summary>
    protected virtual void OnSleptFrames(ReadOnlySpan<float> deltaTimes) { }

    /// <summary>Called when the application window gains or loses focus.</summary>
    protected virtual void OnApplicationFocus(bool hasFocus) { }

    // The world calls the lifecycle through these, so subclasses override plain protected methods.
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnApplicationFocus(bool focus) => OnApplicationFocus(focus);
    internal void CallOnSleptFrames(ReadOnlySpan<float> deltaTimes) => OnSleptFrames(deltaTimes);

    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();

    public void Destroy() => Node.World.Destroy(this);

    // Delayed calls in the game's own style: owner = this component, name = the method's name.
    public void Invoke(Action method, float delay) => World.Scheduler.Once(this, NameOf(method), method, delay);
    public void InvokeRepeating(Action method, float delay, float interval) =>
        World.Scheduler.Repeat(this, NameOf(method), method, delay, interval);

    // The last delegate handed to Invoke and its method's name: looking the method up is slow, and a
    // component that keeps its delegate (an animator restarting its loop) hands the same one each time.
    Action? namedDelegate;
    string delegateName = "";

    string NameOf(Action method)
    {
        if (!ReferenceEquals(method, namedDelegate))
        {
            delegateName = method.Method.Name;
            namedDelegate = method;
        }
        return delegateName;
    }
    public void CancelInvoke(string methodName) => World.Scheduler.Cancel(this, methodName);
    public void CancelInvoke() => World.Scheduler.CancelOwner(this);
    public bool IsInvoking(string methodName) => World.Scheduler.IsInvoking(this, methodName);
    public bool IsInvoking() => World.Scheduler.IsInvoking(this);

    public override string ToString() => $"{GetType().Name} on {Node?.Name}";
}
