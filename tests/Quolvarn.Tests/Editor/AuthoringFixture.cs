using System.Numerics;
using Quolvarn;
using Quolvarn.Engine;

namespace Quolvarn.Tests.Editor;

/// <summary>
/// The authoring editor (canvas, interface and controller) on a headless host, editing a level file
/// under a temporary content root. Paints and keys go through the same input a window gives.
/// </summary>
sealed class AuthoringFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly EditorAutor Ed;
    public readonly string Raiz = Path.Combine(Path.GetTempPath(), "quolvarn-authoring-" + Guid.NewGuid().ToString("N"));
    public readonly string Ruta;

    public AuthoringFixture(int filas = 24, string? texto = null, string catalogo = "levels", int numero = 5)
    {
        Estatica.resetForTests();
        _static.resetForTests();
        Estatica.pcVersion = true;
        HandleTextFile.raizContenido = Raiz;
        Estatica.levelsOtramos = catalogo;
        Ruta = Path.GetFullPath(HandleTextFile.rutaNivel(numero));
        Host = new HeadlessHost(new WorldOptions { Seed = 3, ScreenWidth = GameInfo.ReferenceWidth, ScreenHeight = GameInfo.ReferenceHeight }, 1f / 60f);
        Ed = EditorAutor.Crea(Host.World, filas, 23, catalogo, numero, Ruta, texto);
        for (int k = 0; k < 4 && !Iniciado; k++) Host.Step();
        if (!Iniciado) throw new InvalidOperationException("the editor did not start");
    }

    bool Iniciado { get { try { _ = Ed.historial; return true; } catch (InvalidOperationException) { return false; } } }

    public World W => Host.World;
    public GrillaEditor Editor => Ed.Editor;

    public Vector2 Pantalla(int fila, int columna) =>
        Ed.escena.camara.WorldToScreenPoint(Editor.grilla![fila, columna]!.Position);

    /// <summary>Chooses a brush and clicks one cell (press and release in one frame).</summary>
    public void Pinta(int fila, int columna, int tilePoner)
    {
        Ed.EligePincel(tilePoner);
        Host.Step(); // the palette closes after its short delay
        Host.Tap(Pantalla(fila, columna));
        Host.Step();
        Host.Step();
    }

    /// <summary>A click on a cell with whatever brush is chosen (links take clicks too).</summary>
    public void Tap(int fila, int columna)
    {
        Host.Tap(Pantalla(fila, columna));
        Host.Step();
        Host.Step();
    }

    /// <summary>One stroke: the button goes down on the first cell, the pointer passes the others, then it comes up.</summary>
    public void Trazo(int tilePoner, params (int fila, int columna)[] celdas) => Arrastra(0, tilePoner, celdas);

    /// <summary>A stroke of the second button: erases the cells it passes.</summary>
    public void Borra(params (int fila, int columna)[] celdas) => Arrastra(1, -1, celdas);

    void Arrastra(int boton, int tilePoner, (int fila, int columna)[] celdas)
    {
        if (tilePoner >= 0) { Ed.EligePincel(tilePoner); Host.Step(); }
        var input = W.Input;
        input.PointerPosition = Pantalla(celdas[0].fila, celdas[0].columna);
        input.SetMouseButton(boton, true);
        Host.Step();
        foreach (var (f, c) in celdas.Skip(1))
        {
            input.PointerPosition = Pantalla(f, c);
            Host.Step();
        }
        input.SetMouseButton(boton, false);
        Host.Step();
        Host.Step();
    }

    /// <summary>A key, with Control held when asked.</summary>
    public void Tecla(Key key, bool control = false, bool shift = false)
    {
        var input = W.Input;
        if (control) input.SetKey(Key.LeftControl, true);
        if (shift) input.SetKey(Key.LeftShift, true);
        input.SetKey(key, true);
        Host.Step();
        input.SetKey(key, false);
        if (control) input.SetKey(Key.LeftControl, false);
        if (shift) input.SetKey(Key.LeftShift, false);
        Host.Step();
    }

    public string Texto => Ed.TextoCanvas();

    public void Dispose()
    {
        Host.Dispose();
        Catalogos.reemplazo = null;
        HandleTextFile.raizContenido = ".";
        if (Directory.Exists(Raiz)) Directory.Delete(Raiz, true);
        Estatica.resetForTests();
        _static.resetForTests();
    }
}
