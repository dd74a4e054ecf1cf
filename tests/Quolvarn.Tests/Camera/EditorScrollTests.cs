/*
 * Runs the editor scene headless on a 120-row board and checks how held keys move the rig and
 * which cells of column 11 stay active. MueveCamara does both jobs once its camara field points at
 * the rig, so the scrolling tests assign it first. Input is set directly on the world, and the
 * host then advances in steps of 1/60 s.
 */
using Quolvarn;
using Quolvarn.Engine;
using Quolvarn.Tests.Game;

namespace Quolvarn.Tests.Camara;

/// <summary>The editor's view: arrow keys scroll the rig, and only the cells in the window are shown.</summary>
[Collection("Estatica")]
public class EditorScrollTests : IDisposable
{
    readonly HeadlessHost host = new(new WorldOptions { Seed = 3 }, 1f / 60f);
    readonly EditorHeadless ed;
    readonly MueveCamara cam;

    public EditorScrollTests()
    {
        // xUnit builds a new instance for each test case. The statics are cleared before the scene
        // is built, so nothing left by an earlier test gets into it.
        Estatica.resetForTests();
        _static.resetForTests();
        ed = new EditorHeadless(host, 120, 23);
        cam = ed.Escena.rig.GetComponent<MueveCamara>()!;
    }

    public void Dispose()
    {
        host.Dispose();
        Estatica.resetForTests();
        _static.resetForTests();
    }

    Node Celda(int r) => ed.Editor.grilla![r, 11]!;

    [Fact]
    public void Without_a_rig_to_scroll_every_canvas_cell_stays_shown()
    {
        // The camara field is not assigned here. Row 119 would lie at 10 - 0.312 * 119 = -27.1,
        // far below the window, and still has to be active.
        host.RunFor(0.2f);
        Assert.True(Celda(0).ActiveSelf);
        Assert.True(Celda(119).ActiveSelf);
    }

    [Theory]
    // keys held, seconds, expected rig height
    [InlineData(new[] { Key.Up }, 1f, 4f)]
    [InlineData(new[] { Key.Up, Key.RightShift }, 1f, 60f)]
    [InlineData(new[] { Key.Down }, 1f, -4f)]
    [InlineData(new[] { Key.Down, Key.RightShift }, 0.5f, -30f)]
    [InlineData(new[] { Key.Up, Key.Down }, 1f, 4f)]        // up wins
    [InlineData(new[] { Key.Up, Key.LeftShift }, 1f, 4f)]   // only the right Shift is fast
    [InlineData(new Key[0], 1f, 0f)]
    public void Arrow_keys_scroll_the_rig_and_right_shift_makes_it_fast(Key[] teclas, float segundos, float altura)
    {
        // The plain speed is 4 units per second and the fast one 60, so half a second with right
        // Shift gives 30.
        cam.camara = ed.Escena.rig;
        host.RunFor(0.1f);
        foreach (var k in teclas) host.World.Input.SetKey(k, true);
        host.RunFor(segundos);
        Assert.Equal(altura, ed.Escena.rig.LocalPosition.Y, 1);
        Assert.Equal(0f, ed.Escena.rig.LocalPosition.X);
    }

    [Fact]
    public void Scrolling_brings_the_lower_rows_into_the_window()
    {
        cam.camara = ed.Escena.rig;
        host.RunFor(0.2f);
        // row r sits at 10 - 0.312 r below the rig: the window ends at -13.5, row 75
        Assert.True(Celda(75).ActiveSelf);
        Assert.False(Celda(76).ActiveSelf);
        Assert.True(Celda(0).ActiveSelf);

        host.World.Input.SetKey(Key.Up, true);
        host.RunFor(1); // 4 units up
        host.World.Input.SetKey(Key.Up, false);
        // One more step with the key released, so the window is worked out with the rig at rest.
        host.Step();
        float y = ed.Escena.rig.Position.Y;
        for (int r = 0; r < 120; r++)
        {
            // With y near 4, rows 0 to 6 rise above 12 and are hidden, while row 88 at about
            // -13.46 is the last one shown.
            float h = 10 - 0.312f * r + y;
            Assert.Equal(h >= -13.5f && h <= 12f, Celda(r).ActiveSelf);
        }
        Assert.False(Celda(0).ActiveSelf);
        Assert.True(Celda(88).ActiveSelf);
    }
}
