/*
 * Draws a cartoon runner onto a Skia canvas from a look (sizes, colours, drawing callbacks) and a
 * pose (angles, offsets, mood). The RunnerRig constructor turns the pose into a facing, a pelvis
 * and a neck; Paint then works out the limbs, queues each body piece with a depth, keeps the
 * wanted half and draws from back to front. The head piece wraps the canvas in a RunnerHead and
 * passes it to the look's Head callback, which paints the face through helpers that place features
 * by longitude and latitude. Both classes get their paints from RunnerPaint and dispose them after
 * use.
 */
using System.Numerics;
using SkiaSharp;

namespace Quolvarn.Assets.Recipes;

/// <summary>Which half of the runner a frame holds: the game overlays the upper half on the lower one while running.</summary>
internal enum RunnerHalf { Upper, Lower, Full }

/// <summary>
/// Eyes and mouth read the mood separately: Grin changes only the mouth, Blink only the eyes, while
/// Wow and Joy change both. A mood that neither one tests for gets open eyes and the plain smile.
/// </summary>
internal enum RunnerMood { Smile, Grin, Wow, Blink, Joy }

/// <summary>A limb's angles: swing forward (+) or back about the hip or shoulder, bend at the knee or elbow, spread sideways.</summary>
internal struct RunnerLimb(float swing, float bend, float spread = 0f)
{
    /// <summary>
    /// Angles are radians, as they go straight into MathF.Sin and MathF.Cos. A positive bend folds
    /// a leg backward but an arm forward; Leg and Arm apply the opposite signs.
    /// </summary>
    public float Swing = swing, Bend = bend, Spread = spread;
}

/// <summary>Everything one frame needs to place a runner.</summary>
internal sealed class RunnerPose
{
    /// <summary>
    /// Canvas position of the runner: X is the body's centre line and Ground the line that height 0
    /// projects to, with canvas y growing downward.
    /// </summary>
    public float X = 64, Ground = 104;
    /// <summary>Facing: 0 looks at the viewer, positive turns toward screen right.</summary>
    public float Yaw, HeadTurn, Lean, Lift, Roll, Stretch = 1, HeadTilt;
    public RunnerLimb LegL = new(0, 0.1f), LegR = new(0, 0.1f);
    public RunnerLimb ArmL = new(0, 0.3f, 0.2f), ArmR = new(0, 0.3f, 0.2f);
    /// <summary>Swing of loose things (ears, hair, capes), and how hard they stream behind.</summary>
    public float Sway, Flutter;
    /// <summary>
    /// Left unset, this is Smile, the enum's zero value.
    /// </summary>
    public RunnerMood Mood;
    /// <summary>How far the body has sunk below the water line (splash frames only).</summary>
    public float Sink;
}

/// <summary>
/// A tiny 3D skeleton projected for a camera looking down at the board: x right, y up, z toward
/// the viewer. Real depth lets the same rig show front, three-quarter and turning views.
/// </summary>
internal sealed class RunnerRig
{
    public const float DepthToScreen = 0.3f;
    /// <summary>
    /// Width of the outline left visible round a piece. Ink strokes at twice this, because the
    /// inner half of the stroke is covered by the fill that follows.
    /// </summary>
    public const float Outline = 2.7f;

    readonly SKCanvas canvas;
    readonly RunnerLook look;
    readonly RunnerPose pose;
    readonly Vector3 up = Vector3.UnitY;
    /// <summary>
    /// These vectors are computed once in the constructor, while Project and Paint read the pose
    /// live. Fill in the pose before building the rig; a later change to Yaw, Lean, Lift or Sink
    /// would leave the skeleton where it was.
    /// </summary>
    readonly Vector3 forward, side;
    readonly Vector3 pelvis, neck;

    public RunnerRig(SKCanvas canvas, RunnerLook look, RunnerPose pose)
    {
        this.canvas = canvas;
        this.look = look;
        this.pose = pose;
        // At Yaw 0 forward is (0,0,1), toward the viewer, and side is (1,0,0), screen right. At a
        // quarter turn forward is (1,0,0) and side (0,0,-1), so the limb with s = -1 is then the
        // nearer one. Both must be set before Reach is called, since Leg builds on them.
        forward = new Vector3(MathF.Sin(pose.Yaw), 0, MathF.Cos(pose.Yaw));
        side = new Vector3(MathF.Cos(pose.Yaw), 0, -MathF.Sin(pose.Yaw));
        // The lower foot rests on the ground; lifts are added on top.
        float reach = MathF.Max(Reach(-1, pose.LegL), Reach(1, pose.LegR));
        // The leg that reaches further down sets the pelvis height, so the other foot hangs above
        // the ground. With no lift or sink, the lower foot joint ends 0.75 of a shoe radius above
        // height 0, leaving room for the shoe drawn round it.
        pelvis = new Vector3(0, reach + look.ShoeR * 0.75f + pose.Lift - pose.Sink, 0);
        // Lean tips the torso from vertical toward the facing direction about the pelvis. The legs
        // hang from the pelvis and don't move with it.
        var axis = MathF.Cos(pose.Lean) * up + MathF.Sin(pose.Lean) * forward;
        neck = pelvis + axis * look.Torso;
    }

    public RunnerLook Look => look;
    public RunnerPose Pose => pose;
    public SKCanvas Canvas => canvas;
    public Vector3 Forward => forward;
    public Vector3 Side => side;
    public Vector3 Pelvis => pelvis;
    public Vector3 Neck => neck;

    /// <summary>
    /// Height moves a point up the canvas and depth toward the viewer moves it down, with no
    /// perspective shrink. With the default X 64 and Ground 104, the point (10, 20, 5) lands at
    /// (74, 104 - 20 + 1.5) = (74, 85.5).
    /// </summary>
    public SKPoint Project(Vector3 w) => new(pose.X + w.X, pose.Ground - w.Y + w.Z * DepthToScreen);

    /// <summary>Middle of the body, the pivot for spins and squashes.</summary>
    public SKPoint Centre => Project(pelvis + up * (look.Torso * 0.5f));

    /// <summary>
    /// Solves the leg from a root at the origin, so the negated foot height is how far the foot
    /// hangs below the pelvis. It can't use the pelvis field, which is computed from this result.
    /// </summary>
    float Reach(float s, RunnerLimb l)
    {
        var (_, _, foot) = Leg(s, l, Vector3.Zero);
        return -foot.Y;
    }

    /// <summary>
    /// Gives a unit vector, since forward, down and side are perpendicular unit vectors. Angle 0
    /// points straight down and a quarter turn points forward; multiplying by s (-1 or 1) makes a
    /// positive spread open outward on both sides of the body.
    /// </summary>
    Vector3 LimbDir(float angle, float spread, float s, Vector3 down) =>
        MathF.Cos(spread) * (MathF.Sin(angle) * forward + MathF.Cos(angle) * down) + MathF.Sin(spread) * s * side;

    (Vector3 Hip, Vector3 Knee, Vector3 Foot) Leg(float s, RunnerLimb l, Vector3 root)
    {
        var hip = root + side * (s * look.HipHalf);
        var knee = hip + LimbDir(l.Swing, l.Spread, s, -up) * look.Thigh;
        // The bend is subtracted, so the shin trails the thigh: swing 0.5 with bend 0.3 puts the
        // shin at 0.2.
        var foot = knee + LimbDir(l.Swing - l.Bend, l.Spread, s, -up) * look.Shin;
        return (hip, knee, foot);
    }

    (Vector3 Shoulder, Vector3 Elbow, Vector3 Hand) Arm(float s, RunnerLimb l)
    {
        var shoulder = neck - up * 3.5f + side * (s * look.ShoulderHalf);
        var elbow = shoulder + LimbDir(l.Swing, l.Spread, s, -up) * look.UpperArm;
        // The bend is added here, so the forearm folds forward: swing 0.5 with bend 0.3 puts it at
        // 0.8. The smaller spread brings the hand back in a little toward the body.
        var hand = elbow + LimbDir(l.Swing + l.Bend, l.Spread * 0.7f, s, -up) * look.Forearm;
        return (shoulder, elbow, hand);
    }

    /// <summary>
    /// Stacked along world up and not along the leaning torso, so the head follows the neck but
    /// stays upright when the body leans. Tilting is done on the canvas in DrawHead.
    /// </summary>
    public Vector3 HeadCentre => neck + up * (look.HeadR * look.HeadSy * 0.74f) + forward * 1.5f;

    public void Paint(RunnerHalf half)
    {
        var items = new List<(float Depth, bool Upper, Action Draw)>();
        // The extreme depth puts the look's back piece behind everything else. It counts as lower,
        // so an Upper frame leaves it out.
        items.Add((-1000, false, () => look.Back?.Invoke(this)));
        foreach (float s in new[] { -1f, 1f })
        {
            // The tuples are declared inside the loop, so each queued closure keeps its own limb
            // until the drawing happens further down.
            var leg = Leg(s, s < 0 ? pose.LegL : pose.LegR, pelvis);
            float sideDepth = (leg.Knee.Z + leg.Foot.Z) * 0.5f;
            items.Add((sideDepth, false, () => DrawLeg(leg)));
            var arm = Arm(s, s < 0 ? pose.ArmL : pose.ArmR);
            // The offset pushes arms back in the order, so an arm covers the torso (0.5) only when
            // the average depth of elbow and hand is above 2, and the head (10) only above 11.5.
            float armDepth = (arm.Elbow.Z + arm.Hand.Z) * 0.5f - 1.5f;
            items.Add((armDepth, true, () => DrawArm(arm)));
        }
        // a skirt hangs over the tops of the legs, shorts sit behind a leg swung forward
        items.Add((look.Skirt ? 0.4f : -0.2f, false, DrawHips));
        items.Add((0.5f, true, DrawTorso));
        // hands pass behind the big head unless they are really reaching toward the viewer
        items.Add((10f, true, DrawHead));

        // Each piece belongs to exactly one half, so Upper and Lower together hold the same pieces
        // as Full, but depth between the halves counts only in Full. OrderBy is stable: pieces of
        // equal depth, such as mirrored legs seen from the front, keep the order they were added
        // in.
        IEnumerable<(float Depth, bool Upper, Action Draw)> chosen = half switch
        {
            RunnerHalf.Upper => items.Where(i => i.Upper).OrderBy(i => i.Depth),
            RunnerHalf.Lower => items.Where(i => !i.Upper).OrderBy(i => i.Depth),
            _ => items.OrderBy(i => i.Depth),
        };

        var centre = Centre;
        canvas.Save();
        // The canvas applies the latest transform to points first, so the stretch acts along the
        // upright body and the roll then turns the stretched figure. Swapping the two would skew a
        // rolled runner.
        if (pose.Roll != 0) canvas.RotateRadians(pose.Roll, centre.X, centre.Y);
        if (pose.Stretch != 1)
        {
            // Widths shrink as heights grow, keeping the area from changing as much as the height:
            // stretch 1.21 gives a width factor of 1 / 1.1, about 0.91. The pivot is the level of
            // the lifted foot, so squashing doesn't move the runner off it. Stretch must be above
            // zero for the square root and division.
            canvas.Scale(1 / MathF.Sqrt(pose.Stretch), pose.Stretch, pose.X, pose.Ground - pose.Lift);
        }
        foreach (var item in chosen) item.Draw();
        canvas.Restore();
    }

    // ---- body pieces ------------------------------------------------------------------------

    void DrawLeg((Vector3 Hip, Vector3 Knee, Vector3 Foot) leg)
    {
        var hip = Project(leg.Hip);
        var knee = Project(leg.Knee);
        var foot = Project(leg.Foot);
        float w = look.LegW;
        using var thigh = Capsule(hip, w * 1.05f, knee, w);
        using var shin = Capsule(knee, w, foot, w * 0.92f);
        var toe = Project(leg.Foot + forward * (look.ShoeR * 0.9f) - up * (look.ShoeR * 0.35f));
        var heel = Project(leg.Foot - forward * (look.ShoeR * 0.3f) - up * (look.ShoeR * 0.35f));
        using var shoe = Capsule(heel, look.ShoeR, toe, look.ShoeR * 1.05f);
        // All outlines go down before any fill, so the fills hide the strokes that cross at knee
        // and ankle and the leg reads as one shape. The fill order then decides the overlaps:
        // thigh over shin, shoe over both.
        Ink(thigh, shin, shoe);
        Fill(shin, look.LegColor);
        Fill(thigh, look.ThighColor);
        Fill(shoe, look.ShoeColor);
        // a light sole stripe keeps the shoe readable against dark legs
        using var sole = RunnerPaint.Stroke(RunnerPaint.Lighten(look.ShoeColor, 0.45f), 1.6f);
        canvas.DrawLine(new SKPoint(heel.X - look.ShoeR * 0.6f, heel.Y + look.ShoeR * 0.7f), new SKPoint(toe.X + look.ShoeR * 0.6f, toe.Y + look.ShoeR * 0.7f), sole);
    }

    void DrawHips()
    {
        if (look.Skirt)
        {
            DrawSkirt();
            return;
        }
        var l = Project(pelvis - side * look.HipHalf);
        var r = Project(pelvis + side * look.HipHalf);
        float w = look.LegW * 1.25f;
        using var hips = Capsule(l, w, r, w);
        var mid = Project(pelvis + up * 4);
        // The two centres are only 4 units apart, so when the radii differ by about that much or
        // more, Capsule returns just the larger circle.
        using var seat = Capsule(mid, look.TorsoW * 0.85f, Project(pelvis), look.HipHalf + 1);
        Ink(hips, seat);
        Fill(hips, look.ThighColor);
        Fill(seat, look.ThighColor);
    }

    void DrawSkirt()
    {
        float topW = look.TorsoW * 0.9f, hemW = look.TorsoW * 1.4f;
        float hemY = look.Thigh * 0.95f;
        var tl = Project(pelvis + up * 5 - side * topW);
        var tr = Project(pelvis + up * 5 + side * topW);
        // Shifts the hem against the facing direction. In profile that is 3 units sideways per
        // unit of flutter; facing the viewer it shows only as a small rise, through the depth term
        // in Project.
        var back = -forward * (pose.Flutter * 3f);
        using var path = new SKPath();
        path.MoveTo(tl);
        path.LineTo(tr);
        var hr = Project(pelvis - up * hemY + side * hemW + back);
        var hl = Project(pelvis - up * hemY - side * hemW + back);
        path.QuadTo(Project(pelvis - up * (hemY * 0.3f) + side * (hemW * 1.02f)), hr);
        const int scallops = 4;
        // Runs the hem from right to left as four curves, t ending each at 0.25, 0.5, 0.75 and 1.
        // The control point sits 2.0 to 4.4 below the middle of each piece, so the curve dips half
        // that; the phase i * 1.7 keeps the scallops from moving in step.
        for (int i = 1; i <= scallops; i++)
        {
            float t = (float)i / scallops;
            var q = new SKPoint(hr.X + (hl.X - hr.X) * t, hr.Y + (hl.Y - hr.Y) * t);
            var prev = new SKPoint(hr.X + (hl.X - hr.X) * (t - 1f / scallops), hr.Y + (hl.Y - hr.Y) * (t - 1f / scallops));
            float wave = 3.2f + 1.2f * MathF.Sin(pose.Sway * 6 + i * 1.7f);
            path.QuadTo((q.X + prev.X) / 2, (q.Y + prev.Y) / 2 + wave, q.X, q.Y);
        }
        path.QuadTo(Project(pelvis - up * (hemY * 0.3f) - side * (hemW * 1.02f)), tl);
        path.Close();
        Shape(path, look.ThighColor);
        using var frill = RunnerPaint.Stroke(RunnerPaint.Lighten(look.ThighColor, 0.5f), 1.6f);
        using var hem = new SKPath();
        hem.MoveTo(new SKPoint(hr.X - 2, hr.Y - 3));
        hem.LineTo(new SKPoint(hl.X + 2, hl.Y - 3));
        canvas.Save();
        // The frill is one straight line near the hem; clipping to the skirt keeps its round ends
        // and width from spilling over the outline.
        canvas.ClipPath(path, antialias: true);
        canvas.DrawPath(hem, frill);
        canvas.Restore();
    }

    /// <summary>
    /// The caller owns the returned path and must dispose it. The width drops by up to a tenth in
    /// profile, and the end circles are set inward so that their round caps overlap the hips and
    /// the neck.
    /// </summary>
    public SKPath TorsoPath()
    {
        float slim = 1 - 0.1f * MathF.Abs(MathF.Sin(pose.Yaw));
        var bottom = Project(pelvis + up * (look.TorsoW * 0.55f));
        var top = Project(neck - up * (look.TorsoTopW * 0.45f));
        return Capsule(bottom, look.TorsoW * slim, top, look.TorsoTopW * slim);
    }

    void DrawTorso()
    {
        using var torso = TorsoPath();
        Ink(torso);
        Fill(torso, look.TopColor);
        if (look.Chest != null)
        {
            canvas.Save();
            // Chest art is cut to the torso, so it can't paint over the outline outside it.
            // Neckwear runs after the clip is restored and may hang past the edge.
            canvas.ClipPath(torso, antialias: true);
            look.Chest(this);
            canvas.Restore();
        }
        look.Neckwear?.Invoke(this);
    }

    void DrawArm((Vector3 Shoulder, Vector3 Elbow, Vector3 Hand) arm)
    {
        var sh = Project(arm.Shoulder);
        var el = Project(arm.Elbow);
        var ha = Project(arm.Hand);
        float w = look.ArmW;
        using var upper = Capsule(sh, w * 1.1f, el, w);
        using var lower = Capsule(el, w, ha, w * 0.9f);
        using var hand = new SKPath();
        hand.AddCircle(ha.X, ha.Y, look.HandR);
        Ink(upper, lower, hand);
        Fill(upper, look.SleeveColor);
        Fill(lower, look.ForearmColor);
        Fill(hand, look.HandColor);
    }

    void DrawHead()
    {
        var c = Project(HeadCentre);
        var view = new RunnerHead(canvas, look, pose, c);
        canvas.Save();
        // Turns about a point below the head's centre, near the neck, so the head nods sideways
        // instead of spinning in place.
        if (pose.HeadTilt != 0) canvas.RotateRadians(pose.HeadTilt, c.X, c.Y + look.HeadR * 0.6f);
        // The Head callback must be set; Back, Chest and Neckwear may be null and are then
        // skipped.
        look.Head(view);
        canvas.Restore();
    }

    // ---- drawing helpers --------------------------------------------------------------------

    public void Ink(params SKPath[] paths)
    {
        using var ink = RunnerPaint.Stroke(look.Ink, Outline * 2);
        foreach (var p in paths) canvas.DrawPath(p, ink);
    }

    public void Fill(SKPath path, SKColor color)
    {
        // The gradient spans this path's own bounds, so every piece gets its full range from light
        // to dark whatever its size.
        using var fill = RunnerPaint.Shaded(color, path.Bounds);
        canvas.DrawPath(path, fill);
    }

    public void Shape(SKPath path, SKColor color)
    {
        Ink(path);
        Fill(path, color);
    }

    /// <summary>The hull of two circles: limbs, torsos, tails, all one smooth tapered shape.</summary>
    public static SKPath Capsule(SKPoint a, float ra, SKPoint b, float rb)
    {
        var path = new SKPath();
        float dx = b.X - a.X, dy = b.Y - a.Y;
        float d = MathF.Sqrt(dx * dx + dy * dy);
        // One circle lies inside the other, or nearly so, and there is no common tangent: the
        // larger circle is the whole hull. This also keeps d from being zero in the division and
        // the Asin argument within -1 to 1 below.
        if (d <= MathF.Abs(ra - rb) + 0.01f)
        {
            if (ra >= rb) path.AddCircle(a.X, a.Y, ra); else path.AddCircle(b.X, b.Y, rb);
            return path;
        }
        float ux = dx / d, uy = dy / d;
        float alpha = MathF.Asin((ra - rb) / d);
        float baseAngle = MathF.Atan2(uy, ux) * 180 / MathF.PI;
        // Angle from the axis to the tangent points, in degrees because ArcTo takes degrees. Radii
        // 10 and 5 with centres 10 apart give alpha 30 and half 60; with b to the right of a, the
        // outline starts at (5, 8.66) from a. The arc round b sweeps -120 and the one round a
        // -240, together a full turn. Equal radii give half 90, so the sides are parallel.
        float half = 90 - alpha * 180 / MathF.PI;
        float a1 = (baseAngle + half) * MathF.PI / 180;
        path.MoveTo(a.X + ra * MathF.Cos(a1), a.Y + ra * MathF.Sin(a1));
        path.LineTo(b.X + rb * MathF.Cos(a1), b.Y + rb * MathF.Sin(a1));
        path.ArcTo(new SKRect(b.X - rb, b.Y - rb, b.X + rb, b.Y + rb), baseAngle + half, -2 * half, false);
        // Passing false makes ArcTo draw a line from the current point to the start of the arc,
        // which supplies the second straight side.
        path.ArcTo(new SKRect(a.X - ra, a.Y - ra, a.X + ra, a.Y + ra), baseAngle - half, -(360 - 2 * half), false);
        path.Close();
        return path;
    }
}

/// <summary>The head as a sphere turned by the pose, so eyes, ears and hats slide round it when the runner turns.</summary>
internal sealed class RunnerHead(SKCanvas canvas, RunnerLook look, RunnerPose pose, SKPoint centre)
{
    /// <summary>
    /// In radians; its sine, about 0.296, nearly equals RunnerRig.DepthToScreen, so depth shifts
    /// things on the head about as much as on the body. Change the two together.
    /// </summary>
    const float CameraTilt = 0.3f;

    public SKCanvas Canvas => canvas;
    public RunnerLook Look => look;
    public RunnerPose Pose => pose;
    public SKPoint O => centre;
    public float R => look.HeadR;
    public float Yaw => pose.Yaw + pose.HeadTurn;
    public RunnerMood Mood => pose.Mood;
    public float Sway => pose.Sway;

    /// <summary>A direction on the head (longitude from the nose, latitude up) as seen by the camera; z &gt; 0 faces the viewer.</summary>
    public Vector3 D(float lon, float lat)
    {
        // Turns the direction by the head's yaw, then tips it toward the camera about the screen's
        // horizontal axis. With yaw, lon and lat all 0 the result is (0, -0.296, 0.955), so the
        // nose shows a little below the head's centre.
        float a = Yaw + lon;
        float x = MathF.Cos(lat) * MathF.Sin(a), y = MathF.Sin(lat), z = MathF.Cos(lat) * MathF.Cos(a);
        float ct = MathF.Cos(CameraTilt), st = MathF.Sin(CameraTilt);
        return new Vector3(x, y * ct - z * st, y * st + z * ct);
    }

    /// <summary>
    /// Maps a direction to the canvas; r is the distance from the centre in head radii, above 1
    /// being outside the surface. Points on the far side map too, so callers that need visibility
    /// test Z.
    /// </summary>
    public SKPoint P(float lon, float lat, float r = 1)
    {
        var d = D(lon, lat);
        return new SKPoint(centre.X + d.X * R * look.HeadSx * r, centre.Y - d.Y * R * look.HeadSy * r);
    }

    public float Z(float lon, float lat) => D(lon, lat).Z;

    public SKRect Bounds => new(centre.X - R * look.HeadSx, centre.Y - R * look.HeadSy, centre.X + R * look.HeadSx, centre.Y + R * look.HeadSy);

    public void Ink(SKPath path, float scale = 1)
    {
        using var ink = RunnerPaint.Stroke(look.Ink, RunnerRig.Outline * 2 * scale);
        canvas.DrawPath(path, ink);
    }

    public void Fill(SKPath path, SKColor color)
    {
        using var fill = RunnerPaint.Shaded(color, path.Bounds);
        canvas.DrawPath(path, fill);
    }

    public void Shape(SKPath path, SKColor color, float ink = 1)
    {
        if (ink > 0) Ink(path, ink);
        Fill(path, color);
    }

    public void Flat(SKPath path, SKColor color)
    {
        using var fill = RunnerPaint.Solid(color);
        canvas.DrawPath(path, fill);
    }

    public SKPath HeadPath()
    {
        var p = new SKPath();
        if (look.BoxHead) p.AddRoundRect(Bounds, R * 0.42f, R * 0.42f);
        else p.AddOval(Bounds);
        return p;
    }

    public void Ball(SKColor color)
    {
        using var head = HeadPath();
        Shape(head, color);
        // a soft sheen on the upper left reads as a round, lit head
        using var sheen = RunnerPaint.Solid(new SKColor(255, 255, 255, 46));
        canvas.DrawOval(new SKRect(centre.X - R * 0.62f, centre.Y - R * 0.82f, centre.X - R * 0.02f, centre.Y - R * 0.42f), sheen);
    }

    /// <summary>A patch painted on the head's surface, narrowing as it turns away.</summary>
    public void Patch(float lon, float lat, float rx, float ry, SKColor color, float r = 1, float ink = 0)
    {
        float z = Z(lon, lat);
        // Skips patches on the far side or right at the rim. Past this test the width follows z
        // but never falls below a quarter, so rx 10 gives a half width of 5 at z 0.5 and 2.5 at z
        // 0.1; the height is not reduced.
        if (z <= 0.02f) return;
        var p = P(lon, lat, r);
        using var path = new SKPath();
        path.AddOval(new SKRect(p.X - rx * MathF.Max(z, 0.25f), p.Y - ry, p.X + rx * MathF.Max(z, 0.25f), p.Y + ry));
        if (ink > 0) Ink(path, ink);
        Fill(path, color);
    }

    /// <summary>Everything above a line round the head (hair, caps, helmets), kept inside the head's outline.</summary>
    public void Dome(SKColor color, Func<float, float> latAt)
    {
        using var path = DomePath(latAt);
        using var head = HeadPath();
        canvas.Save();
        canvas.ClipPath(head, antialias: true);
        Fill(path, color);
        using var edge = new SKPath();
        for (int i = 0; i <= 24; i++)
        {
            // v is the angle as the camera sees it, from left rim to right; subtracting Yaw turns
            // it into a longitude, and D adds Yaw back. Keep the sampling equal to DomePath's, or
            // the inked line leaves the edge of the fill.
            float v = -MathF.PI / 2 + MathF.PI * i / 24;
            var q = P(v - Yaw, latAt(v - Yaw));
            if (i == 0) edge.MoveTo(q); else edge.LineTo(q);
        }
        using var ink = RunnerPaint.Stroke(look.Ink, RunnerRig.Outline * 0.9f);
        canvas.DrawPath(edge, ink);
        canvas.Restore();
        // the clip ate half the outline where the dome meets the edge; put it back
        Ink(head);
    }

    SKPath DomePath(Func<float, float> latAt)
    {
        var path = new SKPath();
        const int steps = 24;
        for (int i = 0; i <= steps; i++)
        {
            float v = -MathF.PI / 2 + MathF.PI * i / steps;
            var q = P(v - Yaw, latAt(v - Yaw));
            // The area is carried three radii out to both sides and above, well past the head, and
            // relies on Dome's clip to trim it to the outline.
            if (i == 0) path.MoveTo(centre.X - R * 3, q.Y);
            path.LineTo(q);
            if (i == steps) path.LineTo(centre.X + R * 3, q.Y);
        }
        path.LineTo(centre.X + R * 3, centre.Y - R * 3);
        path.LineTo(centre.X - R * 3, centre.Y - R * 3);
        path.Close();
        return path;
    }

    /// <summary>A cap's peak: a curved band sticking out from the head over the brow.</summary>
    public void Brim(SKColor color, float lat, float halfLon, float reach, float lonCentre = 0)
    {
        using var path = new SKPath();
        const int steps = 10;
        for (int i = 0; i <= steps; i++)
        {
            float lon = lonCentre - halfLon + 2 * halfLon * i / steps;
            var q = P(lon, lat, 0.98f);
            if (i == 0) path.MoveTo(q); else path.LineTo(q);
        }
        for (int i = steps; i >= 0; i--)
        {
            float lon = lonCentre - halfLon + 2 * halfLon * i / steps;
            // Zero at both ends and 1 in the middle, so the outer edge meets the head at the
            // corners. With reach 0.5 the middle lies at 1.5 head radii and 0.2 lower in latitude.
            float taper = MathF.Sin(MathF.PI * i / steps);
            path.LineTo(P(lon * (1 + 0.15f * taper), lat - 0.4f * taper * reach, 1 + reach * taper));
        }
        path.Close();
        Shape(path, color);
    }

    public void Eyes(float lon = 0.36f, float lat = -0.05f, float size = 1, SKColor? iris = null, bool whites = false)
    {
        foreach (float s in new[] { -1f, 1f }) Eye(s * lon, lat, size, iris ?? new SKColor(0x26, 0x1C, 0x2E), whites);
    }

    public void Eye(float lon, float lat, float size, SKColor iris, bool whites)
    {
        float z = Z(lon, lat);
        // Hides an eye that has turned to the rim or beyond. Past that, the width narrows with z
        // but keeps at least 0.35 of itself, while the height stays full.
        if (z < 0.12f) return;
        var p = P(lon, lat);
        float w = R * 0.115f * size * (0.35f + 0.65f * z), h = R * 0.16f * size;
        if (Mood is RunnerMood.Blink or RunnerMood.Joy)
        {
            // closed or beaming: an arc instead of an open eye
            using var lid = new SKPath();
            // Canvas y grows downward, so the negative bow arches up for Joy and the positive one
            // sags for Blink.
            float bow = Mood == RunnerMood.Joy ? -h * 0.9f : h * 0.5f;
            lid.MoveTo(p.X - w * 1.2f, p.Y);
            lid.QuadTo(p.X, p.Y + bow, p.X + w * 1.2f, p.Y);
            using var stroke = RunnerPaint.Stroke(iris, 2.4f * size);
            canvas.DrawPath(lid, stroke);
            return;
        }
        if (Mood == RunnerMood.Wow) { w *= 1.15f; h *= 1.15f; }
        if (whites)
        {
            using var white = new SKPath();
            white.AddOval(new SKRect(p.X - w * 1.55f, p.Y - h * 1.3f, p.X + w * 1.55f, p.Y + h * 1.3f));
            Shape(white, SKColors.White, 0.45f);
        }
        // pupils look where the runner is heading
        float look = MathF.Sin(Yaw) * w * 0.35f;
        using var eye = RunnerPaint.Solid(iris);
        canvas.DrawOval(new SKRect(p.X - w + look, p.Y - h, p.X + w + look, p.Y + h), eye);
        using var shine = RunnerPaint.Solid(SKColors.White);
        // The minimum radii keep both highlights visible when the eye is small or turned.
        canvas.DrawCircle(p.X - w * 0.3f + look, p.Y - h * 0.42f, MathF.Max(1.2f, w * 0.45f), shine);
        canvas.DrawCircle(p.X + w * 0.35f + look, p.Y + h * 0.45f, MathF.Max(0.7f, w * 0.2f), shine);
    }

    public void Cheeks(float lon = 0.62f, float lat = -0.3f, SKColor? color = null)
    {
        var c = color ?? new SKColor(0xFF, 0x6F, 0x8A, 0x70);
        foreach (float s in new[] { -1f, 1f })
        {
            float z = Z(s * lon, lat);
            if (z < 0.15f) continue;
            var p = P(s * lon, lat);
            using var paint = RunnerPaint.Solid(c);
            canvas.DrawOval(new SKRect(p.X - R * 0.13f * z, p.Y - R * 0.07f, p.X + R * 0.13f * z, p.Y + R * 0.07f), paint);
        }
    }

    public void Mouth(float lat = -0.4f, float width = 1, float r = 1, SKColor? ink = null)
    {
        if (Z(0, lat) < 0.15f) return;
        var p = P(0, lat, r);
        var dark = ink ?? new SKColor(0x3A, 0x14, 0x1E);
        // Uses the cosine of Yaw, which is 1 face-on; Z is only about 0.76 there at the default
        // latitude because of the camera tilt. At that latitude the mouth disappears once the yaw
        // passes about 1.26.
        float w = R * 0.2f * width * (0.4f + 0.6f * MathF.Cos(Yaw));
        switch (Mood)
        {
            case RunnerMood.Grin or RunnerMood.Joy:
            {
                using var m = new SKPath();
                m.MoveTo(p.X - w, p.Y - w * 0.15f);
                m.QuadTo(p.X, p.Y - w * 0.35f, p.X + w, p.Y - w * 0.15f);
                m.QuadTo(p.X + w * 0.9f, p.Y + w * 1.2f, p.X, p.Y + w * 1.15f);
                m.QuadTo(p.X - w * 0.9f, p.Y + w * 1.2f, p.X - w, p.Y - w * 0.15f);
                m.Close();
                Flat(m, dark);
                canvas.Save();
                canvas.ClipPath(m, antialias: true);
                using var tongue = RunnerPaint.Solid(new SKColor(0xFF, 0x74, 0x86));
                canvas.DrawOval(new SKRect(p.X - w * 0.6f, p.Y + w * 0.45f, p.X + w * 0.6f, p.Y + w * 1.4f), tongue);
                canvas.Restore();
                break;
            }
            case RunnerMood.Wow:
            {
                using var o = RunnerPaint.Solid(dark);
                canvas.DrawOval(new SKRect(p.X - w * 0.45f, p.Y - w * 0.2f, p.X + w * 0.45f, p.Y + w * 0.75f), o);
                break;
            }
            default:
            {
                using var smile = new SKPath();
                smile.MoveTo(p.X - w, p.Y - w * 0.2f);
                smile.QuadTo(p.X, p.Y + w * 0.85f, p.X + w, p.Y - w * 0.2f);
                using var stroke = RunnerPaint.Stroke(dark, 2.3f);
                canvas.DrawPath(smile, stroke);
                break;
            }
        }
    }

    /// <summary>An ear, horn or tuft: a rounded triangle from a base on the head out to a tip, bent by the sway.</summary>
    public void Spike(float lon, float lat, float length, float width, SKColor color, float lean = 0, SKColor? inner = null, float bend = 0.35f)
    {
        var b = P(lon, lat, 0.92f);
        float ax = b.X - centre.X, ay = b.Y - centre.Y;
        float len = MathF.Sqrt(ax * ax + ay * ay);
        // A base right at the centre has no outward direction, so the spike points straight up.
        if (len < 0.01f) { ax = 0; ay = -1; len = 1; }
        // root it near the outline so the length shows whatever way the head is turned
        float rim = R * 0.8f * MathF.Sqrt(look.HeadSx * look.HeadSy);
        // Pushes the base out along its own direction: with R 20 and both head scales 1, a base 5
        // from the centre moves to 16. Nothing here tests Z, so the caller's drawing order decides
        // whether the spike is in front of the head or behind it.
        if (len < rim)
        {
            b = new SKPoint(centre.X + ax / len * rim, centre.Y + ay / len * rim);
        }
        float ang = MathF.Atan2(ay / len, ax / len) + lean + Sway * 0.6f;
        var dir = new SKPoint(MathF.Cos(ang), MathF.Sin(ang));
        var nrm = new SKPoint(-dir.Y, dir.X);
        var tip = new SKPoint(b.X + dir.X * length, b.Y + dir.Y * length);
        using var path = SpikePath(b, tip, nrm, width, bend);
        Shape(path, color);
        if (inner is { } ic)
        {
            var ib = new SKPoint(b.X + dir.X * length * 0.12f, b.Y + dir.Y * length * 0.12f);
            var it = new SKPoint(b.X + dir.X * length * 0.78f, b.Y + dir.Y * length * 0.78f);
            using var ip = SpikePath(ib, it, nrm, width * 0.5f, bend);
            Flat(ip, ic);
        }
    }

    static SKPath SpikePath(SKPoint b, SKPoint tip, SKPoint nrm, float width, float bend)
    {
        var path = new SKPath();
        var l = new SKPoint(b.X - nrm.X * width, b.Y - nrm.Y * width);
        var r = new SKPoint(b.X + nrm.X * width, b.Y + nrm.Y * width);
        var mid = new SKPoint((b.X + tip.X) / 2, (b.Y + tip.Y) / 2);
        path.MoveTo(l);
        // width is half the base, and bend rounds both sides equally. Halfway along, the half
        // width is width * (0.75 + bend / 2), or 0.925 of width at the default 0.35; -0.5 would
        // give straight sides.
        path.QuadTo(mid.X - nrm.X * width * (1 + bend), mid.Y - nrm.Y * width * (1 + bend), tip.X, tip.Y);
        path.QuadTo(mid.X + nrm.X * width * (1 + bend), mid.Y + nrm.Y * width * (1 + bend), r.X, r.Y);
        path.Close();
        return path;
    }

    public void Circle(SKPoint p, float r, SKColor color, float ink = 1)
    {
        using var path = new SKPath();
        path.AddCircle(p.X, p.Y, r);
        Shape(path, color, ink);
    }

    public void Oval(SKPoint p, float rx, float ry, SKColor color, float ink = 1)
    {
        using var path = new SKPath();
        path.AddOval(new SKRect(p.X - rx, p.Y - ry, p.X + rx, p.Y + ry));
        Shape(path, color, ink);
    }
}

internal static class RunnerPaint
{
    /// <summary>
    /// Each helper here that returns a paint makes a new one, which the caller must dispose.
    /// </summary>
    public static SKPaint Solid(SKColor c) => new() { IsAntialias = true, Color = c };

    public static SKPaint Stroke(SKColor c, float width) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
        Color = c,
    };

    /// <summary>Lit from the upper left, the way every piece of the board is.</summary>
    public static SKPaint Shaded(SKColor c, SKRect b) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(b.Left + b.Width * 0.2f, b.Top), new SKPoint(b.Right - b.Width * 0.1f, b.Bottom),
            [Lighten(c, 0.22f), c, Darken(c, 0.16f)], [0f, 0.45f, 1f], SKShaderTileMode.Clamp),
    };

    /// <summary>
    /// White takes the alpha of c, so mixing changes the colour and leaves the transparency alone;
    /// Darken does the same with black.
    /// </summary>
    public static SKColor Lighten(SKColor c, float t) => Mix(c, new SKColor(255, 255, 255, c.Alpha), t);

    public static SKColor Darken(SKColor c, float t) => Mix(c, new SKColor(0, 0, 0, c.Alpha), t);

    /// <summary>
    /// Keep t between 0 and 1, as the byte casts don't clamp. They drop the fraction: lightening a
    /// channel of 100 by 0.22 gives 134.1, stored as 134.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t),
        (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t),
        (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));
}
