namespace Quolvarn.Engine;

/// <summary>Progress of a scene being built in the background.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(string name) => Name = name;
    public string Name { get; }
    /// <summary>0..1; reaches 1 when the scene is in place.</summary>
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public event Action? Completed;
    internal void Finish() { Progress = 1; IsDone = true; Completed?.Invoke(); }
}

/// <summary>
/// Scenes by name. A scene builder creates the scene's nodes; it may yield to spread the work over
/// frames, each yield being one frame (a number yielded, 0..1, is the progress so far).
/// Loading a scene destroys every root not kept with <see cref="Node.KeepOnSceneLoad"/>.
/// </summary>
public sealed class SceneManager
{
    readonly World world;
    readonly Dictionary<string, Func<World, IEnumerable<float>>> builders = new(StringComparer.Ordinal);
    IEnumerator<float>? background;
    SceneLoad? backgroundLoad;
    Node? holder;

    internal SceneManager(World world) => this.world = world;

    public string ActiveScene { get; private set; } = "";
    public event Action<string>? SceneLoaded;

    public void Register(string name, Action<World> build) => builders[name] = w => { build(w); return []; };

    public void Register(string name, Func<World, IEnumerable<float>> build) => builders[name] = build;

    public bool Has(string name) => builders.ContainsKey(name);

    /// <summary>Replaces the scene at once.</summary>
    public void Load(string name)
    {
        var build = Builder(name);
        Unload();
        ActiveScene = name;
        foreach (var _ in build(world)) { }
        SceneLoaded?.Invoke(name);
    }

    /// <summary>
    /// Builds the scene over the next frames under an inactive holder while the current scene keeps
    /// running, then swaps it in: the old scene's roots are destroyed and the new roots activated.
    /// </summary>
    public SceneLoad LoadInBackground(string name)
    {
        var build = Builder(name);
        var load = new SceneLoad(name);
        holder = world.CreateNode("__loading__");
        holder.SetActive(false);
        holder.KeepOnSceneLoad = true;
        background = Builds(build).GetEnumerator();
        backgroundLoad = load;
        return load;

        IEnumerable<float> Builds(Func<World, IEnumerable<float>> b)
        {
            // Roots made by the builder are moved under the holder as they appear.
            foreach (var p in b(world))
            {
                Adopt();
                yield return p;
            }
            Adopt();
        }
    }

    void Adopt()
    {
        foreach (var r in world.Roots.ToArray())
            if (r != holder && !r.KeepOnSceneLoad && r.seq > holder!.seq) r.SetParent(holder);
    }

    Func<World, IEnumerable<float>> Builder(string name) =>
        builders.TryGetValue(name, out var b) ? b : throw new ArgumentException($"no scene named {name}");

    void Unload()
    {
        foreach (var r in world.Roots.ToArray())
            if (!r.KeepOnSceneLoad) r.Destroy();
    }

    internal void StepBackgroundLoad()
    {
        if (background == null || backgroundLoad == null || holder == null) return;
        bool more;
        try
        {
            more = background.MoveNext();
            if (more) backgroundLoad.Progress = Math.Clamp(background.Current, 0, 0.99f);
        }
        catch (Exception ex)
        {
            world.Log.Exception(ex, $"loading scene {backgroundLoad.Name}");
            more = false;
        }
        if (more) return;
        var load = backgroundLoad;
        var h = holder;
        background = null;
        backgroundLoad = null;
        holder = null;
        foreach (var r in world.Roots.ToArray())
            if (!r.KeepOnSceneLoad) r.Destroy();
        foreach (var child in h.Children.ToArray())
            child.SetParent(null);
        h.Destroy();
        ActiveScene = load.Name;
        load.Finish();
        SceneLoaded?.Invoke(load.Name);
    }
}
