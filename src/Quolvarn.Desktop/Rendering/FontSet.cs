using Quolvarn.Engine;
using Raylib_cs;

namespace Quolvarn.Desktop.Rendering;

/// <summary>
/// The interface's fonts: a regular and a bold sans-serif TrueType font found on the system, loaded
/// large and drawn smaller with filtering. Without one, Raylib's own font (ASCII only) stands in.
/// </summary>
internal sealed class FontSet : IDisposable
{
    /// <summary>Glyph size the fonts are rasterised at; text is scaled from it.</summary>
    public const int LoadSize = 96;

    static readonly string[] RegularNames =
        ["DejaVuSans.ttf", "NotoSans-Regular.ttf", "LiberationSans-Regular.ttf", "FreeSans.ttf", "Arial.ttf", "arial.ttf", "segoeui.ttf"];
    static readonly string[] BoldNames =
        ["DejaVuSans-Bold.ttf", "NotoSans-Bold.ttf", "LiberationSans-Bold.ttf", "FreeSansBold.ttf", "Arial Bold.ttf", "arialbd.ttf", "segoeuib.ttf"];

    readonly bool ownsRegular, ownsBold;

    FontSet(Font regular, bool ownsRegular, Font bold, bool ownsBold, bool boldIsReal)
    {
        Regular = regular;
        Bold = bold;
        this.ownsRegular = ownsRegular;
        this.ownsBold = ownsBold;
        HasRealBold = boldIsReal;
    }

    public Font Regular { get; }
    public Font Bold { get; }
    /// <summary>False when bold text is drawn by thickening the regular font.</summary>
    public bool HasRealBold { get; }

    public static FontSet Load(Log log)
    {
        var dirs = FontDirectories();
        string? regularPath = FindFont(dirs, RegularNames);
        string? boldPath = FindFont(dirs, BoldNames);
        var codepoints = Codepoints();

        Font? regular = regularPath == null ? null : LoadTtf(regularPath, codepoints);
        if (regular == null)
        {
            log.Write("text: no TrueType font found on the system, using Raylib's built-in font (ASCII only)");
            var def = Raylib.GetFontDefault();
            return new FontSet(def, false, def, false, false);
        }
        Font? bold = boldPath == null ? null : LoadTtf(boldPath, codepoints);
        return bold is { } b
            ? new FontSet(regular.Value, true, b, true, true)
            : new FontSet(regular.Value, true, regular.Value, false, false);
    }

    public Font For(bool bold) => bold ? Bold : Regular;

    public float Measure(string text, float size, bool bold) =>
        Raylib.MeasureTextEx(For(bold), text, size, Spacing).X;

    /// <summary>Extra pixels between glyphs; the TrueType advances are already right.</summary>
    public const float Spacing = 0;

    static Font? LoadTtf(string path, int[] codepoints)
    {
        var font = Raylib.LoadFontEx(path, LoadSize, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.Texture.Id == Raylib.GetFontDefault().Texture.Id) return null;
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    // Printable ASCII, Latin-1 (the game's Spanish: ñ, á, ¡, ¿) and a few typographic marks.
    static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2605, 0x2713]);
        return list.ToArray();
    }

    static List<string> FontDirectories()
    {
        var dirs = new List<string>();
        if (OperatingSystem.IsWindows())
            dirs.Add(Environment.GetFolderPath(Environment.SpecialFolder.Fonts));
        else if (OperatingSystem.IsMacOS())
            dirs.AddRange(["/System/Library/Fonts", "/Library/Fonts"]);
        else
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            dirs.AddRange(["/usr/share/fonts", "/usr/local/share/fonts", Path.Combine(home, ".local/share/fonts"), Path.Combine(home, ".fonts")]);
        }
        return dirs.Where(d => !string.IsNullOrEmpty(d) && Directory.Exists(d)).ToList();
    }

    /// <summary>The first of the names (in preference order) found anywhere under the folders.</summary>
    internal static string? FindFont(IEnumerable<string> dirs, IReadOnlyList<string> names)
    {
        var found = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var dir in dirs)
        {
            IEnumerable<string> files;
            try { files = Directory.EnumerateFiles(dir, "*.ttf", new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MatchCasing = MatchCasing.CaseInsensitive }); }
            catch (IOException) { continue; }
            catch (UnauthorizedAccessException) { continue; }
            foreach (var f in files) found.TryAdd(Path.GetFileName(f), f);
        }
        foreach (var n in names)
            if (found.TryGetValue(n, out var path)) return path;
        return null;
    }

    public void Dispose()
    {
        if (ownsBold) Raylib.UnloadFont(Bold);
        if (ownsRegular) Raylib.UnloadFont(Regular);
    }
}
