using Quolvarn.Assets;
using Quolvarn.Engine;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Quolvarn.Desktop.Rendering;

/// <summary>
/// The GPU copies of the atlas pages. A sprite's picture is painted and packed the first time it is
/// asked for; a page is uploaded when first needed and again whenever its version moved. Pictures
/// the art library lacks (or fails to paint) are reported once by name and drawn as magenta boxes.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    readonly Atlas atlas;
    readonly Log log;
    readonly Dictionary<string, AtlasRegion?> regions = new(StringComparer.Ordinal);
    readonly List<(Texture2D Texture, int Version)?> pages = new();
    readonly HashSet<int> stalePages = new();

    public TextureCache(Atlas atlas, Log log)
    {
        this.atlas = atlas;
        this.log = log;
    }

    /// <summary>Pictures asked for that are not on the GPU yet (always 0 while pictures are painted on first use).</summary>
    public int Pendientes => 0;

    /// <summary>1×1 white: solid colour images and the missing-art boxes.</summary>
    public static TextureRegion White => new(Rlgl.GetTextureIdDefault(), 0, 0, 1, 1);

    /// <summary>
    /// Paints and packs the sprite's picture if this is its first use. Call it for everything a frame
    /// draws before <see cref="Upload"/>, so a frame uploads each changed page once.
    /// </summary>
    public void Prepare(Sprite sprite)
    {
        if (Region(sprite) is { } r) stalePages.Add(r.Page);
    }

    /// <summary>Sends changed pages to the GPU.</summary>
    public void Upload()
    {
        foreach (int index in stalePages) UploadPage(index);
        stalePages.Clear();
    }

    /// <summary>The sprite's picture on its page; null when it has no art (draw the magenta box).</summary>
    public TextureRegion? Find(Sprite sprite)
    {
        if (Region(sprite) is not { } r) return null;
        if (r.Page >= pages.Count || pages[r.Page] is not { } p || p.Version != atlas.Pages[r.Page].Version)
            UploadPage(r.Page);
        var page = atlas.Pages[r.Page];
        var tex = pages[r.Page]!.Value.Texture;
        return new TextureRegion(tex.Id,
            (float)r.X / page.Width, (float)r.Y / page.Height,
            (float)(r.X + r.Width) / page.Width, (float)(r.Y + r.Height) / page.Height);
    }

    AtlasRegion? Region(Sprite sprite)
    {
        if (regions.TryGetValue(sprite.ArtKey, out var known)) return known;
        AtlasRegion? r;
        try
        {
            r = atlas.Find(sprite.ArtKey);
            if (r == null) log.Write($"render: no art for sprite '{sprite.Name}' (art key '{sprite.ArtKey}'), drawn as a magenta box");
        }
        catch (Exception ex)
        {
            log.Exception(ex, $"render: painting '{sprite.ArtKey}'");
            r = null;
        }
        regions[sprite.ArtKey] = r;
        return r;
    }

    unsafe void UploadPage(int index)
    {
        var page = atlas.Pages[index];
        while (pages.Count <= index) pages.Add(null);
        var current = pages[index];
        if (current is { } c && c.Version == page.Version) return;
        fixed (byte* data = page.Rgba)
        {
            if (current is { } existing)
            {
                Raylib.UpdateTexture(existing.Texture, data);
                pages[index] = (existing.Texture, page.Version);
                return;
            }
            var image = new Image
            {
                Data = data,
                Width = page.Width,
                Height = page.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var tex = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            pages[index] = (tex, page.Version);
        }
    }

    public void Dispose()
    {
        foreach (var p in pages)
            if (p is { } e) Raylib.UnloadTexture(e.Texture);
        pages.Clear();
    }
}
