using System.Diagnostics;
using Quolvarn.Engine;
using Quolvarn.Tools;
using SkiaSharp;

namespace Quolvarn.Desktop;

/// <summary>
/// The editor mode of the desktop host: which file is edited (and under which content root), the
/// editor's scene in the window, and the two helpers the editor cannot reach from the game library:
/// the board picture and the bot's separate process.
/// </summary>
internal static class EditorHost
{
    /// <summary>Columns of the canvas: the widest boards use columns 0 to 22.</summary>
    public const int Columnas = 23;
    /// <summary>Rows of a new canvas, and rows left free below a loaded level's last one.</summary>
    public const int FilasMinimas = 64, FilasLibres = 40, FilasMaximas = 620;

    /// <summary>The folder holding "Assets/Resources": the given one, else the first found going up from here or from the program.</summary>
    public static string RaizContenido(string? dada)
    {
        if (dada != null) return Path.GetFullPath(dada);
        foreach (var inicio in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (var d = new DirectoryInfo(inicio); d != null; d = d.Parent)
                if (Directory.Exists(Path.Combine(d.FullName, "Assets", "Resources"))) return d.FullName;
        return Path.GetFullPath(".");
    }

    /// <summary>(catalogue folder, level number, file) of what the command line asks to edit.</summary>
    public static (string catalogo, int numero, string ruta) Eleccion(DesktopOptions o, string raiz)
    {
        if (o.File != null) return ("", 0, Path.GetFullPath(o.File));
        var (catalogo, n) = o.Bonus is { } b ? ("bonus", b) : o.Tramo is { } t ? ("tramos", t) : ("levels", o.Level ?? 1);
        return (catalogo, n, Path.Combine(raiz, "Assets", "Resources", catalogo, HandleTextFile.levelString + n + ".txt"));
    }

    public static EditorAutor Prepara(World world, DesktopOptions o, Log log)
    {
        Estatica.pcVersion = true;
        HandleTextFile.entornoAutoria = true;
        HandleTextFile.raizContenido = RaizContenido(o.Root);
        var (catalogo, numero, ruta) = Eleccion(o, HandleTextFile.raizContenido);
        if (catalogo.Length > 0) Estatica.levelsOtramos = catalogo;
        string? texto = catalogo.Length > 0 ? EditorAutor.TextoDeNivel(catalogo, numero, ruta) : File.Exists(ruta) ? File.ReadAllText(ruta) : null;
        int ultima = texto == null ? -1 : NivelLeido.Lee(texto).UltimaFila;
        int filas = Math.Clamp(ultima + 1 + FilasLibres, FilasMinimas, FilasMaximas);
        log.Write($"editor: {ruta} ({(texto == null ? "new" : File.Exists(ruta) ? "file" : "from the compiled catalogue")}), canvas {filas} x {Columnas}, content root {HandleTextFile.raizContenido}");

        var editor = EditorAutor.Crea(world, filas, Columnas, catalogo, numero, ruta, texto);
        editor.guardaImagen = GuardaImagen;
        editor.comandoBot = ComandoBot;
        return editor;
    }

    /// <summary>The render-level picture of a level text, as a PNG beside the level file.</summary>
    static void GuardaImagen(string texto, string png)
    {
        using var bmp = RenderLevelVerb.Dibuja(NivelLeido.Lee(texto), 22, Path.GetFileNameWithoutExtension(png));
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
        var tmp = png + ".tmp";
        File.WriteAllBytes(tmp, data.ToArray());
        File.Move(tmp, png, overwrite: true);
    }

    /// <summary>This very program with --bot-check: the bot plays in a process of its own, the window stays free.</summary>
    static ProcessStartInfo ComandoBot(string archivo)
    {
        var self = Environment.ProcessPath ?? "dotnet";
        var psi = new ProcessStartInfo(self);
        if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            psi.ArgumentList.Add(typeof(EditorHost).Assembly.Location);
        psi.ArgumentList.Add("--bot-check");
        psi.ArgumentList.Add(archivo);
        return psi;
    }

    /// <summary>--bot-check: plays the file with the bot and prints the verdict line; exit 0 when cleared.</summary>
    public static int BotCheck(string archivo)
    {
        if (!File.Exists(archivo))
        {
            Console.Error.WriteLine($"error: {archivo} does not exist");
            return 2;
        }
        var (superado, _, _, linea) = PruebaBot.Juega(File.ReadAllText(archivo));
        Console.WriteLine(PruebaBot.prefijo + " " + linea);
        return superado ? 0 : 1;
    }
}
