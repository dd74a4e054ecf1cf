/*
 * Checks the moving scenery in a headless world: the cloud belt, the cruiser, the sweep and the
 * spinner. Each test makes its own host with a fixed seed and a step of 1/60 s, builds the nodes a
 * component works on, adds the component, then advances by Step or RunFor and reads positions,
 * scales and flags. Expected times come from distance over speed, so changing a component's speed
 * or travel means working these numbers out again.
 */
using System.Numerics;
using Quolvarn;
using Quolvarn.Engine;

namespace Quolvarn.Tests.Visuals;

/// <summary>The motion outside the board: the cloud belt, cruisers, spinners and the sweep.</summary>
public class SceneryTests
{
    static HeadlessHost Host() => new(new WorldOptions { Seed = 1 }, 1f / 60f);

    /// <summary>
    /// The layers are 27.5 apart and a wrap drops one by twice that, 55 units, so a pass of 27.5 s
    /// is 2 units a second. The first layer has half that way to go at the start, hence 13.75 s.
    /// </summary>
    [Fact]
    public void Two_cloud_layers_reach_the_top_at_13_75_s_and_27_5_s_then_take_27_5_s_a_pass()
    {
        using var host = Host();
        var padre = host.World.CreateNode("nubesPadre");
        var capas = new[] { host.World.CreateNode("n1", padre), host.World.CreateNode("n2", padre) };
        padre.AddComponent<MueveNubes>();
        Assert.Equal(-27.5f, capas[1].LocalPosition.Y);

        var llegadas = new List<(int capa, double t)>();
        float[] antes = [capas[0].LocalPosition.Y, capas[1].LocalPosition.Y];
        // Seventy seconds are enough for the second arrival of each layer, at about 41.25 s and 55
        // s.
        for (int f = 0; f < 60 * 70; f++)
        {
            host.Step();
            for (int i = 0; i < 2; i++)
            {
                float y = capas[i].LocalPosition.Y;
                // Layers only rise between wraps, so a smaller Y than in the frame before marks an
                // arrival.
                if (y < antes[i]) llegadas.Add((i, host.World.Time.Time)); // wrapped to the bottom
                antes[i] = y;
            }
        }
        var capa0 = llegadas.Where(l => l.capa == 0).Select(l => l.t).ToList();
        var capa1 = llegadas.Where(l => l.capa == 1).Select(l => l.t).ToList();
        Assert.Equal(13.75, capa0[0], 1);
        Assert.Equal(27.5, capa1[0], 1);
        Assert.Equal(27.5, capa0[1] - capa0[0], 1);
        Assert.Equal(27.5, capa1[1] - capa1[0], 1);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)] // the camera hurried the lake clouds, then the run ended and it no longer sets them
    public void The_cloud_layers_stay_end_to_end_pass_after_pass_at_uneven_frame_times(float prisa)
    {
        using var host = Host();
        var padre = host.World.CreateNode("nubesPadre");
        var capas = new[] { host.World.CreateNode("n1", padre), host.World.CreateNode("n2", padre) };
        var nubes = padre.AddComponent<MueveNubes>();
        host.Step();
        // The tweens are there after the first step, and from here on nothing changes their time
        // scale again.
        foreach (var t in nubes.nubeTeens) t!.TimeScale = prisa;
        // A fixed seed makes the frame times, between 0.6 and 1.4 of the normal step, the same in
        // each run.
        var azar = new Random(4);
        float peor = 0;
        for (int f = 0; f < 60 * 240; f++)
        {
            host.Step(1f / 60f * (0.6f + 0.8f * (float)azar.NextDouble()));
            // two layers of 27.5 end to end: one sits exactly 27.5 above the other, or the belt shows a band
            float d = MathF.Abs(capas[0].LocalPosition.Y - capas[1].LocalPosition.Y);
            // Keeps the worst gap error of all frames, so a drift that comes and goes still fails.
            // The absolute difference is used because the upper layer changes at each wrap.
            peor = MathF.Max(peor, MathF.Abs(d - MueveNubes.paso));
        }
        Assert.True(peor < 1e-3f, $"the layers drifted {peor:F3} units apart from end to end");
    }

    /// <summary>
    /// Each hidden time is longer than a pass of 27.5 s, so both layers fall due for a restart
    /// while nothing is shown. The belt must come back in order at once, not after a further pass.
    /// </summary>
    [Fact]
    public void A_belt_hidden_long_enough_for_every_layer_to_restart_still_covers_the_screen_when_shown()
    {
        using var host = Host();
        var fondo = host.World.CreateNode("Fondo_cielo2");
        var padre = host.World.CreateNode("nubesPadre", fondo);
        var capas = new[] { host.World.CreateNode("n1", padre), host.World.CreateNode("n2", padre) };
        padre.AddComponent<MueveNubes>();
        host.Step();
        foreach (float oculto in new[] { 40f, 61.3f, 100.7f })
        {
            fondo.SetActive(false);
            host.RunFor(oculto);
            fondo.SetActive(true);
            for (int f = 0; f < 120; f++)
            {
                host.Step();
                // each layer is 27.5 tall around its centre; the screen is 26.88 tall around the belt's origin
                float alto = MathF.Max(capas[0].LocalPosition.Y, capas[1].LocalPosition.Y);
                float bajo = MathF.Min(capas[0].LocalPosition.Y, capas[1].LocalPosition.Y);
                Assert.True(bajo - 13.75f <= -13.44f && alto + 13.75f >= 13.44f,
                    $"after {oculto} s hidden, frame {f}: the layers at {bajo:F2} and {alto:F2} leave part of the screen bare");
                // Covering the top and bottom edges does not rule out a gap in the middle; the
                // distance of one layer height between the centres does.
                Assert.Equal(MueveNubes.paso, alto - bajo, 2);
            }
        }
    }

    /// <summary>
    /// From -12 to 12 is 24 units, 8 s at speed 3, after a pause of 2 s; the extra 0.05 s lets the
    /// leg finish. A shuttle then turns round with X scale -1, while a restart puts the node back
    /// at -12 with scale 1. Six seconds more cover the next pause and half a leg.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_cruiser_shuttles_and_faces_its_way_or_with_restart_always_goes_the_same_way(bool conReinicio)
    {
        using var host = Host();
        var n = host.World.CreateNode("barco");
        n.LocalPosition = new Vector3(-12, 3, 0);
        var c = n.AddComponent<mueveIzqDer>(m => { m.conReinicio = conReinicio; m.delayRepeat = 2; m.velocidad = 3; });
        host.RunFor(2 + 8 + 0.05f); // pause, then a leg of 24 / 3 s
        if (conReinicio)
        {
            Assert.Equal(new Vector3(-12, 3, 0), n.LocalPosition);
            Assert.Equal(1, n.LocalScale.X);
            host.RunFor(2 + 4);
            Assert.True(n.LocalPosition.X > -12); // heading right again
        }
        else
        {
            Assert.Equal(12, n.LocalPosition.X, 2);
            Assert.Equal(-1, n.LocalScale.X);
            Assert.Equal("izq", c.sentido);
            host.RunFor(2 + 4);
            Assert.True(n.LocalPosition.X < 12);
        }
    }

    /// <summary>
    /// The sweep rises from -34 to 0, calls back when it covers, waits, then leaves upwards to 34.
    /// At 0.61 s the wait is still running; by 1.11 s the node has hidden itself and the hud is on.
    /// </summary>
    [Fact]
    public void The_sweep_covers_then_after_a_quarter_second_moves_away_and_shows_the_hud()
    {
        using var host = Host();
        var barrido = host.World.CreateNode("efectoTrans");
        barrido.SetActive(false);
        var hud = host.World.CreateNode("hud");
        hud.SetActive(false);
        var efecto = barrido.AddComponent<EfectoBarrido>();
        bool cubierto = false;
        // The way out is started from within the covered callback, so finAnim has to work while
        // startAnim is just finishing.
        efecto.startAnim(() => { cubierto = true; efecto.finAnim(hud); });
        Assert.True(barrido.ActiveSelf);
        Assert.Equal(-34, barrido.LocalPosition.Y);
        host.RunFor(0.41f);
        Assert.True(cubierto);
        Assert.Equal(0, barrido.LocalPosition.Y, 3);
        host.RunFor(0.2f);
        Assert.Equal(0, barrido.LocalPosition.Y, 3); // still covering
        host.RunFor(0.5f);
        Assert.False(barrido.ActiveSelf);
        Assert.True(hud.ActiveSelf);
        Assert.Equal(34, barrido.LocalPosition.Y, 3);
    }

    /// <summary>
    /// At 100 degrees a second, 0.9 s gives 90 degrees. The node is then seen edge-on, which shows
    /// as an X scale near 0.
    /// </summary>
    [Fact]
    public void A_spinner_turns_100_degrees_a_second_about_its_vertical_axis()
    {
        using var host = Host();
        var n = host.World.CreateNode("molino");
        var r = n.AddComponent<Rotate>();
        host.RunFor(0.9f);
        Assert.Equal(90, r.angle.Y, 0);
        Assert.Equal(0, n.LocalScale.X, 1);
    }
}
