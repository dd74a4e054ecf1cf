using System.Numerics;
using Quolvarn.Engine;
using Quolvarn.Assets.Recipes;
using SkiaSharp;

namespace Quolvarn.Assets;

/// <summary>
/// Every picture the game can draw, by name. Recipes are registered up front and painted only
/// when first asked for, then cached; a recipe may only draw from its canvas and its name's seed,
/// so the same name always yields the same bytes.
/// </summary>
public sealed class ArtLibrary
{
    readonly Dictionary<string, ArtRecipe> recipes = new(StringComparer.Ordinal);
    readonly List<string> order = [];
    readonly Dictionary<string, Picture> painted = new(StringComparer.Ordinal);
    readonly Lock sync = new();

    /// <summary>A library holding every picture the game has so far.</summary>
    public static ArtLibrary CreateDefault()
    {
        var art = new ArtLibrary();
        Floors.Register(art);
        Shadows.Register(art);
        Characters.Register(art);
        Scenery.Register(art);
        BoardObjects.Register(art);
        EditorMarks.Register(art);
        InterfaceCharacters.Register(art);
        InterfaceServices.Register(art);
        return art;
    }

    public IEnumerable<string> Names
    {
        get { lock (sync) return order.ToArray(); }
    }

    /// <summary>How many pictures have been painted so far (each at most once).</summary>
    public int PaintedCount
    {
        get { lock (sync) return painted.Count; }
    }

    public void Register(string name, int width, int height, Action<SKCanvas> paint, float pixelsPerUnit = 100f, Vector2? pivot = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(paint);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (!(pixelsPerUnit > 0) || float.IsInfinity(pixelsPerUnit))
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit, "Pixels per unit must be a positive number.");
        lock (sync)
        {
            // Replacing a recipe would leave already-painted copies and atlas regions stale.
            if (!recipes.TryAdd(name, new ArtRecipe(name, width, height, paint, pixelsPerUnit, pivot ?? new Vector2(0.5f, 0.5f))))
                throw new ArgumentException($"A picture named '{name}' is already registered.", nameof(name));
            order.Add(name);
        }
    }

    /// <summary>Registers a recipe that also receives a random generator seeded by <paramref name="name"/>.</summary>
    public void Register(string name, int width, int height, Action<SKCanvas, GameRandom> paint, float pixelsPerUnit = 100f, Vector2? pivot = null)
    {
        ArgumentNullException.ThrowIfNull(paint);
        Register(name, width, height, canvas => paint(canvas, ArtSeed.For(name)), pixelsPerUnit, pivot);
    }

    /// <summary>The pixel size a registered picture will be painted at, without painting it.</summary>
    public (int Width, int Height)? SizeOf(string name)
    {
        lock (sync) return recipes.TryGetValue(name, out var r) ? (r.Width, r.Height) : null;
    }

    public bool Has(string name)
    {
        lock (sync) return name is not null && recipes.ContainsKey(name);
    }

    public Picture Paint(string name)
    {
        var recipe = RecipeFor(name);
        lock (sync)
        {
            if (painted.TryGetValue(name, out var cached)) return cached;
        }

        byte[] rgba;
        try
        {
            rgba = PictureRenderer.Paint(recipe.Width, recipe.Height, recipe.Paint);
        }
        catch (Exception e)
        {
            throw new InvalidOperationException($"Painting the picture '{name}' failed: {e.Message}", e);
        }

        lock (sync)
        {
            // Two threads may race to paint the same name; both results are identical, keep the first.
            if (painted.TryGetValue(name, out var cached)) return cached;
            var picture = new Picture(recipe.Width, recipe.Height, rgba);
            painted.Add(name, picture);
            return picture;
        }
    }

    /// <summary>
    /// The picture for a consumer that keeps its own copy (the atlas): a copy painted ahead (the warm-up)
    /// is handed over and forgotten, otherwise it is painted without being kept, so the pixels live once.
    /// </summary>
    public Picture Take(string name)
    {
        var recipe = RecipeFor(name);
        lock (sync)
        {
            if (painted.Remove(name, out var cached)) return cached;
        }
        try
        {
            return new Picture(recipe.Width, recipe.Height, PictureRenderer.Paint(recipe.Width, recipe.Height, recipe.Paint));
        }
        catch (Exception e)
        {
            throw new InvalidOperationException($"Painting the picture '{name}' failed: {e.Message}", e);
        }
    }

    /// <summary>Gives the engine a sprite per recipe (art key = name) so the game can refer to pictures before any is painted.</summary>
    public void RegisterSprites(SpriteLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        ArtRecipe[] all;
        lock (sync) all = order.Select(n => recipes[n]).ToArray();
        foreach (var r in all)
            library.Register(new Sprite(r.Name, r.Width, r.Height, r.PixelsPerUnit, r.Pivot, r.Name));
    }

    ArtRecipe RecipeFor(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (sync)
        {
            if (recipes.TryGetValue(name, out var recipe)) return recipe;
        }
        throw new KeyNotFoundException($"No picture named '{name}' is registered in the art library.");
    }
}
