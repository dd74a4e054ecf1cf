namespace Quolvarn.Engine;

/// <summary>
/// Resources by path, as the game loads them: template nodes (built once by a registered factory and
/// kept outside the scene) and sprite arrays. Paths compare exactly.
/// </summary>
public sealed class Resources
{
    readonly World world;
    readonly Dictionary<string, Func<World, Node>> templateFactories = new(StringComparer.Ordinal);
    readonly Dictionary<string, Node> templates = new(StringComparer.Ordinal);
    readonly Dictionary<string, Func<World, Sprite[]>> spriteFactories = new(StringComparer.Ordinal);
    readonly Dictionary<string, Sprite[]> spriteArrays = new(StringComparer.Ordinal);
    readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);

    internal Resources(World world) => this.world = world;

    /// <summary>Registers a template builder; it receives a world and returns a node made with <see cref="World.CreateTemplate"/>.</summary>
    public void RegisterTemplate(string path, Func<World, Node> factory)
    {
        templateFactories[path] = factory;
        templates.Remove(path);
    }

    public void RegisterSprites(string path, Func<World, Sprite[]> factory)
    {
        spriteFactories[path] = factory;
        spriteArrays.Remove(path);
    }

    public void RegisterClip(AudioClip clip) => clips[clip.Name] = clip;

    public bool HasTemplate(string path) => templateFactories.ContainsKey(path);

    /// <summary>The template at the path, or null (logged) when nothing is registered there.</summary>
    public Node? Load(string path)
    {
        if (templates.TryGetValue(path, out var t) && !t.IsDestroyed) return t;
        if (!templateFactories.TryGetValue(path, out var f))
        {
            world.Log.Write($"resource not found: {path}");
            return null;
        }
        t = f(world);
        if (!t.IsTemplate) throw new InvalidOperationException($"resource {path} must be built with CreateTemplate");
        templates[path] = t;
        return t;
    }

    /// <summary>The sprite array at the path, or an empty array (logged).</summary>
    public Sprite[] LoadSprites(string path)
    {
        if (spriteArrays.TryGetValue(path, out var a)) return a;
        if (!spriteFactories.TryGetValue(path, out var f))
        {
            world.Log.Write($"sprites not found: {path}");
            return Array.Empty<Sprite>();
        }
        a = f(world);
        spriteArrays[path] = a;
        return a;
    }

    public AudioClip? LoadClip(string name) => clips.TryGetValue(name, out var c) ? c : null;

    public IEnumerable<string> TemplatePaths => templateFactories.Keys;
    public IEnumerable<string> SpritePaths => spriteFactories.Keys;
}
