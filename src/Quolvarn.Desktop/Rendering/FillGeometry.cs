using System.Numerics;
using Quolvarn.Engine;

namespace Quolvarn.Desktop.Rendering;

/// <summary>
/// The visible share of a filled image as triangles in the image's own unit square (u right, v up).
/// The renderer maps each corner to a screen position and a texture coordinate alike, so the shown
/// share of the picture is not stretched.
/// </summary>
public static class FillGeometry
{
    static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Adds the triangles (three corners each) of the filled share to <paramref name="into"/>.</summary>
    public static void Triangles(FillMethod method, float amount, int origin, bool clockwise, List<Vector2> into)
    {
        into.Clear();
        amount = Math.Clamp(amount, 0, 1);
        if (amount <= 0) return;
        switch (method)
        {
            case FillMethod.Horizontal:
                if (origin == 1) Box(1 - amount, 0, 1, 1, into); else Box(0, 0, amount, 1, into);
                break;
            case FillMethod.Vertical:
                if (origin == 1) Box(0, 1 - amount, 1, 1, into); else Box(0, 0, 1, amount, into);
                break;
            default:
                Radial(amount, origin, clockwise, into);
                break;
        }
    }

    static void Box(float u0, float v0, float u1, float v1, List<Vector2> into)
    {
        Vector2 a = new(u0, v0), b = new(u1, v0), c = new(u1, v1), d = new(u0, v1);
        into.Add(a); into.Add(b); into.Add(c);
        into.Add(a); into.Add(c); into.Add(d);
    }

    // A sweep around the centre from the origin's edge; the boundary between two consecutive
    // points is straight because every corner inside the sweep is one of the points.
    static void Radial(float amount, int origin, bool clockwise, List<Vector2> into)
    {
        float start = (origin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        float dir = clockwise ? -1f : 1f;
        float sweep = amount * 360f;

        Span<float> corners = stackalloc float[4];
        int n = 0;
        foreach (float cornerAngle in (ReadOnlySpan<float>)[45f, 135f, 225f, 315f])
        {
            float rel = Mod360((cornerAngle - start) * dir);
            if (rel > 0 && rel < sweep) corners[n++] = rel;
        }
        corners[..n].Sort();

        Vector2 prev = EdgePoint(start);
        for (int i = 0; i <= n; i++)
        {
            float rel = i < n ? corners[i] : sweep;
            var next = EdgePoint(start + dir * rel);
            into.Add(Centre); into.Add(prev); into.Add(next);
            prev = next;
        }
    }

    static float Mod360(float a)
    {
        a %= 360f;
        return a < 0 ? a + 360f : a;
    }

    /// <summary>Where a ray from the centre at that angle leaves the unit square.</summary>
    static Vector2 EdgePoint(float degrees)
    {
        float r = degrees * (MathF.PI / 180f);
        float c = MathF.Cos(r), s = MathF.Sin(r);
        float t = MathF.Min(MathF.Abs(c) < 1e-6f ? float.MaxValue : 0.5f / MathF.Abs(c),
                            MathF.Abs(s) < 1e-6f ? float.MaxValue : 0.5f / MathF.Abs(s));
        var p = Centre + new Vector2(c, s) * t;
        return Vector2.Clamp(p, Vector2.Zero, Vector2.One);
    }
}
