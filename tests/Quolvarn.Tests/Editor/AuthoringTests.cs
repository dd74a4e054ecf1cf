/*
 * Exercises the level editor through AuthoringFixture, whose strokes, taps and keys arrive as
 * simulated input, and then reads the canvas text, the history, the unsaved flag, the problem list
 * or the file on disk. The canvas text serves as a snapshot: two equal texts count as the same
 * level. The fixture rewrites static state, so the class sits in a named collection, whose tests
 * xUnit runs one after another. The atomic write and the single-board checks are called directly,
 * without an editor.
 */
using Quolvarn;
using Quolvarn.Engine;

namespace Quolvarn.Tests.Editor;

/// <summary>The authoring editor: undo and redo, the unsaved marker, atomic saves, erasing, links and checks.</summary>
[Collection("Estatica")]
public sealed class AuthoringTests
{
    /// <summary>
    /// The straight path up column 11, rows 0 to 3, that most tests paint first.
    /// </summary>
    static readonly (int, int)[] columna11 = [(0, 11), (1, 11), (2, 11), (3, 11)];

    [Fact]
    public void Each_stroke_turn_erase_and_clear_is_one_step_that_undo_and_redo_walk_exactly()
    {
        using var f = new AuthoringFixture();
        // estados[k] is the canvas after k steps, with the untouched canvas at 0; undo and redo
        // are compared with it by index.
        var estados = new List<string> { f.Texto };
        f.Trazo(0, columna11);                        // a stroke of four floors
        estados.Add(f.Texto);
        f.Pinta(2, 13, 8);                            // a bird
        estados.Add(f.Texto);
        f.Tecla(Key.Left);                            // turned
        estados.Add(f.Texto);
        f.Borra((1, 11), (2, 11));                    // erased with the second button, re-tiled around
        estados.Add(f.Texto);
        f.Tecla(Key.N, control: true);                // cleared
        estados.Add(f.Texto);

        for (int k = 1; k < estados.Count; k++) Assert.NotEqual(estados[k - 1], estados[k]); // every step changed the level
        // Four cells painted in one stroke count once, and choosing a brush adds no step.
        Assert.Equal(5, f.Ed.historial.PasosAtras);
        // Starts one before the last, because the first undo must bring back the canvas as it was
        // before the clear.
        for (int k = estados.Count - 2; k >= 0; k--)
        {
            f.Tecla(Key.Z, control: true);
            Assert.Equal(estados[k], f.Texto);
        }
        f.Tecla(Key.Z, control: true); // nothing left: no change
        Assert.Equal(estados[0], f.Texto);
        // Redo must still reach every state, so the surplus undo above may not have disturbed the
        // history.
        for (int k = 1; k < estados.Count; k++)
        {
            f.Tecla(Key.Y, control: true);
            Assert.Equal(estados[k], f.Texto);
        }
    }

    [Fact]
    public void Undo_puts_back_what_the_auto_tiler_changed_around_a_stroke_and_a_new_change_drops_redo()
    {
        using var f = new AuthoringFixture();
        f.Trazo(0, columna11);
        string recto = f.Texto;
        f.Trazo(0, (4, 12), (5, 13)); // re-tiles rows 2 and 3 of the first stroke
        // Makes sure the second stroke really changed a tile of the first; without that the undo
        // check would prove nothing about neighbours.
        Assert.NotEqual("tilerecto-B2-sombra", f.Ed.Editor.grilla![3, 11]!.GetChild(0).GetChild(0).GetComponent<SpriteRenderer>()!.sprite!.Name);
        f.Tecla(Key.Z, control: true);
        Assert.Equal(recto, f.Texto);
        // A change made after an undo empties the redo side, so the Control+Y below must leave the
        // coin in place and not bring back cell (4,12).
        f.Pinta(6, 2, 18);
        Assert.Equal(0, f.Ed.historial.PasosAdelante);
        f.Tecla(Key.Y, control: true);
        Assert.Contains("moneda", f.Texto);
        Assert.DoesNotContain("[4,12|", f.Texto);
    }

    [Fact]
    public void The_title_marks_unsaved_changes_until_a_save_or_an_undo_back_to_the_saved_canvas()
    {
        using var f = new AuthoringFixture();
        Assert.False(f.Ed.HayCambios);
        Assert.DoesNotContain("*", f.Ed.Titulo);
        f.Trazo(0, columna11);
        Assert.True(f.Ed.HayCambios);
        Assert.EndsWith(" *", f.Ed.Titulo);
        f.Tecla(Key.S, control: true);
        Assert.False(f.Ed.HayCambios);
        // The file is the canvas text plus one closing newline.
        Assert.Equal(f.Texto + "\n", File.ReadAllText(f.Ruta));
        f.Pinta(1, 11, 18);
        Assert.True(f.Ed.HayCambios);
        f.Tecla(Key.Z, control: true);
        Assert.False(f.Ed.HayCambios);
        // The flag compares with the saved canvas, not with an empty history: this undo takes away
        // the stroke that is already in the file, so the level counts as changed.
        f.Tecla(Key.Z, control: true); // before the save: changed again
        Assert.True(f.Ed.HayCambios);
    }

    [Fact]
    public void Leaving_with_unsaved_changes_asks_and_Escape_keeps_editing_while_S_saves_and_leaves()
    {
        using var f = new AuthoringFixture();
        Assert.True(f.Ed.PideSalir()); // nothing to lose: may close
        Assert.True(f.W.QuitRequested);

        // Built only once f has done its work, because both fixtures set the same static root and
        // catalogue.
        using var g = new AuthoringFixture();
        g.Trazo(0, columna11);
        // With changes pending PideSalir returns false and puts up the question instead of
        // requesting the quit.
        Assert.False(g.Ed.PideSalir());
        Assert.NotNull(g.Ed.pregunta);
        g.Pinta(5, 5, 18); // no painting while the question is up
        Assert.DoesNotContain("moneda", g.Texto);
        g.Tecla(Key.Escape);
        Assert.Null(g.Ed.pregunta);
        Assert.False(g.W.QuitRequested);
        Assert.False(g.Ed.PideSalir());
        // S without Control is the answer to the question: it saves and then quits.
        g.Tecla(Key.S);
        Assert.True(g.W.QuitRequested);
        Assert.Equal(g.Texto + "\n", File.ReadAllText(g.Ruta));
    }

    [Fact]
    public void A_save_goes_through_a_temporary_file_and_a_failed_one_leaves_the_old_file_whole()
    {
        using var f = new AuthoringFixture();
        f.Trazo(0, columna11);
        Assert.True(f.Ed.Guarda());
        string guardado = File.ReadAllText(f.Ruta);
        Assert.Equal(f.Texto + "\n", guardado);
        // The level must be the folder's only file, so the temporary one is gone after the save.
        Assert.Equal([Path.GetFileName(f.Ruta)], Directory.GetFiles(Path.GetDirectoryName(f.Ruta)!).Select(Path.GetFileName));

        // an entrance whose first of two exits is an empty entry cannot be written: the save stops
        f.Pinta(2, 13, 3);
        f.Pinta(1, 11, 2);
        var entrada = Estatica.existeTile(f.Editor.grilla![1, 11]!, "portalEntrada")!;
        var salida = Estatica.existeTile(f.Editor.grilla[2, 13]!, "portalSalida")!;
        // The exits are set on the component directly, past the editor's own linking, to get the
        // empty first entry.
        entrada.GetComponent<PortalControl>()!.portalAconectar = [null, salida];
        // The failure comes back as false with a message, not as an exception, and the changes
        // stay marked as unsaved.
        Assert.False(f.Ed.Guarda());
        Assert.StartsWith("NOT saved", f.Ed.mensaje);
        Assert.True(f.Ed.HayCambios);
        Assert.Equal(guardado, File.ReadAllText(f.Ruta));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(f.Ruta)!));
    }

    [Fact]
    public void A_write_that_fails_part_way_keeps_the_old_file_and_leaves_no_temporary_file()
    {
        var dir = Path.Combine(Path.GetTempPath(), "quolvarn-atomic-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var ruta = Path.Combine(dir, "level1.txt");
            File.WriteAllText(ruta, "old\n");
            // the target cannot be replaced (it is a folder now): the rename fails after the temporary was written
            var carpeta = Path.Combine(dir, "level2.txt");
            Directory.CreateDirectory(carpeta);
            // ThrowsAny also accepts exceptions derived from IOException.
            Assert.ThrowsAny<IOException>(() => HandleTextFile.GuardaAtomico(carpeta, "new\n"));
            // A leftover temporary file would be a third entry. The names are sorted because the
            // listing order is not guaranteed.
            Assert.Equal(["level1.txt", "level2.txt"], Directory.GetFileSystemEntries(dir).Select(Path.GetFileName).Order());
            HandleTextFile.GuardaAtomico(ruta, "new\n");
            Assert.Equal("new\n", File.ReadAllText(ruta));
            Assert.Equal(["level1.txt", "level2.txt"], Directory.GetFileSystemEntries(dir).Select(Path.GetFileName).Order());
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData("levels", 2)]
    [InlineData("bonus", 1)]
    [InlineData("tramos", 5)]
    public void A_shipped_level_file_opened_in_the_editor_saves_back_byte_for_byte(string catalogo, int n)
    {
        var archivo = Path.Combine(RepoRoot(), "Assets", "Resources", catalogo, $"level{n}.txt");
        string texto = File.ReadAllText(archivo);
        // The canvas gets spare rows above the level's last one. The fixture's path lies under its
        // temporary root, so saving never touches the shipped file.
        using var f = new AuthoringFixture(NivelLeido.Lee(texto).UltimaFila + 4, texto, catalogo, n);
        Assert.False(f.Ed.HayCambios);
        Assert.True(f.Ed.Guarda());
        Assert.Equal(texto, File.ReadAllText(f.Ruta));
    }

    [Fact]
    public void Linking_a_portal_adds_and_removes_exits_is_undoable_and_is_saved()
    {
        using var f = new AuthoringFixture();
        f.Trazo(0, columna11);
        f.Pinta(1, 11, 2);
        f.Pinta(3, 9, 3);
        f.Pinta(3, 13, 3);
        // L starts linking from the cell under the pointer, which the last paint left on the exit
        // at (3,13), so it is moved back to the entrance first.
        f.W.Input.PointerPosition = f.Pantalla(1, 11);
        f.Tecla(Key.L);
        Assert.Equal((1, 11), f.Ed.enlazando);
        f.Tap(3, 9);
        f.Tap(3, 13);
        // Each exit is written as its side, row and column, in the order the exits were clicked.
        Assert.Contains("portalEntradaRecto,centro,21,centro,3,9,centro,3,13|", f.Texto);
        f.Tap(3, 9); // again: taken off
        Assert.Contains("portalEntradaRecto,centro,21,centro,3,13|", f.Texto);
        f.Tecla(Key.Escape);
        Assert.Null(f.Ed.enlazando);
        // Each tap is its own step, so one undo restores just the exit taken off last.
        f.Tecla(Key.Z, control: true);
        Assert.Contains("portalEntradaRecto,centro,21,centro,3,9,centro,3,13|", f.Texto);
        // Each link reads entrance row and column, then exit row and column.
        Assert.Equal([(1, 11, 3, 9), (1, 11, 3, 13)], f.Ed.Enlaces().ToArray());
    }

    [Fact]
    public void The_check_strip_follows_the_canvas()
    {
        using var f = new AuthoringFixture();
        Assert.Equal(["the canvas is empty"], f.Ed.problemas);
        // Floors on column 10 leave the path column empty, so the gap is reported from row 0.
        f.Trazo(0, (0, 10), (1, 10));
        Assert.Contains("no path floor at row 0, column 11", f.Ed.problemas);
        Assert.Contains("0 final tiles, expected one", f.Ed.problemas);
        f.Tecla(Key.Z, control: true);
        f.Trazo(0, columna11);
        // Brush 15 lays the final tile, which clears the last complaint about the plain path.
        f.Pinta(4, 11, 15);
        Assert.Empty(f.Ed.problemas);
        // Brush 16 fills rows 5 to 10, so the next floor laid is at row 11, seven rows above the
        // one at row 4.
        f.Trazo(16, (5, 11), (6, 11), (7, 11), (8, 11), (9, 11), (10, 11));
        f.Pinta(11, 11, 0);
        Assert.Contains(f.Ed.problemas, p => p.Contains("beyond a double jump", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each text holds just enough to trip one check. conFinal is passed on together with its
    /// opposite: the rows with true look at final tiles and portals, those with false at the column
    /// where the board ends and at a crowded cell.
    /// </summary>
    [Theory]
    [InlineData("[0,11|piso,tilerecto-B2-sombra,11|]", true, "0 final tiles, expected one")]
    [InlineData("[0,11|piso,tilerecto-B2-sombra,11|][1,11|piso,tilefinal,21|][2,11|piso,tilefinal,31|]", true, "2 final tiles, expected one")]
    [InlineData("[0,11|piso,tilerecto-B2-sombra,11|portalEntradaRecto,centro,11,|][1,11|piso,tilefinal,21|]", true, "portal at [0,11] leads nowhere")]
    [InlineData("[0,11|piso,tilerecto-B2-sombra,11|][1,12|piso,tilerecto-B2-sombra,22|]", false, "ends on column 12, not 11")]
    [InlineData("[0,11|piso,tilerecto-B2-sombra,11|moneda,centro,11|flor,centro,11|pato,izq,11|]", false, "cell [0,11] holds 4 entries")]
    public void One_board_checks_name_the_fault(string texto, bool conFinal, string problema) =>
        Assert.Contains(problema, RevisionContenido.RevisaTablero(NivelLeido.Lee(texto), conFinal, !conFinal));

    static string RepoRoot()
    {
        // Climbs from the folder of the test binaries until a parent holds Assets/Resources; past
        // the drive's root Parent is null, which ends the loop and leads to the exception.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (Directory.Exists(Path.Combine(d.FullName, "Assets", "Resources"))) return d.FullName;
        throw new DirectoryNotFoundException("the checkout's Assets/Resources was not found");
    }
}
