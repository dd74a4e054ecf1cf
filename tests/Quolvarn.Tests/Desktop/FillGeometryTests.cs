using System.Numerics;
using Quolvarn.Desktop.Rendering;
using Quolvarn.Engine;

namespace Quolvarn.Tests.Desktop;

public class FillGeometryTests
{
    static List<Vector2> Fill(FillMethod m, float amount, int origin = 0, bool clockwise = true)
    {
        var tris = new List<Vector2>();
        FillGeometry.Triangles(m, amount, origin, clockwise, tris);
        Assert.Equal(0, tris.Count % 3);
        return tris;
    }

    static float Area(List<Vector2> tris)
    {
        float a = 0;
        for (int i = 0; i < tris.Count; i += 3)
        {
            Vector2 p = tris[i], q = tris[i + 1], r = tris[i + 2];
            a += MathF.Abs((q.X - p.X) * (r.Y - p.Y) - (r.X - p.X) * (q.Y - p.Y)) / 2;
        }
        return a;
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0f, 0.3f, 0f, 1f)]
    [InlineData(FillMethod.Horizontal, 1, 0.7f, 1f, 0f, 1f)]
    [InlineData(FillMethod.Vertical, 0, 0f, 1f, 0f, 0.3f)]
    [InlineData(FillMethod.Vertical, 1, 0f, 1f, 0.7f, 1f)]
    public void Linear_fills_show_the_share_next_to_their_origin(FillMethod m, int origin, float u0, float u1, float v0, float v1)
    {
        var tris = Fill(m, 0.3f, origin);
        Assert.Equal(0.3f, Area(tris), 4);
        Assert.All(tris, p =>
        {
            Assert.InRange(p.X, u0 - 1e-5f, u1 + 1e-5f);
            Assert.InRange(p.Y, v0 - 1e-5f, v1 + 1e-5f);
        });
    }

    [Theory]
    [InlineData(0.125f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.75f)]
    [InlineData(1f)]
    public void A_radial_fill_covers_its_share_at_every_eighth_turn(float amount)
    {
        // From an edge's middle, each eighth of a turn sweeps one corner triangle of area 1/8.
        for (int origin = 0; origin < 4; origin++)
        {
            Assert.Equal(amount, Area(Fill(FillMethod.Radial360, amount, origin, clockwise: true)), 4);
            Assert.Equal(amount, Area(Fill(FillMethod.Radial360, amount, origin, clockwise: false)), 4);
        }
    }

    [Theory]
    // A quarter turn from an edge's middle fills the quadrant on the side it turns to (as seen on screen).
    [InlineData(0, true, 0f, 0f)]     // from the bottom, clockwise: bottom left
    [InlineData(0, false, 0.5f, 0f)]  // from the bottom, counter-clockwise: bottom right
    [InlineData(1, true, 0.5f, 0f)]   // from the right, clockwise: bottom right
    [InlineData(2, true, 0.5f, 0.5f)] // from the top, clockwise: top right
    [InlineData(3, false, 0f, 0f)]    // from the left, counter-clockwise: bottom left
    public void A_quarter_radial_fill_turns_the_right_way(int origin, bool clockwise, float qu, float qv)
    {
        var tris = Fill(FillMethod.Radial360, 0.25f, origin, clockwise);
        Assert.Equal(0.25f, Area(tris), 4);
        Assert.All(tris, p =>
        {
            Assert.InRange(p.X, qu - 1e-5f, qu + 0.5f + 1e-5f);
            Assert.InRange(p.Y, qv - 1e-5f, qv + 0.5f + 1e-5f);
        });
    }

    [Fact]
    public void Radial_fill_between_corners_stays_inside_the_square_and_grows_with_the_amount()
    {
        float last = 0;
        for (int i = 1; i <= 40; i++)
        {
            var tris = Fill(FillMethod.Radial360, i / 40f, origin: 2, clockwise: false);
            Assert.All(tris, p => Assert.True(p.X is >= 0 and <= 1 && p.Y is >= 0 and <= 1, $"{p} outside"));
            float a = Area(tris);
            Assert.True(a > last, $"area {a} at {i}/40 did not grow past {last}");
            last = a;
        }
        Assert.Empty(Fill(FillMethod.Radial360, 0));
    }
}
