/*
 * Registers a painter for each frame of each runner sheet and draws those frames. Register ties a
 * sheet's look to a sequence and a 1-based frame number; PaintFrame turns these into a pose for a
 * RunnerRig, or calls Splash for the plunges. Run, Turn, Air and Splash work from the frame number
 * alone, so nothing carries over from one frame to the next and frames can be painted in any
 * order. The frame ranges in Sequences, PaintFrame and Air split the same numbering and have to
 * change together.
 */
using System.Globalization;
using SkiaSharp;

namespace Quolvarn.Assets.Recipes;

/// <summary>
/// The twenty runners' animation sheets, "personajes/pj{S}/{sequence}{0001…}". Running frames come in
/// two halves (upper body on the head part, hips and legs on the legs part) painted from the same
/// pose so they line up; jumps, flips and splashes are whole bodies on the head part.
/// </summary>
internal static class Characters
{
    /// <summary>
    /// Splash depends on this size: its centre, x = 64, is half the width, and its water line at y
    /// = 102 has to lie inside the height.
    /// </summary>
    public const int Width = 128, Height = 160;
    public const float PixelsPerUnit = 272.3f;

    public static readonly string[] Sheets = ["A", "C", "B", "D", "E", "F", "G", "H", "I", "J", "11", "12", "13", "14", "15", "16", "17", "18", "19", "20"];

    /// <summary>
    /// These counts decide what gets registered: 331 frames a sheet, 6,620 for the twenty sheets.
    /// The 87 is 43 run frames plus 44 jump frames, and the 100 adds 13 head-turn frames after
    /// those. A larger count needs a matching range in PaintFrame.
    /// </summary>
    public static readonly (string Prefix, int Frames)[] Sequences =
    [
        ("cabeza-abajo", 87), ("cabeza-diagonal", 43), ("cuerpo-abajo", 43), ("cuerpo-diagonal", 100),
        ("splash-abajo", 29), ("splash-diagonal", 29),
    ];

    /// <summary>Turn of a runner heading down-right; the game mirrors it for down-left.</summary>
    const float Diagonal = 0.62f;
    const int RunFrames = 43;
    // Three strides per loop keeps the legs brisk at 30 frames a second.
    const int StridesPerLoop = 3;

    public static void Register(ArtLibrary art)
    {
        foreach (var sheet in Sheets)
        {
            // Sheet names double as keys into the looks, so a name added to Sheets needs a look
            // under the same key.
            var look = CharacterLooks.All[sheet];
            foreach (var (prefix, frames) in Sequences)
            {
                for (int n = 1; n <= frames; n++)
                {
                    // The number is padded to four digits: frame 7 of the first sequence on sheet
                    // A is personajes/pjA/cabeza-abajo0007.
                    string name = "personajes/pj" + sheet + "/" + prefix + n.ToString("0000", CultureInfo.InvariantCulture);
                    string sequence = prefix;
                    // A for loop has a single n for all its turns. A painter that captured n
                    // itself and ran after the loop would see the final value, one past the last
                    // frame, so each painter gets its own copy.
                    int frame = n;
                    art.Register(name, Width, Height, c => PaintFrame(c, look, sequence, frame), PixelsPerUnit);
                }
            }
        }
    }

    /// <summary>
    /// Frame numbers start at 1 here, while Run, Turn and Splash count from 0, hence the n - 1 and
    /// n - 88. An unknown sequence name throws when the frame is painted, not when it is
    /// registered.
    /// </summary>
    public static void PaintFrame(SKCanvas canvas, RunnerLook look, string sequence, int n)
    {
        switch (sequence)
        {
            // Run frames paint just the upper half because cuerpo-abajo paints the lower half from
            // the same Run(n - 1, 0). Changing the pose in one of the two would pull the halves
            // apart at the waist.
            case "cabeza-abajo" when n <= RunFrames:
                new RunnerRig(canvas, look, Run(n - 1, 0)).Paint(RunnerHalf.Upper);
                break;
            case "cabeza-abajo":
                new RunnerRig(canvas, look, Air(n, 0)).Paint(RunnerHalf.Full);
                break;
            case "cabeza-diagonal":
                new RunnerRig(canvas, look, Run(n - 1, Diagonal)).Paint(RunnerHalf.Upper);
                break;
            case "cuerpo-abajo":
                new RunnerRig(canvas, look, Run(n - 1, 0)).Paint(RunnerHalf.Lower);
                break;
            case "cuerpo-diagonal" when n <= RunFrames:
                new RunnerRig(canvas, look, Run(n - 1, Diagonal)).Paint(RunnerHalf.Lower);
                break;
            // Frames 44 to 87 are whole bodies, so a jump needs no matching frame from a head
            // sequence.
            case "cuerpo-diagonal" when n <= 87:
                new RunnerRig(canvas, look, Air(n, Diagonal)).Paint(RunnerHalf.Full);
                break;
            // What remains is 88 to 100, which gives Turn the steps 0 to 12.
            case "cuerpo-diagonal":
                new RunnerRig(canvas, look, Turn(n - 88)).Paint(RunnerHalf.Upper);
                break;
            case "splash-abajo":
                Splash(canvas, look, n - 1, 0);
                break;
            case "splash-diagonal":
                Splash(canvas, look, n - 1, Diagonal);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(sequence), sequence, "Not a sequence of a runner's sheet.");
        }
    }

    // ---- poses ------------------------------------------------------------------------------

    static RunnerLimb RunLeg(float phase) => new(0.6f * MathF.Sin(phase), 0.25f + 1.15f * MathF.Max(0, MathF.Cos(phase)), 0.05f);

    // arms held out a little so the hands pump beside the body instead of over it
    static RunnerLimb RunArm(float phase) => new(0.7f * MathF.Sin(phase), 0.85f + 0.25f * MathF.Max(0, MathF.Sin(phase)), 0.55f);

    /// <summary>Frame <paramref name="i"/> of the run loop; both halves and the head turns share it.</summary>
    public static RunnerPose Run(int i, float yaw)
    {
        // A whole number of strides fits the loop, so i = 43 would land on the phase of i = 0 and
        // the loop closes without a jump. One stride lasts 43 / 3, about 14.3 frames.
        float phase = MathF.Tau * StridesPerLoop * i / RunFrames;
        // The legs run half a cycle apart and each arm shares its phase with the opposite leg.
        // Sway and Flutter use twice the phase, so they peak once per step rather than once per
        // stride.
        return new RunnerPose
        {
            Yaw = yaw,
            Lean = 0.1f,
            LegL = RunLeg(phase),
            LegR = RunLeg(phase + MathF.PI),
            ArmL = RunArm(phase + MathF.PI),
            ArmR = RunArm(phase),
            Sway = 0.14f * MathF.Sin(2 * phase - 0.9f),
            Flutter = 0.6f + 0.25f * MathF.Sin(2 * phase),
            HeadTilt = 0.045f * MathF.Sin(phase),
            // one blink per loop
            Mood = i is 29 or 30 ? RunnerMood.Blink : RunnerMood.Smile,
        };
    }

    /// <summary>Head turns over running legs: from facing down-left, through straight down, to down-right.</summary>
    static RunnerPose Turn(int j)
    {
        // Starting from Run keeps arms, lean and sway in step with the running legs of loop frame
        // j; only the yaw is replaced.
        var p = Run(j, 0);
        // Step 0 gives -0.62, step 6 gives 0 and step 12 gives 0.62, so the thirteen frames end
        // exactly on the diagonal used by the running sequences.
        p.Yaw = -Diagonal + 2 * Diagonal * j / 12f;
        return p;
    }

    /// <summary>
    /// Blends swing, bend and spread separately; t = 0 gives a and t = 1 gives b. The constructor
    /// takes them in this order, which is how to read the bare numbers in the poses below.
    /// </summary>
    static RunnerLimb Mix(RunnerLimb a, RunnerLimb b, float t) => new(a.Swing + (b.Swing - a.Swing) * t, a.Bend + (b.Bend - a.Bend) * t, a.Spread + (b.Spread - a.Spread) * t);

    static float Ease(float t)
    {
        // Clamping lets callers pass a ratio that runs below 0 or past 1 and have the value hold
        // at the end. The curve is flat at both ends: 0.25 gives about 0.16 and 0.5 gives 0.5.
        t = Math.Clamp(t, 0, 1);
        return t * t * (3 - 2 * t);
    }

    /// <summary>
    /// The tucked limbs are the shared meeting point of two blends in Flip: crouch to tuck, then
    /// tuck to the open star.
    /// </summary>
    static readonly RunnerLimb TuckLeg = new(1.55f, 2.55f, 0.12f);
    static readonly RunnerLimb TuckArm = new(0.75f, 0.9f, 0.6f);

    /// <summary>Take-off (44–47), landing crouch (48–51) and the double jump that runs on from it (48–87).</summary>
    public static RunnerPose Air(int n, float yaw)
    {
        // These are defaults that the cases below override where they differ. The method expects n
        // from 44 up; a smaller n would reach Flip with a negative index into its crouch tables.
        var p = new RunnerPose { Yaw = yaw, Mood = RunnerMood.Grin, Flutter = 0.3f };
        void Legs(RunnerLimb l, RunnerLimb r) { p.LegL = l; p.LegR = r; }
        void Arms(RunnerLimb l, RunnerLimb r) { p.ArmL = l; p.ArmR = r; }
        switch (n)
        {
            case 44:
                Legs(new(0.55f, 1.1f, 0.08f), new(0.5f, 1.05f, 0.08f));
                Arms(new(-0.7f, 0.5f, 0.28f), new(-0.75f, 0.5f, 0.28f));
                p.Lean = 0.3f; p.Mood = RunnerMood.Smile;
                break;
            case 45:
                Legs(new(0.85f, 1.7f, 0.1f), new(0.8f, 1.65f, 0.1f));
                Arms(new(-1.05f, 0.4f, 0.3f), new(-1.1f, 0.4f, 0.3f));
                p.Lean = 0.38f; p.Stretch = 0.93f; p.Mood = RunnerMood.Smile;
                break;
            case 46:
                Legs(new(-0.12f, 0.15f, 0.05f), new(-0.05f, 0.2f, 0.05f));
                Arms(new(2.7f, 0.3f, 1.05f), new(2.75f, 0.3f, 1.0f));
                p.Lift = 3; p.Stretch = 1.07f; p.Flutter = 0.8f;
                break;
            case 47:
                Legs(new(0.7f, 1.3f, 0.08f), new(0.25f, 0.7f, 0.08f));
                Arms(new(2.9f, 0.35f, 1.25f), new(2.85f, 0.35f, 1.2f));
                p.Lift = 5; p.Flutter = 1;
                break;
            default:
                // Frames 48 to 87 become steps 0 to 39 of the flip.
                Flip(p, n - 48);
                break;
        }
        return p;
    }

    /// <summary>
    /// Writes into the pose that Air prepared, in five stages: crouch (0–3), tuck and roll (4–33),
    /// opening out (34–37), arms flung up (38) and the last open pose (39 and beyond). Each stage
    /// starts from the values where the one before it ended or nearly so, which keeps the motion
    /// free of jumps.
    /// </summary>
    static void Flip(RunnerPose p, int j)
    {
        RunnerLimb[] crouchLegs = [new(0.6f, 1.2f, 0.1f), new(0.85f, 1.7f, 0.12f), new(0.95f, 1.9f, 0.12f), new(0.85f, 1.7f, 0.1f)];
        // arms out to the sides for balance, clear of the face
        RunnerLimb[] crouchArms = [new(0.9f, 0.5f, 1.0f), new(0.7f, 0.6f, 1.1f), new(0.6f, 0.6f, 1.15f), new(0.8f, 0.7f, 1.0f)];
        float[] squash = [1f, 0.94f, 0.9f, 0.96f];
        float[] lean = [0.25f, 0.3f, 0.33f, 0.28f];
        var starL = new RunnerLimb(0.25f, 0.5f, 0.38f);
        var starR = new RunnerLimb(-0.1f, 0.3f, 0.32f);
        var armUpL = new RunnerLimb(2.75f, 0.7f, 1.3f);
        var armUpR = new RunnerLimb(3.0f, 0.2f, 1.15f);

        p.Flutter = 0.9f;
        p.Sway = 0.15f * MathF.Sin(j * 0.9f);
        if (j < 4)
        {
            // a crouch that is both a landing and the gather before the flip
            p.LegL = crouchLegs[j];
            // Moving the right leg a fifth of the way to another bend keeps the two legs from
            // lying exactly on top of each other. At step 0 its swing is 0.64 against 0.6.
            p.LegR = Mix(crouchLegs[j], new(0.8f, 1.6f, 0.1f), 0.2f);
            p.ArmL = p.ArmR = crouchArms[j];
            p.Stretch = squash[j];
            p.Lean = lean[j];
            p.Mood = j == 2 ? RunnerMood.Joy : RunnerMood.Grin;
            return;
        }
        if (j < 34)
        {
            // The tuck takes four steps, from about 0.16 at j = 4 to 1 at j = 7, and the clamp in
            // Ease holds it there until the roll is done.
            float t = Ease((j - 3) / 4f);
            p.LegL = p.LegR = Mix(crouchLegs[3], TuckLeg, t);
            p.ArmL = p.ArmR = Mix(crouchArms[3], TuckArm, t);
            p.Lift = 15 * t;
            p.Lean = 0.28f + 0.3f * t;
            // The roll waits until the body is nearly tucked: it is 0 up to j = 6 and reaches one
            // whole turn at j = 33, the last step of this stage, so the body is upright again when
            // the limbs open.
            p.Roll = MathF.Tau * Ease((j - 6) / 27f);
            p.Mood = RunnerMood.Joy;
            return;
        }
        if (j < 38)
        {
            // Runs from about 0.10 at j = 34 to 0.90 at j = 37. It would reach 1 at j = 38, where
            // lift is 15 - 9 = 6 and the limbs are the star pose, just what the next stage sets.
            float t = Ease((j - 33) / 5f);
            p.LegL = Mix(TuckLeg, starL, t);
            p.LegR = Mix(TuckLeg, starR, t);
            p.ArmL = Mix(TuckArm, armUpL, t);
            p.ArmR = Mix(TuckArm, armUpR, t);
            p.Lift = 15 - 9 * t;
            p.Lean = 0.58f * (1 - t);
            p.Mood = RunnerMood.Joy;
            return;
        }
        if (j == 38)
        {
            // arms flung up: the top of the flip, and the pose of a fall off the board
            p.LegL = starL; p.LegR = starR;
            p.ArmL = armUpL; p.ArmR = armUpR;
            p.Lift = 6; p.Mood = RunnerMood.Wow; p.HeadTilt = -0.08f; p.Sway = 0.2f;
            return;
        }
        p.LegL = new(0.2f, 0.4f, 0.14f);
        p.LegR = new(0.1f, 0.3f, 0.12f);
        p.ArmL = new(1.7f, 0.4f, 0.75f);
        p.ArmR = new(1.6f, 0.45f, 0.7f);
        p.Lift = 5;
    }

    // ---- the splash -------------------------------------------------------------------------

    static readonly SKColor Foam = new(0xF4, 0xFB, 0xFF), Water = new(0x9C, 0xDA, 0xF6), Deep = new(0x4C, 0xA6, 0xE0);
    static readonly SKColor WaterInk = new(0x1E, 0x4A, 0x78, 0xC0);
    const float WaterY = 102;

    /// <summary>A plunge: the runner drops through the surface, a crown and droplets fly, rings spread and settle.</summary>
    static void Splash(SKCanvas canvas, RunnerLook look, int k, float yaw)
    {
        // The diagonal plunge is centred 2 px to the right, and drift pushes its droplets the same
        // way.
        float cx = 64 + (yaw > 0 ? 2 : 0);
        float drift = yaw > 0 ? 1 : 0;
        // Layer order makes the depth: the far halves of the rings go behind the runner, the near
        // halves after the crown and in front.
        Rings(canvas, cx, k, back: true);

        if (k <= 9)
        {
            var pose = new RunnerPose
            {
                Yaw = yaw,
                Mood = RunnerMood.Wow,
                LegL = new(0.05f, 0.2f, 0.1f),
                LegR = new(-0.05f, 0.2f, 0.1f),
                ArmL = new(2.75f - 0.05f * k, 0.4f + 0.1f * (k % 3), 1.25f),
                ArmR = new(2.9f - 0.04f * k, 0.2f, 1.15f),
                Sink = 100 * MathF.Pow(k / 9f, 1.15f),
                Sway = 0.2f * MathF.Sin(k * 1.3f),
                Flutter = 1,
            };
            canvas.Save();
            // Cuts off the part of the body below the surface, so the runner seems to go under.
            // Save and Restore keep this clip from cutting the water drawn afterwards.
            canvas.ClipRect(new SKRect(0, 0, Width, WaterY));
            new RunnerRig(canvas, look, pose).Paint(RunnerHalf.Full);
            canvas.Restore();
        }

        Collar(canvas, cx, k);
        Crown(canvas, cx, k);
        Rings(canvas, cx, k, back: false);
        Droplets(canvas, cx, k, drift);
        Bubbles(canvas, cx, k);
    }

    static void Rings(SKCanvas canvas, float cx, int k, bool back)
    {
        for (int m = 0; m < 3; m++)
        {
            // The three rings start on frames 1, 7 and 13 and live for 22 frames each, so the
            // third is still faintly visible on the last frame, k = 28.
            int start = 1 + 6 * m;
            if (k < start) continue;
            float t = (k - start) / 22f;
            if (t > 1) continue;
            // The square root spreads the ring fast at first and slower later, from 16 to 60 px,
            // which just fits the 64 px on either side of the centre.
            float rx = 16 + 44 * MathF.Sqrt(t), ry = rx * 0.34f;
            byte alpha = (byte)(230 * (1 - t) * (1 - t));
            var rect = new SKRect(cx - rx, WaterY - ry, cx + rx, WaterY + ry);
            using var arc = new SKPath();
            // Angles run clockwise from the right, so a start of 180 sweeps over the top, the far
            // half, and a start of 0 sweeps the near half.
            arc.AddArc(rect, back ? 180 : 0, 180);
            float width = 4.2f * (1 - t * 0.6f);
            using var shade = RunnerPaint.Stroke(Deep.WithAlpha((byte)(alpha * 0.6f)), width + 2.4f);
            using var ring = RunnerPaint.Stroke(Foam.WithAlpha(alpha), width);
            canvas.Save();
            canvas.Translate(0, 1.2f);
            canvas.DrawPath(arc, shade);
            canvas.Restore();
            canvas.DrawPath(arc, ring);
        }
    }

    static void Collar(SKCanvas canvas, float cx, int k)
    {
        // the churned water where the body breaks the surface
        if (k > 16) return;
        float t = k / 16f;
        float rx = 22 - 8 * t, ry = rx * 0.36f;
        byte alpha = (byte)(255 * (1 - t * t));
        var rect = new SKRect(cx - rx, WaterY - ry, cx + rx, WaterY + ry);
        using var water = RunnerPaint.Solid(Water.WithAlpha(alpha));
        canvas.DrawOval(rect, water);
        using var ink = RunnerPaint.Stroke(WaterInk.WithAlpha((byte)(alpha * 0.7f)), 2.2f);
        canvas.DrawOval(rect, ink);
        using var foam = RunnerPaint.Stroke(Foam.WithAlpha(alpha), 3);
        // Shrinks the rectangle in place, so the water and ink ovals have to be drawn before this
        // step.
        rect.Inflate(-3, -1.5f);
        canvas.DrawOval(rect, foam);
    }

    static void Crown(SKCanvas canvas, float cx, int k)
    {
        if (k < 4 || k > 16) return;
        float t = (k - 4) / 12f;
        // The crown is tallest, 30 px, at k = 9 and back at the surface from k = 14, while it
        // keeps widening.
        float height = 30 * MathF.Sin(MathF.PI * MathF.Min(1, t * 1.2f)), spreadOut = 14 + 12 * t;
        byte alpha = (byte)(255 * (1 - t * 0.5f));
        const int spikes = 7;
        for (int i = 0; i < spikes; i++)
        {
            // Places the spikes along the far half of the ellipse; the added 0.5 keeps them off
            // its two ends.
            float a = MathF.PI + MathF.PI * (i + 0.5f) / spikes;
            float bx = cx + MathF.Cos(a) * spreadOut * 1.05f, by = WaterY + MathF.Sin(a) * spreadOut * 0.35f;
            // A sine of the spike's number gives uneven heights, between 0.4 and 1 of the full
            // height, that stay the same from frame to frame.
            float h = height * (0.7f + 0.3f * MathF.Sin(i * 2.3f + 1));
            float lean = MathF.Cos(a) * 7;
            using var path = new SKPath();
            path.MoveTo(bx - 4.5f, by);
            path.QuadTo(bx - 2 + lean * 0.3f, by - h * 0.6f, bx + lean, by - h);
            path.QuadTo(bx + 2 + lean * 0.3f, by - h * 0.6f, bx + 4.5f, by);
            path.Close();
            using var ink = RunnerPaint.Stroke(WaterInk.WithAlpha((byte)(alpha * 0.6f)), 2.4f);
            canvas.DrawPath(path, ink);
            using var fill = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateLinearGradient(new SKPoint(bx, by - h), new SKPoint(bx, by),
                    [Foam.WithAlpha(alpha), Water.WithAlpha(alpha)], SKShaderTileMode.Clamp),
            };
            canvas.DrawPath(path, fill);
            using var bead = RunnerPaint.Solid(Foam.WithAlpha(alpha));
            // Beads come loose at k = 9, when the crown peaks, and rise on as the spikes sink.
            if (t > 0.35f) canvas.DrawCircle(bx + lean * 1.2f, by - h - 3 - 6 * t, 2.2f, bead);
        }
    }

    static void Droplets(SKCanvas canvas, float cx, int k, float drift)
    {
        if (k < 5) return;
        float t = k - 5;
        const int count = 11;
        for (int i = 0; i < count; i++)
        {
            // spread evenly by the golden angle so no two droplets share a path
            float a = i * 2.39996f;
            float vx = MathF.Cos(a) * (2.2f + (i % 3) * 0.7f) + drift * 0.6f;
            float vy = 6.2f + (i % 4) * 1.1f;
            // Plain ballistic flight with t in frames: the fastest droplets, vy = 9.5, climb about
            // 41 px before falling back.
            float x = cx + vx * t, y = WaterY - 6 - (vy * t - 0.55f * t * t);
            // A droplet that has dropped 4 px below the surface is gone for good; the slowest
            // vanish at k = 18 and the fastest at k = 24.
            if (y > WaterY + 4) continue;
            float r = 2.8f - (i % 3) * 0.5f;
            using var ink = RunnerPaint.Solid(WaterInk.WithAlpha(0x90));
            canvas.DrawCircle(x, y + 0.8f, r + 1.3f, ink);
            using var drop = RunnerPaint.Solid(Foam);
            canvas.DrawCircle(x, y, r, drop);
            using var tint = RunnerPaint.Solid(Water);
            canvas.DrawCircle(x + r * 0.25f, y + r * 0.3f, r * 0.5f, tint);
        }
    }

    static void Bubbles(SKCanvas canvas, float cx, int k)
    {
        if (k < 9 || k > 26) return;
        for (int i = 0; i < 4; i++)
        {
            // Bubbles start three frames apart, at 9, 12, 15 and 18, and each lasts seven frames,
            // growing and fading until just before it would be invisible.
            int born = 9 + i * 3;
            float age = k - born;
            if (age < 0 || age > 6) continue;
            float x = cx + (i % 2 == 0 ? -1 : 1) * (4 + i * 3), y = WaterY - 1 - age * 0.6f;
            float r = 1.8f + age * 0.45f;
            byte alpha = (byte)(220 * (1 - age / 7f));
            using var ring = RunnerPaint.Stroke(Foam.WithAlpha(alpha), 1.4f);
            canvas.DrawCircle(x, y, r, ring);
            using var dot = RunnerPaint.Solid(Foam.WithAlpha(alpha));
            canvas.DrawCircle(x - r * 0.35f, y - r * 0.35f, 0.8f, dot);
        }
    }
}
