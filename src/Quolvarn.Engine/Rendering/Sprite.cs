using System.Numerics;

namespace Quolvarn.Engine;

/// <summary>
/// A picture as the game sees it: a name, a pixel size, pixels per world unit and a pivot. The pixels
/// themselves live with the painter, found by <see cref="ArtKey"/>, and are uploaded by the host.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, int width, int height, float pixelsPerUnit = 100f, Vector2? pivot = null, string? artKey = null)
    {
        Name = name;
        Width = width;
        Height = height;
        PixelsPerUnit = pixelsPerUnit <= 0 ? 100f : pixelsPerUnit;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        ArtKey = artKey ?? name;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public float PixelsPerUnit { get; }
    /// <summary>Normalised pivot, (0,0) bottom left, (0.5,0.5) centre.</summary>
    public Vector2 Pivot { get; }
    public string ArtKey { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    public override string ToString() => Name;
}

/// <summary>Sprites by name, registered by whoever paints them.</summary>
public sealed class SpriteLibrary
{
    readonly Dictionary<string, Sprite> byName = new(StringComparer.Ordinal);

    public int Count => byName.Count;
    public IEnumerable<Sprite> All => byName.Values;

    public Sprite Register(Sprite sprite)
    {
        byName[sprite.Name] = sprite;
        return sprite;
    }

    public Sprite? Get(string name) => byName.TryGetValue(name, out var s) ? s : null;
    public bool Contains(string name) => byName.ContainsKey(name);
}

/// <summary>Named sorting layers, drawn in the order they were defined; "Default" always exists.</summary>
public sealed class SortingLayers
{
    readonly List<string> order = ["Default"];

    public IReadOnlyList<string> Names => order;

    /// <summary>Defines the full order, back to front. "Default" is placed where listed, or first.</summary>
    public void Define(params string[] backToFront)
    {
        order.Clear();
        foreach (var n in backToFront)
            if (!order.Contains(n)) order.Add(n);
        if (!order.Contains("Default")) order.Insert(0, "Default");
    }

    /// <summary>Position of the layer; unknown names draw with "Default".</summary>
    public int IndexOf(string name)
    {
        int i = order.IndexOf(name);
        return i >= 0 ? i : order.IndexOf("Default");
    }
}
