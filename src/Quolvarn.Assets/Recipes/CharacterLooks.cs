/*
 * Describes the twenty runners as data plus drawing callbacks. Build creates one RunnerLook each,
 * with body measures, colours and up to four callbacks, and All stores them by key. The callbacks
 * are made of the helpers below: head helpers take a RunnerHead and place parts by longitude and
 * latitude through P, with Z telling how far a spot faces the viewer; body helpers take a
 * RunnerRig, work out points in space from pelvis, neck, forward and side, and project them. Calls
 * inside a callback are layers, back to front, so their order matters.
 */
using System.Numerics;
using SkiaSharp;

namespace Quolvarn.Assets.Recipes;

/// <summary>One runner's build, colours and trimmings. Lengths are in pixels of a 128 × 160 frame.</summary>
internal sealed class RunnerLook
{
    /// <summary>
    /// Becomes the dictionary key in All, so it must be unique: a duplicate makes ToDictionary
    /// throw while the class is being initialised. Lookup is ordinal, hence case-sensitive.
    /// </summary>
    public required string Key { get; init; }
    /// <summary>
    /// The measures from here on default to a standard build, and a look states just its
    /// differences. The body trimmings scale with the torso measures, so changing a default also
    /// resizes the bellies, belts and capes of the looks that rely on it.
    /// </summary>
    public float HeadR { get; init; } = 25;
    public float HeadSx { get; init; } = 1;
    public float HeadSy { get; init; } = 1;
    /// <summary>
    /// Set by the robot, "D", alone.
    /// </summary>
    public bool BoxHead { get; init; }
    public float Thigh { get; init; } = 10;
    public float Shin { get; init; } = 9.5f;
    public float LegW { get; init; } = 5;
    public float HipHalf { get; init; } = 6;
    public float Torso { get; init; } = 20;
    public float TorsoW { get; init; } = 12.5f;
    public float TorsoTopW { get; init; } = 10.5f;
    public float UpperArm { get; init; } = 9;
    public float Forearm { get; init; } = 8.5f;
    public float ArmW { get; init; } = 4;
    public float ShoulderHalf { get; init; } = 10.5f;
    public float HandR { get; init; } = 4.8f;
    public float ShoeR { get; init; } = 5.2f;
    /// <summary>
    /// Set for the witch, "J", and the princess, "16".
    /// </summary>
    public bool Skirt { get; init; }

    /// <summary>
    /// The robot replaces this with a bluer ink; the other looks keep the default.
    /// </summary>
    public SKColor Ink { get; init; } = new(0x2A, 0x1F, 0x33);
    /// <summary>
    /// The seven part colours have no default and aren't required by the compiler. One left out
    /// would be the zero colour, which is fully transparent, so a new look should set them all.
    /// </summary>
    public SKColor TopColor { get; init; }
    public SKColor SleeveColor { get; init; }
    public SKColor ForearmColor { get; init; }
    public SKColor HandColor { get; init; }
    public SKColor ThighColor { get; init; }
    public SKColor LegColor { get; init; }
    public SKColor ShoeColor { get; init; }

    /// <summary>
    /// Called with the head to paint, ball included: nothing here adds a face by itself, so each
    /// callback draws skin, features and headgear in layering order.
    /// </summary>
    public required Action<RunnerHead> Head { get; init; }
    /// <summary>Things behind the whole body: capes, tails, backpacks.</summary>
    public Action<RunnerRig>? Back { get; init; }
    /// <summary>Painted on the torso, clipped to it.</summary>
    public Action<RunnerRig>? Chest { get; init; }
    /// <summary>Over the torso, under the head: scarves, collars.</summary>
    public Action<RunnerRig>? Neckwear { get; init; }
}

/// <summary>The twenty runners, keyed by sheet suffix.</summary>
internal static class CharacterLooks
{
    /// <summary>
    /// Takes 0xRRGGBB and gives an opaque colour: 0xFAD0A8 becomes FA, D0, A8.
    /// </summary>
    static SKColor C(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    static readonly SKColor Peach = C(0xFAD0A8), Tan = C(0xD99D72), White = C(0xFBFBFF), Gold = C(0xFFC83A);
    static readonly SKColor Black = C(0x241C2C);

    /// <summary>
    /// Must stay below the colour fields. Static initialisers run in textual order and ToDictionary
    /// runs Build to its end right here, so a field declared further down would still be
    /// transparent when a look copies it.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, RunnerLook> All = Build().ToDictionary(l => l.Key, StringComparer.Ordinal);

    /// <summary>
    /// An iterator that All runs through once. The colour locals are captured by the callbacks, so
    /// they live as long as the looks do; each is assigned once, and a callback run much later
    /// still sees the intended value.
    /// </summary>
    static IEnumerable<RunnerLook> Build()
    {
        // A: the starter, a kid in a red cap.
        var capRed = C(0xEE4B3F);
        yield return new RunnerLook
        {
            Key = "A",
            TopColor = C(0xFFCB3D), SleeveColor = C(0xFFCB3D), ForearmColor = Peach, HandColor = Peach,
            ThighColor = C(0x3F7FDB), LegColor = Peach, ShoeColor = capRed,
            Chest = r => Star(r, 0.5f, 5.5f, C(0xFF8A2A)),
            Head = h =>
            {
                // Ears go down before the ball, which then covers their inner halves and leaves
                // the rims sticking out.
                HumanEars(h, Peach);
                h.Ball(Peach);
                h.Spike(-0.9f, 0.45f, 7, 5, C(0x7A4A2A), -0.4f);
                // Hair first, cap later: the hairline lies at 0.5 in front and -0.25 behind, the
                // cap's at 0.66 and 0.42, so a fringe and the back of the hair stay visible below
                // the cap.
                h.Dome(C(0x7A4A2A), Line(0.5f, -0.25f, 0.06f, 7));
                h.Eyes();
                h.Cheeks();
                h.Mouth();
                h.Dome(capRed, Line(0.66f, 0.42f));
                h.Patch(0, 0.86f, 3, 2.4f, White, 1, 0.5f);
                h.Brim(RunnerPaint.Darken(capRed, 0.08f), 0.6f, 0.9f, 0.42f);
            },
        };

        // C: a fox in a green scarf.
        var fox = C(0xF4883A);
        var cream = C(0xFFF4E6);
        yield return new RunnerLook
        {
            Key = "C",
            TopColor = fox, SleeveColor = fox, ForearmColor = fox, HandColor = C(0x5A3426),
            ThighColor = fox, LegColor = C(0x5A3426), ShoeColor = C(0x4A2A1E),
            Chest = r => Belly(r, cream, 0.75f),
            Neckwear = r => Scarf(r, C(0x3DBE6A)),
            Back = r => Tail(r, fox, cream, 6.5f, 16, 0.8f),
            Head = h =>
            {
                // Multiplying by s = -1 and 1 mirrors a part. The lean has to change sign together
                // with the position, or both ears would tilt the same way.
                foreach (float s in new[] { -1f, 1f }) h.Spike(s * 0.62f, 0.62f, 17, 7.5f, fox, -s * 0.05f, C(0x5A3426));
                h.Ball(fox);
                foreach (float s in new[] { -1f, 1f }) h.Patch(s * 0.5f, -0.45f, 10, 7.5f, cream, 1.0f);
                h.Patch(0, -0.3f, 9, 7, cream, 1.05f);
                h.Eyes(0.34f, 0);
                // The nose goes over the muzzle patches, so it has to follow them.
                h.Patch(0, -0.2f, 3.4f, 2.5f, Black, 1.13f);
                h.Mouth(-0.44f, 0.8f);
            },
        };

        // B: a frog prince.
        var frog = C(0x7ED650);
        yield return new RunnerLook
        {
            Key = "B",
            HeadSx = 1.18f, HeadSy = 0.84f, TorsoW = 14.5f, TorsoTopW = 11.5f, HipHalf = 7,
            TopColor = frog, SleeveColor = frog, ForearmColor = frog, HandColor = frog,
            ThighColor = frog, LegColor = frog, ShoeColor = C(0x4FA83A),
            Chest = r => Belly(r, C(0xEAF7A6), 0.85f),
            Neckwear = r => Collar(r, C(0xC03A6A)),
            Head = h =>
            {
                // The eye bumps are painted before the ball so they seem to grow out of it; the
                // whites follow after the ball.
                foreach (float s in new[] { -1f, 1f }) h.Circle(h.P(s * 0.5f, 0.72f), 9.5f, frog);
                h.Ball(frog);
                foreach (float s in new[] { -1f, 1f })
                {
                    // The bumps stay visible from behind, but their whites must not, so a side
                    // whose Z has dropped below 0.05 is skipped.
                    if (h.Z(s * 0.5f, 0.72f) < 0.05f) continue;
                    var p = h.P(s * 0.5f, 0.72f);
                    h.Circle(new SKPoint(p.X, p.Y - 1.5f), 6.5f, White, 0.45f);
                }
                // Longitude 0.5 matches the bumps above, and latitude 0.78 sits just over their
                // 0.72. Move the three together.
                h.Eyes(0.5f, 0.78f, 0.95f);
                Crown(h, 0, 1.05f, 0.7f, Gold, C(0xFF5A8A));
                h.Cheeks(0.6f, -0.25f);
                h.Patch(-0.1f, -0.05f, 1.2f, 1, Black, 1.02f);
                h.Patch(0.1f, -0.05f, 1.2f, 1, Black, 1.02f);
                h.Mouth(-0.3f, 1.8f);
            },
        };

        // D: a friendly robot.
        var steel = C(0xA9BCD2);
        var glow = C(0x66F2FF);
        yield return new RunnerLook
        {
            Key = "D",
            BoxHead = true, HeadSx = 1.02f, HeadSy = 0.9f, TorsoW = 13, TorsoTopW = 12,
            Ink = C(0x1E2636),
            TopColor = steel, SleeveColor = C(0x7D8DA3), ForearmColor = C(0x7D8DA3), HandColor = C(0xF0A23A),
            ThighColor = C(0x6E7E95), LegColor = C(0x7D8DA3), ShoeColor = C(0x3C5078),
            Chest = r => RobotPanel(r, glow),
            Head = h =>
            {
                // Antenna and side knobs come before the head, which hides the ends where they
                // join it.
                Antenna(h, 0, 11, C(0xFF4D5E));
                foreach (float s in new[] { -1f, 1f }) h.Circle(h.P(s * 1.45f, 0), 4.5f, C(0xF0A23A));
                h.Ball(steel);
                // The visor is the dark screen on which the glowing eyes and mouth are drawn, so
                // it has to come first.
                Visor(h, C(0x1D2940), 1.45f, 0.85f, -0.02f);
                h.Eyes(0.3f, 0.02f, 1.05f, glow);
                h.Mouth(-0.3f, 0.85f, 1, glow);
                foreach (float s in new[] { -0.75f, 0.75f }) h.Patch(s, 0.62f, 1.6f, 1.6f, C(0x5D6E86));
            },
        };

        // E: an astronaut.
        var suit = C(0xF3F5FA);
        var orange = C(0xFF8C2E);
        yield return new RunnerLook
        {
            Key = "E",
            HeadR = 26, TorsoW = 13.5f, TorsoTopW = 12, LegW = 5.6f, ArmW = 4.6f,
            TopColor = suit, SleeveColor = suit, ForearmColor = suit, HandColor = orange,
            ThighColor = suit, LegColor = suit, ShoeColor = C(0x8E9AAE),
            Chest = r => { Belt(r, orange); SpacePanel(r); },
            Back = r => Backpack(r, C(0xC9D0DC), orange),
            Head = h =>
            {
                h.Ball(suit);
                // The oval is filled with skin colour and acts as the face opening. Latitude
                // -0.08, width 1.5 and height 1.2 are repeated in the Glass call, which lays tint
                // and rim over the finished face; change both together.
                Visor(h, Peach, 1.5f, 1.2f, -0.08f, oval: true);
                h.Eyes(0.3f, -0.06f);
                h.Cheeks(0.48f, -0.3f);
                h.Mouth(-0.38f, 0.9f);
                Glass(h, -0.08f, 1.5f, 1.2f);
                h.Patch(1.2f, 0.2f, 3, 5, orange, 1.02f, 0.5f);
            },
        };

        // F: a ninja.
        var navy = C(0x30365A);
        var red = C(0xE63B3B);
        yield return new RunnerLook
        {
            Key = "F",
            Thigh = 11, Shin = 10.5f, TorsoW = 11.5f, TorsoTopW = 10, HeadR = 24,
            TopColor = navy, SleeveColor = navy, ForearmColor = navy, HandColor = navy,
            ThighColor = navy, LegColor = navy, ShoeColor = C(0x1E2138),
            Chest = r => { Belt(r, red); Sash(r, C(0x474E7E)); },
            Head = h =>
            {
                // The tails start behind the head, so they are painted before it.
                BandTails(h, red);
                h.Ball(navy);
                h.Patch(0, 0.0f, h.R * 0.82f, h.R * 0.24f, Peach, 1.0f, 0.4f);
                h.Eyes(0.3f, 0.0f, 0.9f);
                Brows(h, 0.3f, 0.2f);
                // The band is what remains between two domes: red from 0.38 upwards, then navy
                // from 0.56, leaves a red strip in front. The plate at 0.47 sits exactly midway.
                h.Dome(red, Line(0.38f, 0.3f));
                h.Dome(navy, Line(0.56f, 0.48f));
                h.Patch(0, 0.47f, 3.5f, 2.6f, C(0xC8CCE0), 1.01f, 0.5f);
            },
        };

        // G: a knight.
        var silver = C(0xC9D2DE);
        yield return new RunnerLook
        {
            Key = "G",
            Thigh = 10.5f, Shin = 10, TorsoW = 13, TorsoTopW = 11.5f,
            TopColor = C(0x3D6AD0), SleeveColor = silver, ForearmColor = silver, HandColor = C(0x8E98AA),
            ThighColor = C(0x3D6AD0), LegColor = C(0x9AA4B6), ShoeColor = C(0x7A4E2E),
            Chest = r => { Shield(r, Gold); Belt(r, C(0x7A4E2E)); },
            Head = h =>
            {
                // The plume leans back by 0.35 when the head faces forward, and its lean shifts by
                // up to 0.6 either way as the head turns.
                h.Spike(0, 1.05f, 19, 6, C(0xE8413C), -MathF.Sin(h.Yaw) * 0.6f - 0.35f, bend: 0.55f);
                h.Ball(Peach);
                h.Eyes(0.33f, -0.12f);
                h.Cheeks(0.55f, -0.38f);
                h.Mouth(-0.48f, 0.85f);
                // The helmet follows the face because its edge, at 0.22 over the brow and -0.7
                // behind, has to cut across the skin already painted.
                h.Dome(silver, Line(0.22f, -0.7f));
                foreach (float s in new[] { -1f, 1f }) h.Patch(s * 0.95f, -0.3f, 7, 10, silver, 1.0f, 0.6f);
                h.Brim(C(0xAEB8C8), 0.24f, 0.95f, 0.16f);
                h.Patch(0, 0.62f, 2.2f, 7, C(0xAEB8C8), 1.0f);
            },
        };

        // H: a grey tabby cat with a bell.
        var tabby = C(0x9AA8C0);
        var stripe = C(0x5E6A84);
        yield return new RunnerLook
        {
            Key = "H",
            HeadR = 24, Thigh = 9, Shin = 9, TorsoW = 11.5f, TorsoTopW = 9.5f,
            TopColor = tabby, SleeveColor = tabby, ForearmColor = tabby, HandColor = White,
            ThighColor = tabby, LegColor = tabby, ShoeColor = White,
            Chest = r => Belly(r, White, 0.7f),
            Neckwear = r => { Collar(r, C(0xE8413C)); Bell(r); },
            Back = r => Tail(r, tabby, stripe, 4.2f, 20, 1.6f),
            Head = h =>
            {
                foreach (float s in new[] { -1f, 1f }) h.Spike(s * 0.6f, 0.6f, 13, 8, tabby, s * 0.1f, C(0xFFB3C4));
                h.Ball(tabby);
                foreach (float lon in new[] { -0.18f, 0, 0.18f }) h.Patch(lon, 0.7f, 1.5f, 4.5f, stripe, 1.0f);
                // The two white muzzle halves go under the nose, whiskers and mouth that follow.
                foreach (float s in new[] { -1f, 1f }) h.Patch(s * 0.14f, -0.3f, 6.5f, 5, White, 1.04f);
                h.Eyes(0.36f, 0.02f, 1.15f, C(0x2C5A3A));
                h.Patch(0, -0.18f, 2.6f, 1.9f, C(0xFF7E9A), 1.09f);
                Whiskers(h);
                h.Mouth(-0.42f, 0.6f);
            },
        };

        // I: a penguin in a bobble hat.
        var ice = C(0x2F3D66);
        yield return new RunnerLook
        {
            Key = "I",
            HeadR = 24, Thigh = 6.5f, Shin = 6, LegW = 5.5f, Torso = 21, TorsoW = 16, TorsoTopW = 12.5f, HipHalf = 7,
            UpperArm = 8, Forearm = 8, ArmW = 4.4f, HandR = 4.2f, ShoulderHalf = 12.5f, ShoeR = 5.8f,
            TopColor = ice, SleeveColor = ice, ForearmColor = ice, HandColor = ice,
            ThighColor = ice, LegColor = C(0xFF9A2E), ShoeColor = C(0xFF9A2E),
            Chest = r => Belly(r, White, 0.95f),
            Neckwear = r => Scarf(r, C(0x3FA9F5)),
            Head = h =>
            {
                h.Ball(ice);
                foreach (float s in new[] { -1f, 1f }) h.Patch(s * 0.26f, -0.08f, h.R * 0.4f, h.R * 0.5f, White, 1.0f);
                h.Eyes(0.3f, 0.0f);
                h.Cheeks(0.5f, -0.3f);
                Beak(h, C(0xFF9A2E));
                // The white dome is mostly covered by the red one. What shows is the strip between
                // 0.5 and 0.64 in front, the hat's fluffy edge.
                h.Dome(White, Line(0.5f, 0.42f));
                h.Dome(C(0xE8413C), Line(0.64f, 0.56f));
                h.Circle(h.P(0, 1.35f, 1.02f), 6.5f, White);
            },
        };

        // J: a witch.
        var violet = C(0x7446B8);
        var ginger = C(0xF0823A);
        yield return new RunnerLook
        {
            Key = "J",
            Thigh = 11, Shin = 11, LegW = 4.6f, Torso = 19, TorsoW = 11.5f, TorsoTopW = 9.5f, HeadR = 24, Skirt = true,
            TopColor = violet, SleeveColor = violet, ForearmColor = violet, HandColor = Peach,
            ThighColor = C(0x5E34A0), LegColor = C(0x2F8A5E), ShoeColor = C(0x2A2238),
            Chest = r => Belt(r, C(0x3DBE6A)),
            Back = r => Cape(r, C(0x4A2A7A), C(0x8E5AD0), 0.8f),
            Head = h =>
            {
                // The long hair is one flat shape behind the head; the ball covers its middle, and
                // the fringe dome then joins the two.
                LongHair(h, ginger);
                h.Ball(Peach);
                h.Dome(ginger, Line(0.38f, -0.7f, 0.07f, 7));
                h.Eyes(0.33f, -0.08f);
                h.Cheeks(0.55f, -0.34f);
                h.Mouth(-0.45f, 0.85f);
                WitchHat(h, violet, C(0xFFD23F));
            },
        };

        // 11: a blue dinosaur.
        var dino = C(0x5AAEF2);
        var spike = C(0xFFD23F);
        yield return new RunnerLook
        {
            Key = "11",
            HeadSx = 1.06f, TorsoW = 13.5f, TorsoTopW = 11,
            TopColor = dino, SleeveColor = dino, ForearmColor = dino, HandColor = dino,
            ThighColor = dino, LegColor = dino, ShoeColor = C(0x3E86CC),
            Chest = r => Belly(r, C(0xFFF0B0), 0.8f, ribbed: true),
            Back = r => Tail(r, dino, null, 7, 15, 0.4f, spike),
            Head = h =>
            {
                // The spikes are placed ahead of the ball, so it hides their feet and leaves the
                // points that rise past its edge.
                foreach (float lat in new[] { 0.75f, 1.15f, 1.55f }) h.Spike(0, lat, 10, 5.5f, spike, 0);
                h.Ball(dino);
                h.Eyes(0.4f, 0.12f, 1.0f, null, whites: true);
                h.Patch(0, -0.32f, h.R * 0.58f, h.R * 0.36f, C(0x8CCBFA), 1.06f, 0.6f);
                h.Patch(-0.13f, -0.18f, 1.4f, 1.1f, C(0x2A5C8A), 1.18f);
                h.Patch(0.13f, -0.18f, 1.4f, 1.1f, C(0x2A5C8A), 1.18f);
                h.Mouth(-0.42f, 1.3f, 1.06f);
                h.Cheeks(0.62f, -0.2f);
            },
        };

        // 12: a bunny in dungarees.
        var bunny = C(0xFAF3F6);
        var denim = C(0x4A7FD0);
        yield return new RunnerLook
        {
            Key = "12",
            HeadR = 23, Thigh = 8.5f, Shin = 8, Torso = 18, TorsoW = 12, TorsoTopW = 10,
            TopColor = C(0xFFD96A), SleeveColor = C(0xFFD96A), ForearmColor = bunny, HandColor = bunny,
            ThighColor = denim, LegColor = bunny, ShoeColor = C(0xFF8FB0),
            Chest = r => Dungarees(r, denim),
            Back = r => Puff(r, bunny),
            Head = h =>
            {
                // The two ears differ in lean: this one is fixed at 0.05, the other starts at 0.75
                // and moves with Sway.
                h.Spike(-0.24f, 0.85f, 23, 6.5f, bunny, 0.05f, C(0xFFB6CB), 0.45f);
                // one ear flops over and bounces with the stride
                h.Spike(0.26f, 0.85f, 22, 6.5f, bunny, 0.75f + h.Sway * 0.8f, C(0xFFB6CB), 0.45f);
                h.Ball(bunny);
                h.Eyes(0.34f, -0.02f);
                h.Cheeks(0.56f, -0.28f);
                h.Patch(0, -0.2f, 3, 2.2f, C(0xFF7E9A), 1.06f);
                // The mouth line is drawn after the teeth, so they seem to hang from it.
                Teeth(h);
                h.Mouth(-0.36f, 0.6f);
            },
        };

        // 13: a bear explorer.
        var bear = C(0xA86A3E);
        var khaki = C(0xD8C07A);
        yield return new RunnerLook
        {
            Key = "13",
            TorsoW = 14.5f, TorsoTopW = 12, HipHalf = 7, LegW = 5.6f, ArmW = 4.6f,
            TopColor = C(0x5E9A45), SleeveColor = C(0x5E9A45), ForearmColor = bear, HandColor = bear,
            ThighColor = khaki, LegColor = bear, ShoeColor = C(0x6A4428),
            Chest = r => { Straps(r, C(0x8A3A2A)); Belt(r, C(0x6A4428)); },
            Back = r => Backpack(r, C(0xC2553C), C(0x8A3A2A)),
            Head = h =>
            {
                foreach (float s in new[] { -1f, 1f })
                {
                    var p = h.P(s * 0.78f, 0.62f, 0.98f);
                    // Both circles share one centre; the smaller one passes 0 as its last argument
                    // where the outer ear keeps the default. The head then covers the inner part
                    // of both.
                    h.Circle(p, 8, bear);
                    h.Circle(p, 4.2f, C(0xE2B88A), 0);
                }
                h.Ball(bear);
                h.Patch(0, -0.3f, h.R * 0.4f, h.R * 0.28f, C(0xEBC79A), 1.03f, 0.5f);
                h.Patch(0, -0.17f, 3.8f, 2.8f, Black, 1.12f);
                h.Eyes(0.34f, 0.02f);
                h.Mouth(-0.43f, 0.7f, 1.03f);
                SafariHat(h, khaki, C(0x6A4428));
            },
        };

        // 14: a pirate.
        var bandana = C(0xE23E4E);
        yield return new RunnerLook
        {
            Key = "14",
            Thigh = 10.5f, Shin = 9.5f,
            TopColor = White, SleeveColor = White, ForearmColor = Tan, HandColor = Tan,
            ThighColor = C(0x7A4E30), LegColor = C(0x7A4E30), ShoeColor = Black,
            Chest = r => { Stripes(r, C(0x2F5FB8)); Belt(r, Black, Gold); },
            Head = h =>
            {
                BandTails(h, bandana);
                HumanEars(h, Tan);
                h.Ball(Tan);
                // One open eye and one patch take the place of the usual pair, at mirrored
                // longitudes -0.34 and 0.34 and the same latitude. Eyes would draw both.
                h.Eye(-0.34f, -0.06f, 1, C(0x261C2E), false);
                EyePatch(h, 0.34f, -0.06f);
                h.Cheeks(0.55f, -0.32f);
                h.Mouth(-0.44f, 0.95f);
                h.Dome(bandana, Line(0.38f, -0.2f));
                foreach (var (lon, lat) in new[] { (-0.5f, 0.7f), (0.15f, 0.85f), (0.6f, 0.55f), (-0.1f, 0.5f) })
                    h.Patch(lon, lat, 2.2f, 2.2f, White);
                // The earring hangs on one side. The limit of -0.4 lets it show a little after its
                // spot has turned past the edge, where it still sticks out beside the head.
                if (h.Z(-1.45f, -0.3f) > -0.4f) h.Circle(h.P(-1.5f, -0.35f, 1.02f), 2.6f, Gold, 0.4f);
            },
        };

        // 15: a one-eyed alien.
        var mint = C(0x8CEBC8);
        yield return new RunnerLook
        {
            Key = "15",
            HeadR = 27, HeadSy = 0.94f, Thigh = 8.5f, Shin = 8, Torso = 17, TorsoW = 11.5f, TorsoTopW = 9.5f, LegW = 4.6f,
            ArmW = 3.8f, UpperArm = 8.5f, Forearm = 8,
            TopColor = C(0x8A5AE0), SleeveColor = C(0x8A5AE0), ForearmColor = mint, HandColor = mint,
            ThighColor = C(0x8A5AE0), LegColor = C(0x8A5AE0), ShoeColor = C(0xC9D2DE),
            Chest = r => { Belt(r, C(0xC9D2DE)); Star(r, 0.55f, 4.5f, C(0xFFE05A)); },
            Head = h =>
            {
                // s is passed on as well as used for the position, so that each stalk bends
                // outwards on its own side.
                foreach (float s in new[] { -1f, 1f }) AntennaBall(h, s * 0.42f, 0.82f, 13, C(0xFFE05A), s);
                h.Ball(mint);
                h.Patch(0.65f, 0.45f, 3.5f, 3, C(0x6CD4AE));
                h.Patch(-0.5f, 0.65f, 2.5f, 2.2f, C(0x6CD4AE));
                h.Eye(0, 0.05f, 1.9f, C(0x3A1E5A), true);
                h.Cheeks(0.55f, -0.3f);
                h.Mouth(-0.45f, 0.8f);
            },
        };

        // 16: a princess.
        var blonde = C(0xFFD56A);
        var pink = C(0xFF8CC2);
        yield return new RunnerLook
        {
            Key = "16",
            HeadR = 24, Thigh = 10.5f, Shin = 10, TorsoW = 11, TorsoTopW = 9.5f, Skirt = true,
            TopColor = pink, SleeveColor = C(0xFFB8DA), ForearmColor = Peach, HandColor = Peach,
            ThighColor = pink, LegColor = Peach, ShoeColor = C(0xD94B96),
            Chest = r => Heart(r, C(0xFFE3F0)),
            Head = h =>
            {
                LongHair(h, blonde);
                h.Ball(Peach);
                h.Dome(blonde, Line(0.42f, -0.75f, 0.08f, 5));
                h.Eyes(0.33f, -0.1f, 1.05f);
                // The lashes repeat the longitude and latitude given to Eyes; if one moves without
                // the other, they come away from the eyes.
                Lashes(h, 0.33f, -0.1f);
                h.Cheeks(0.55f, -0.35f);
                h.Mouth(-0.46f, 0.75f);
                Crown(h, 0, 0.72f, 1, Gold, C(0x4AC8F0));
            },
        };

        // 17: a unicorn.
        var pearl = C(0xFCF8FF);
        var lilac = C(0xC8A8F0);
        yield return new RunnerLook
        {
            Key = "17",
            HeadR = 24, TorsoW = 12.5f, TorsoTopW = 10.5f,
            TopColor = pearl, SleeveColor = pearl, ForearmColor = pearl, HandColor = lilac,
            ThighColor = pearl, LegColor = pearl, ShoeColor = lilac,
            Chest = r => Star(r, 0.5f, 4.5f, C(0xFFB0D8)),
            Back = r => RainbowTail(r),
            Head = h =>
            {
                // The mane goes in first to stay behind the ears and head, and the horn comes last
                // to stand in front of the brow.
                Mane(h);
                foreach (float s in new[] { -1f, 1f }) h.Spike(s * 0.62f, 0.58f, 12, 6, pearl, s * 0.15f, C(0xFFC2DD));
                h.Ball(pearl);
                h.Patch(0, -0.33f, h.R * 0.42f, h.R * 0.27f, C(0xF2D8FF), 1.04f, 0.45f);
                h.Patch(-0.12f, -0.3f, 1.3f, 1.1f, C(0xA07AC8), 1.13f);
                h.Patch(0.12f, -0.3f, 1.3f, 1.1f, C(0xA07AC8), 1.13f);
                h.Eyes(0.36f, 0.02f, 1.05f, C(0x4A2A7A));
                Lashes(h, 0.36f, 0.02f);
                h.Cheeks(0.58f, -0.22f);
                h.Mouth(-0.47f, 0.6f);
                Horn(h);
            },
        };

        // 18: a round viking.
        var beard = C(0xE8843A);
        yield return new RunnerLook
        {
            Key = "18",
            HeadR = 24, Thigh = 8.5f, Shin = 8, LegW = 6, Torso = 21, TorsoW = 17, TorsoTopW = 13.5f, HipHalf = 8,
            ShoulderHalf = 13, ArmW = 4.8f, HandR = 5.2f,
            TopColor = C(0x8A5A34), SleeveColor = C(0x8A5A34), ForearmColor = Peach, HandColor = Peach,
            ThighColor = C(0x5B7A9A), LegColor = C(0x5B7A9A), ShoeColor = C(0x5A3A22),
            Chest = r => Belt(r, C(0x4A2E1A), C(0xC9D2DE)),
            Back = r => Cape(r, C(0xB8B0A4), C(0xD8D0C4), 0.5f),
            Head = h =>
            {
                HumanEars(h, Peach);
                h.Ball(Peach);
                foreach (float s in new[] { -1f, 1f }) h.Spike(s * 1.05f, 0.5f, 14, 5.5f, C(0xF4EBD2), -s * 0.75f, bend: 0.5f);
                h.Dome(C(0xAEB8C8), Line(0.42f, 0.15f));
                h.Brim(C(0x8E98AA), 0.42f, 1.3f, 0.06f);
                h.Eyes(0.3f, 0.05f, 0.85f);
                // Beard paints its own mouth, so there is no separate Mouth call. The nose follows
                // because it overlaps the moustache.
                Beard(h, beard);
                h.Patch(0, -0.08f, 4.6f, 4, C(0xF5B08A), 1.1f, 0.5f);
            },
        };

        // 19: a monkey in a propeller cap.
        var monkey = C(0x9A6238);
        var face = C(0xF0C89A);
        yield return new RunnerLook
        {
            Key = "19",
            HeadR = 24, TorsoW = 12, TorsoTopW = 10, ArmW = 3.8f, UpperArm = 10, Forearm = 9.5f,
            TopColor = C(0x5EC2F0), SleeveColor = C(0x5EC2F0), ForearmColor = monkey, HandColor = face,
            ThighColor = monkey, LegColor = monkey, ShoeColor = face,
            Chest = r => Star(r, 0.48f, 4.5f, C(0xFFE05A)),
            Back = r => CurlyTail(r, monkey),
            Head = h =>
            {
                foreach (float s in new[] { -1f, 1f })
                {
                    // Longitude 1.45 is close to the side of the head, a quarter turn being 1.57,
                    // so the ears stand out on both sides when the runner faces the viewer.
                    var p = h.P(s * 1.45f, 0.02f, 1.02f);
                    h.Circle(p, 9, monkey);
                    h.Circle(p, 5.4f, face, 0);
                }
                h.Ball(monkey);
                foreach (float s in new[] { -1f, 1f }) h.Patch(s * 0.24f, 0.06f, h.R * 0.3f, h.R * 0.34f, face, 1.0f);
                h.Patch(0, -0.32f, h.R * 0.5f, h.R * 0.3f, face, 1.02f);
                h.Eyes(0.26f, 0.05f);
                h.Patch(-0.08f, -0.22f, 1.2f, 1, C(0x5A3420), 1.05f);
                h.Patch(0.08f, -0.22f, 1.2f, 1, C(0x5A3420), 1.05f);
                h.Mouth(-0.4f, 1.1f, 1.02f);
                PropellerCap(h);
            },
        };

        // 20: a caped hero.
        var hero = C(0x3B5DDB);
        var heroRed = C(0xE8383D);
        yield return new RunnerLook
        {
            Key = "20",
            Thigh = 10.5f, Shin = 10, TorsoW = 13, TorsoTopW = 12, ShoulderHalf = 11.5f,
            TopColor = hero, SleeveColor = hero, ForearmColor = hero, HandColor = heroRed,
            ThighColor = hero, LegColor = hero, ShoeColor = heroRed,
            Chest = r => { Bolt(r); Belt(r, Gold); },
            Back = r => Cape(r, heroRed, C(0xB8242E), 1.1f),
            Head = h =>
            {
                HumanEars(h, Peach);
                h.Ball(Peach);
                h.Dome(C(0x2A2238), Line(0.5f, -0.35f, 0.05f, 4));
                h.Spike(0.25f, 0.78f, 9, 5, C(0x2A2238), 0.9f, bend: 0.6f);
                // The mask comes before the eyes, which are painted on it; its lenses sit at
                // longitude 0.34 to match the eyes at 0.33.
                Mask(h, hero);
                h.Eyes(0.33f, -0.06f, 0.95f, null, whites: true);
                h.Mouth(-0.45f, 0.95f);
            },
        };
    }

    // ---- hair lines -------------------------------------------------------------------------

    /// <summary>A hairline at <paramref name="front"/> over the face dropping to <paramref name="back"/> behind, optionally wavy.</summary>
    static Func<float, float> Line(float front, float back, float wave = 0, float waves = 0) => lon =>
    {
        // Folds the longitude into 0 to pi, so left and right match and a value past a full turn
        // works like its remainder: 2 pi - 0.3 counts as 0.3.
        float a = MathF.Abs(MathF.IEEERemainder(lon, MathF.Tau));
        // The line stays at front up to 0.7 radians from the nose and has reached back at 2.0. For
        // Line(0.66, 0.42), longitude 1.35 gives t = 0.5 and a height of 0.54.
        float t = Math.Clamp((a - 0.7f) / 1.3f, 0, 1);
        // Smoothstep: it flattens the slope at both ends, so the line has no corner at 0.7 or 2.0.
        t = t * t * (3 - 2 * t);
        // The wave uses the unfolded longitude, so it joins up behind the head as long as waves is
        // a whole number; the callers use 4, 5 and 7. With the defaults this term is zero.
        return front + (back - front) * t + wave * MathF.Cos(lon * waves);
    };

    // ---- head trimmings ---------------------------------------------------------------------

    static void HumanEars(RunnerHead h, SKColor skin)
    {
        foreach (float s in new[] { -1f, 1f })
        {
            // 1.5 is just short of a quarter turn, which puts the ears at the sides, and 0.98
            // draws them in slightly towards the head.
            var p = h.P(s * 1.5f, -0.12f, 0.98f);
            h.Oval(p, 4.5f, 6, skin);
        }
    }

    static void LongHair(RunnerHead h, SKColor hair)
    {
        var o = h.O;
        // Sway is added to the lower points alone: the hair stays attached beside the head while
        // its ends swing.
        float sway = h.Sway * 4;
        using var path = new SKPath();
        path.MoveTo(o.X - h.R * 1.02f, o.Y);
        path.CubicTo(o.X - h.R * 1.15f, o.Y + h.R * 0.8f, o.X - h.R * 1.05f + sway, o.Y + h.R * 1.25f, o.X - h.R * 0.6f + sway, o.Y + h.R * 1.2f);
        path.LineTo(o.X + h.R * 0.6f + sway, o.Y + h.R * 1.2f);
        path.CubicTo(o.X + h.R * 1.05f + sway, o.Y + h.R * 1.25f, o.X + h.R * 1.15f, o.Y + h.R * 0.8f, o.X + h.R * 1.02f, o.Y);
        // Starts at the right, where the curve has just ended, and runs backwards by 180 degrees
        // over the top to the starting point. The radius of 1.02 R has to match the x of both side
        // points, or a step appears.
        path.ArcTo(new SKRect(o.X - h.R * 1.02f, o.Y - h.R * 1.02f, o.X + h.R * 1.02f, o.Y + h.R * 1.02f), 0, -180, false);
        path.Close();
        h.Shape(path, hair);
    }

    static void Crown(RunnerHead h, float lon, float lat, float scale, SKColor gold, SKColor gem)
    {
        var p = h.P(lon, lat, 1.0f);
        // Size comes from scale alone and doesn't narrow with the turn. At 0.7, as on the frog,
        // the crown is 7.7 to either side and 6.3 high.
        float w = 11 * scale, ht = 9 * scale;
        using var path = new SKPath();
        path.MoveTo(p.X - w, p.Y + ht * 0.35f);
        path.LineTo(p.X - w * 1.05f, p.Y - ht * 0.6f);
        path.LineTo(p.X - w * 0.5f, p.Y - ht * 0.05f);
        path.LineTo(p.X, p.Y - ht);
        path.LineTo(p.X + w * 0.5f, p.Y - ht * 0.05f);
        path.LineTo(p.X + w * 1.05f, p.Y - ht * 0.6f);
        path.LineTo(p.X + w, p.Y + ht * 0.35f);
        path.Close();
        h.Shape(path, gold);
        h.Circle(new SKPoint(p.X, p.Y + ht * 0.05f), 2.2f * scale, gem, 0.35f);
        // The balls sit on the points of the outline above, so they are painted after it; their
        // offsets follow the same w and ht.
        foreach (float s in new[] { -1f, 1f }) h.Circle(new SKPoint(p.X + s * w * 1.05f, p.Y - ht * 0.65f), 1.6f * scale, gold, 0.3f);
        h.Circle(new SKPoint(p.X, p.Y - ht), 1.8f * scale, gold, 0.3f);
    }

    static void Antenna(RunnerHead h, float lon, float length, SKColor bulb)
    {
        var b = h.P(lon, 1.0f, 0.95f);
        // The tip moves with Sway while the root stays put. The curve's control point is straight
        // above the root, so the stalk leaves the head upright and bends near the top.
        var tip = new SKPoint(b.X + h.Sway * 9, b.Y - length);
        using var stalk = new SKPath();
        stalk.MoveTo(b);
        stalk.QuadTo(b.X, b.Y - length * 0.6f, tip.X, tip.Y);
        // A wide ink stroke under a narrow coloured one gives a line an outline: 5.5 against 2.2
        // leaves 1.65 on either side.
        using (var ink = RunnerPaint.Stroke(h.Look.Ink, 5.5f)) h.Canvas.DrawPath(stalk, ink);
        using (var rod = RunnerPaint.Stroke(C(0x7D8DA3), 2.2f)) h.Canvas.DrawPath(stalk, rod);
        h.Circle(tip, 4, bulb);
        using var shine = RunnerPaint.Solid(new SKColor(255, 255, 255, 200));
        h.Canvas.DrawCircle(tip.X - 1.2f, tip.Y - 1.3f, 1.2f, shine);
    }

    static void AntennaBall(RunnerHead h, float lon, float lat, float length, SKColor bulb, float s)
    {
        var b = h.P(lon, lat, 0.95f);
        // Leans outwards by 0.45 of the length, 5.85 pixels for a length of 13, with s giving the
        // side; Sway moves both tips in the same direction.
        var tip = new SKPoint(b.X + s * length * 0.45f + h.Sway * 8, b.Y - length);
        using var stalk = new SKPath();
        stalk.MoveTo(b);
        stalk.QuadTo(b.X + s * 2, b.Y - length * 0.7f, tip.X, tip.Y);
        using (var ink = RunnerPaint.Stroke(h.Look.Ink, 6f)) h.Canvas.DrawPath(stalk, ink);
        using (var rod = RunnerPaint.Stroke(C(0x8CEBC8), 2.6f)) h.Canvas.DrawPath(stalk, rod);
        h.Circle(tip, 4.2f, bulb);
    }

    static void Visor(RunnerHead h, SKColor color, float width, float height, float lat, bool oval = false)
    {
        float z = h.Z(0, lat);
        var p = h.P(0, lat, 1.0f);
        // Z narrows the visor as it turns away: full width at 1, 0.45 of it at 0. The height stays
        // the same. For an R of 26 and a width of 1.5, the half-width goes from 19.5 down to 8.8.
        float w = h.R * width * 0.5f * (0.45f + 0.55f * z), ht = h.R * height * 0.5f;
        // slide a little with the turn so the visor stays on the face side
        p.X += MathF.Sin(h.Yaw) * h.R * 0.08f;
        using var head = h.HeadPath();
        h.Canvas.Save();
        // The visor is a flat shape that would stick out past the head when turned, so it is cut
        // to the head's outline; Restore lifts the clip for the features that follow.
        h.Canvas.ClipPath(head, antialias: true);
        using var path = new SKPath();
        var rect = new SKRect(p.X - w, p.Y - ht, p.X + w, p.Y + ht);
        if (oval) path.AddOval(rect); else path.AddRoundRect(rect, ht * 0.55f, ht * 0.55f);
        h.Shape(path, color, 0.8f);
        h.Canvas.Restore();
    }

    static void Glass(RunnerHead h, float lat, float width, float height)
    {
        float z = h.Z(0, lat);
        var p = h.P(0, lat, 1.0f);
        // Centre, sideways shift and width are worked out exactly as in Visor, so glass and
        // opening stay aligned through a turn. Change the two methods together.
        p.X += MathF.Sin(h.Yaw) * h.R * 0.08f;
        float w = h.R * width * 0.5f * (0.45f + 0.55f * z), ht = h.R * height * 0.5f;
        var rect = new SKRect(p.X - w, p.Y - ht, p.X + w, p.Y + ht);
        using var head = h.HeadPath();
        h.Canvas.Save();
        h.Canvas.ClipPath(head, antialias: true);
        using var tint = RunnerPaint.Solid(new SKColor(0x70, 0xB8, 0xFF, 0x38));
        h.Canvas.DrawOval(rect, tint);
        using var glint = RunnerPaint.Stroke(new SKColor(255, 255, 255, 0xD0), 2.6f);
        using var arc = new SKPath();
        // SKRect is a value type, so inflating inner, and later rim, leaves rect itself unchanged.
        var inner = rect;
        inner.Inflate(-3.5f, -3.5f);
        // Angles run clockwise from the right, so 200 to 250 degrees is the upper left, where the
        // highlight sits.
        arc.AddArc(inner, 200, 50);
        h.Canvas.DrawPath(arc, glint);
        using var ring = RunnerPaint.Stroke(C(0xFF8C2E), 2.2f);
        var rim = rect;
        rim.Inflate(1.6f, 1.6f);
        h.Canvas.DrawOval(rim, ring);
        h.Canvas.Restore();
    }

    static void BandTails(RunnerHead h, SKColor color)
    {
        // the knot trails behind the way the runner is going
        float back = -(0.45f + MathF.Sin(h.Yaw)) ;
        // back is -0.45 when facing forward and turns positive once the sine of the yaw drops
        // below -0.45; its sign moves the knot to the other side of the back of the head.
        var knot = h.P(MathF.PI * 0.75f * MathF.Sign(back) - h.Yaw * 0.2f, 0.42f, 0.95f);
        for (int i = 0; i < 2; i++)
        {
            float spread = i == 0 ? -0.25f : 0.3f;
            // With no turn and no sway, the first tail ends 6.75 to the left of the knot and 4
            // below it, the second 5.4 to the left and 13.4 below, so they fan out.
            var end = new SKPoint(knot.X + back * 15 * (1 - 0.2f * i), knot.Y + 6 + 5 * i + h.Sway * 10 + spread * 8);
            using var tail = RunnerRig.Capsule(knot, 3.2f, end, 2.2f);
            h.Shape(tail, color);
        }
        // Painted after the tails to cover the point where they start.
        h.Circle(knot, 3.6f, color);
    }

    static void Brows(RunnerHead h, float lon, float lat)
    {
        using var brow = RunnerPaint.Stroke(h.Look.Ink, 2.2f);
        foreach (float s in new[] { -1f, 1f })
        {
            // Each side is tested separately, so in a half turn the near brow stays and the far
            // one goes.
            if (h.Z(s * lon, lat) < 0.15f) continue;
            // The outer end lies at lat + 0.02 and the inner at lat - 0.04, so the brows slope
            // down towards the nose and look stern.
            var a = h.P(s * (lon + 0.14f), lat + 0.02f);
            var b = h.P(s * (lon - 0.12f), lat - 0.04f);
            h.Canvas.DrawLine(a, b, brow);
        }
    }

    static void Whiskers(RunnerHead h)
    {
        using var line = RunnerPaint.Stroke(new SKColor(0x4A, 0x44, 0x5E), 1.3f);
        foreach (float s in new[] { -1f, 1f })
        {
            // Leaves out the whiskers of a side that has turned away; as plain lines drawn over
            // the head, they would show through it.
            if (h.Z(s * 0.3f, -0.3f) < 0.2f) continue;
            var root = h.P(s * 0.3f, -0.28f, 1.02f);
            // The three ends lie 4.5 above, 1 above and 2.5 below the root, a fan that tilts
            // slightly upwards.
            for (int i = -1; i <= 1; i++)
                h.Canvas.DrawLine(root, new SKPoint(root.X + s * 12, root.Y + i * 3.5f - 1), line);
        }
    }

    static void Beak(RunnerHead h, SKColor color)
    {
        // The beak is drawn at a fixed size without narrowing, so it has to be dropped before its
        // spot reaches the edge.
        if (h.Z(0, -0.2f) < 0.1f) return;
        var p = h.P(0, -0.18f, 1.06f);
        using var path = new SKPath();
        path.MoveTo(p.X - 6, p.Y - 2.5f);
        path.QuadTo(p.X, p.Y - 5, p.X + 6, p.Y - 2.5f);
        path.QuadTo(p.X + 2, p.Y + 5, p.X, p.Y + 6.5f);
        path.QuadTo(p.X - 2, p.Y + 5, p.X - 6, p.Y - 2.5f);
        path.Close();
        h.Shape(path, color, 0.7f);
    }

    static void WitchHat(RunnerHead h, SKColor hat, SKColor band)
    {
        var o = h.O;
        // The hat hangs from this height: brim, cone, band and buckle are measured from it, so
        // moving the hat takes one change.
        float brimY = o.Y - h.R * 0.55f;
        h.Oval(new SKPoint(o.X, brimY), h.R * 1.32f, h.R * 0.3f, RunnerPaint.Darken(hat, 0.1f));
        // The tip stands 24 above the brim, 4 to the left at rest, swings against the turn by up
        // to 9 and moves with Sway. The cone's base doesn't move, so the hat bends.
        float tipX = o.X - MathF.Sin(h.Yaw) * 9 - 4 + h.Sway * 14, tipY = brimY - 24;
        using var cone = new SKPath();
        cone.MoveTo(o.X - h.R * 0.72f, brimY + 1);
        cone.QuadTo(o.X - h.R * 0.35f, brimY - 12, tipX, tipY);
        cone.QuadTo(o.X + h.R * 0.3f, brimY - 10, o.X + h.R * 0.72f, brimY + 1);
        cone.QuadTo(o.X, brimY + 5, o.X - h.R * 0.72f, brimY + 1);
        cone.Close();
        h.Shape(cone, hat);
        using var bandPath = new SKPath();
        bandPath.MoveTo(o.X - h.R * 0.7f, brimY - 1);
        bandPath.QuadTo(o.X, brimY + 3, o.X + h.R * 0.7f, brimY - 1);
        using (var b = RunnerPaint.Stroke(band, 4)) h.Canvas.DrawPath(bandPath, b);
        // The band looks the same from all round, so the buckle shows the turn by sliding up to
        // half of R to the side.
        var buckle = new SKPoint(o.X + MathF.Sin(h.Yaw) * h.R * 0.5f, brimY + 0.5f);
        using var bk = RunnerPaint.Stroke(C(0xB8860B), 1.6f);
        h.Canvas.DrawRect(new SKRect(buckle.X - 3.5f, buckle.Y - 3, buckle.X + 3.5f, buckle.Y + 3), bk);
        h.Circle(new SKPoint(tipX, tipY), 2.4f, band, 0.5f);
    }

    static void SafariHat(RunnerHead h, SKColor hat, SKColor band)
    {
        var o = h.O;
        h.Oval(new SKPoint(o.X, o.Y - h.R * 0.5f), h.R * 1.22f, h.R * 0.3f, RunnerPaint.Darken(hat, 0.08f));
        // A dome fills in the head above the brim, so no skin shows between brim and crown.
        h.Dome(hat, Line(0.62f, 0.55f));
        var crown = new SKRect(o.X - h.R * 0.78f, o.Y - h.R * 1.12f, o.X + h.R * 0.78f, o.Y - h.R * 0.35f);
        using var top = new SKPath();
        // The half turn from 180 degrees takes the upper half of the oval; closing it makes a flat
        // edge at 0.735 R above the centre, and the band at 0.74 R covers that edge.
        top.AddArc(crown, 180, 180);
        top.Close();
        h.Shape(top, hat);
        using var b = RunnerPaint.Stroke(band, 3.4f);
        h.Canvas.DrawLine(new SKPoint(crown.Left + 1.5f, o.Y - h.R * 0.74f), new SKPoint(crown.Right - 1.5f, o.Y - h.R * 0.74f), b);
    }

    static void Teeth(RunnerHead h)
    {
        // Same kind of test as for the beak: the teeth are a flat shape and must vanish before
        // they slide off the side.
        if (h.Z(0, -0.42f) < 0.2f) return;
        var p = h.P(0, -0.42f, 1.0f);
        using var path = new SKPath();
        path.AddRoundRect(new SKRect(p.X - 3.2f, p.Y - 0.5f, p.X + 3.2f, p.Y + 4.5f), 1, 1);
        h.Shape(path, White, 0.4f);
        using var gap = RunnerPaint.Stroke(h.Look.Ink, 0.9f);
        h.Canvas.DrawLine(p.X, p.Y, p.X, p.Y + 4.2f, gap);
    }

    static void EyePatch(RunnerHead h, float lon, float lat)
    {
        using var strap = new SKPath();
        // Thirteen points from longitude -1.5 to 1.5 follow the curve of the head. The height
        // falls by 0.2 per radian: for a patch at 0.34 it goes from about 0.65 through 0.28 above
        // the patch to 0.05.
        for (int i = 0; i <= 12; i++)
        {
            float l = -1.5f + 3f * i / 12;
            var q = h.P(l, 0.28f + (l - lon) * -0.2f);
            if (i == 0) strap.MoveTo(q); else strap.LineTo(q);
        }
        using var clip = h.HeadPath();
        h.Canvas.Save();
        // Holds the strap inside the head's outline, since its ends lie near the edge and the
        // stroke has a width of its own. The patch is painted after the clip is lifted.
        h.Canvas.ClipPath(clip, antialias: true);
        using (var s = RunnerPaint.Stroke(Black, 2)) h.Canvas.DrawPath(strap, s);
        h.Canvas.Restore();
        h.Patch(lon, lat, 5.5f, 5, Black, 1.02f);
    }

    static void Lashes(RunnerHead h, float lon, float lat)
    {
        // The moods Blink and Joy get no lashes at all; in the others each side is still tested
        // for whether it faces the viewer.
        if (h.Mood is RunnerMood.Blink or RunnerMood.Joy) return;
        using var lash = RunnerPaint.Stroke(h.Look.Ink, 1.6f);
        foreach (float s in new[] { -1f, 1f })
        {
            if (h.Z(s * lon, lat) < 0.2f) continue;
            var p = h.P(s * (lon + 0.1f), lat + 0.08f);
            h.Canvas.DrawLine(p, new SKPoint(p.X + s * 3.5f, p.Y - 2.5f), lash);
        }
    }

    static void Mane(RunnerHead h)
    {
        // The loop below takes one colour per lock, so the four entries and its limit of 4 go
        // together; the second is used again for the hair at the back.
        SKColor[] colors = [C(0xFF8AC8), C(0xB48CF5), C(0x6CC8FF), C(0xFFD86A)];
        // locks fall behind the head, the far side first
        for (int i = 0; i < 4; i++)
        {
            float lat = 1.05f + i * 0.32f;
            // The four locks lie at latitudes 1.05, 1.37, 1.69 and 2.01 and shorten from 14 to 11,
            // so the mane runs over the crown and thins out behind.
            h.Spike(0.05f, lat, 14 - i, 7, colors[i], -0.9f - MathF.Sin(h.Yaw) * 0.3f, bend: 0.5f);
        }
        var o = h.O;
        using var back = new SKPath();
        back.MoveTo(o.X - h.R * 0.2f, o.Y - h.R * 0.9f);
        back.CubicTo(o.X - h.R * 1.4f + h.Sway * 5, o.Y - h.R * 0.6f, o.X - h.R * 1.4f, o.Y + h.R * 0.6f, o.X - h.R * 0.9f + h.Sway * 6, o.Y + h.R * 1.1f);
        back.LineTo(o.X - h.R * 0.2f, o.Y);
        back.Close();
        // Painted after the locks and so over their roots. The caller adds the ball later, which
        // hides the straight edge of this shape.
        h.Shape(back, colors[1]);
    }

    static void Horn(RunnerHead h)
    {
        // The limit is below zero because the horn stands up: its point still shows over the head
        // shortly after the root has turned away.
        if (h.Z(0, 0.6f) < -0.2f) return;
        var b = h.P(0, 0.62f, 0.95f);
        var tip = new SKPoint(b.X + MathF.Sin(h.Yaw) * 5, b.Y - 17);
        using var path = new SKPath();
        path.MoveTo(b.X - 4.5f, b.Y + 1);
        path.LineTo(tip);
        path.LineTo(b.X + 4.5f, b.Y + 1);
        path.Close();
        h.Shape(path, C(0xFFD23F), 0.8f);
        using var twist = RunnerPaint.Stroke(C(0xE0A020), 1.3f);
        for (int i = 1; i <= 3; i++)
        {
            float t = i / 4f;
            // The lines sit at a quarter, half and three quarters of the height. Their half-widths
            // of 3.4, 2.25 and 1.1 follow the horn's taper from 4.5 to 0, and the slope of 1.5
            // makes them look wound.
            float y = b.Y + (tip.Y - b.Y) * t, hw = 4.5f * (1 - t);
            h.Canvas.DrawLine(b.X + (tip.X - b.X) * t - hw, y + 1.5f, b.X + (tip.X - b.X) * t + hw, y - 1.5f, twist);
        }
    }

    static void Beard(RunnerHead h, SKColor color)
    {
        if (h.Z(0, -0.5f) < -0.1f) return;
        var p = h.P(0, -0.45f, 1.0f);
        // a flat shape: keep it under the chin rather than sliding off the side of the head
        p.X = h.O.X + (p.X - h.O.X) * 0.55f;
        // Narrows with the turn, but gently: 0.85 R from the front and 0.51 R from the side.
        float w = h.R * 0.85f * (0.6f + 0.4f * MathF.Cos(h.Yaw));
        using var path = new SKPath();
        path.MoveTo(p.X - w, p.Y - h.R * 0.32f);
        path.QuadTo(p.X - w * 1.05f, p.Y + h.R * 0.55f, p.X - w * 0.35f, p.Y + h.R * 0.7f);
        path.QuadTo(p.X, p.Y + h.R * 0.95f, p.X + w * 0.35f, p.Y + h.R * 0.7f);
        path.QuadTo(p.X + w * 1.05f, p.Y + h.R * 0.55f, p.X + w, p.Y - h.R * 0.32f);
        path.QuadTo(p.X, p.Y + h.R * 0.02f, p.X - w, p.Y - h.R * 0.32f);
        path.Close();
        h.Shape(path, color);
        // The beard covers the spot where a mouth would be, so a new one is placed relative to the
        // beard and moves with it.
        var mouth = new SKPoint(p.X, p.Y + h.R * 0.12f);
        using var m = new SKPath();
        // Grin, Joy and Wow open the mouth into a filled oval; the remaining moods share one
        // curved line.
        if (h.Mood is RunnerMood.Grin or RunnerMood.Joy or RunnerMood.Wow)
        {
            m.AddOval(new SKRect(mouth.X - 5, mouth.Y - 2, mouth.X + 5, mouth.Y + 5));
            h.Flat(m, C(0x6A1E24));
        }
        else
        {
            m.MoveTo(mouth.X - 5, mouth.Y);
            m.QuadTo(mouth.X, mouth.Y + 5, mouth.X + 5, mouth.Y);
            using var s = RunnerPaint.Stroke(C(0x6A1E24), 2.2f);
            h.Canvas.DrawPath(m, s);
        }
        // The moustache halves follow the mouth and overlap the top of the open one, so the mouth
        // sits beneath them.
        foreach (float s in new[] { -1f, 1f })
            h.Oval(new SKPoint(p.X + s * 5.5f, p.Y - h.R * 0.06f), 6, 3.4f, RunnerPaint.Darken(color, 0.05f), 0.6f);
    }

    static void PropellerCap(RunnerHead h)
    {
        SKColor[] parts = [C(0xE8413C), C(0xFFD23F), C(0x3FA9F5)];
        h.Dome(parts[0], Line(0.58f, 0.5f));
        // Red covers the cap first. This line rises from 0.58 to at most 0.88 twice per turn, and
        // red shows through there; where the cosine is negative, Max keeps the line at 0.58 and
        // yellow reaches down to the edge.
        h.Dome(parts[1], lon => 0.58f + 0.3f * MathF.Max(0, MathF.Cos(lon * 2f + 0.6f)));
        h.Brim(parts[2], 0.55f, 0.55f, 0.3f);
        var top = h.P(0, 1.3f, 1.0f);
        var hub = new SKPoint(top.X, top.Y - 5);
        using (var ink = RunnerPaint.Stroke(h.Look.Ink, 5)) h.Canvas.DrawLine(top, hub, ink);
        using (var rod = RunnerPaint.Stroke(C(0xC9D2DE), 2)) h.Canvas.DrawLine(top, hub, rod);
        // the blades' apparent length follows the turn, so it spins as the runner moves
        float spin = h.Sway * 9 + h.Yaw * 2;
        // At spin 0 the reach is 11, so each blade is 6.05 to either side of a centre 6.05 from
        // the hub and the two meet there. A negative cosine swaps the sides.
        float reach = 11 * MathF.Cos(spin);
        // The minimum half-width of 2 keeps an edge-on blade from disappearing when the reach
        // passes through zero.
        foreach (float s in new[] { -1f, 1f })
            h.Oval(new SKPoint(hub.X + s * reach * 0.55f, hub.Y), MathF.Max(2, MathF.Abs(reach) * 0.55f), 2.4f, s < 0 ? parts[0] : parts[2], 0.6f);
        h.Circle(hub, 2, parts[1], 0.5f);
    }

    static void Mask(RunnerHead h, SKColor color)
    {
        if (h.Z(0, 0) < 0.2f) return;
        using var path = new SKPath();
        var l = h.P(-0.34f, -0.06f);
        var r = h.P(0.34f, -0.06f);
        // Each lens narrows as its side turns away, but the floor of 0.3 keeps it at least 2.4 to
        // either side.
        float zl = MathF.Max(0.3f, h.Z(-0.34f, 0)), zr = MathF.Max(0.3f, h.Z(0.34f, 0));
        path.AddOval(new SKRect(l.X - 8 * zl, l.Y - 6, l.X + 8 * zl, l.Y + 6));
        path.AddOval(new SKRect(r.X - 8 * zr, r.Y - 6, r.X + 8 * zr, r.Y + 6));
        path.AddRect(new SKRect(l.X, l.Y - 3.5f, r.X, r.Y + 2));
        // Two ovals and a bar overlap here. Simplify merges them into one outline, so Shape
        // doesn't ink the edges inside the mask. It can return null, in which case a copy is used;
        // either way this method owns and disposes the result.
        using var solid = path.Simplify() ?? new SKPath(path);
        h.Shape(solid, color, 0.6f);
        foreach (float s in new[] { -1f, 1f })
        {
            var tail = h.P(s * 1.3f, 0.05f, 1.0f);
            var end = new SKPoint(tail.X + s * 6 - MathF.Sin(h.Yaw) * 6, tail.Y + 4 + h.Sway * 6);
            // The tie ends are tested one by one, because one can be hidden while the front of the
            // mask is in full view.
            if (h.Z(s * 1.3f, 0.05f) < 0.05f) continue;
            using var band = RunnerRig.Capsule(tail, 2.2f, end, 1.6f);
            h.Shape(band, color, 0.6f);
        }
    }

    // ---- body trimmings ---------------------------------------------------------------------

    /// <summary>A point on the front of the torso, <paramref name="height"/> of the way up, and how square-on it faces.</summary>
    static (SKPoint Point, float Facing) Front(RunnerRig r, float height, float across = 0)
    {
        // For a torso 20 high and 12.5 wide, a height of 0.5 gives a point 10 above the pelvis and
        // 9.4 forward. Because it lies in front of the body's axis, it slides sideways as the
        // runner turns.
        var w = r.Pelvis + Vector3.UnitY * (r.Look.Torso * height) + r.Forward * (r.Look.TorsoW * 0.75f) + r.Side * across;
        // Facing is 1 from the front, 0 side-on and negative once turned away. Callers multiply
        // horizontal offsets by it to squeeze flat badges as the body turns.
        return (r.Project(w), MathF.Cos(r.Pose.Yaw));
    }

    static void Belly(RunnerRig r, SKColor color, float scale, bool ribbed = false)
    {
        var (p, f) = Front(r, 0.35f);
        // The round belly keeps 0.55 of its width side-on, where a flat badge would shrink to
        // nothing. For the fox, 12.5 wide, 20 high and scale 0.75, it is 6.75 by 7.5 in half-axes
        // from the front.
        float rx = r.Look.TorsoW * 0.72f * scale * (0.55f + 0.45f * f), ry = r.Look.Torso * 0.5f * scale;
        using var path = new SKPath();
        path.AddOval(new SKRect(p.X - rx, p.Y - ry, p.X + rx, p.Y + ry));
        r.Fill(path, color);
        if (!ribbed) return;
        using var rib = RunnerPaint.Stroke(RunnerPaint.Darken(color, 0.15f), 1.3f);
        // Three ribs at -4, 0 and 4 pixels from the middle, shorter than the belly so that they
        // stay inside its curve.
        for (int i = -1; i <= 1; i++) r.Canvas.DrawLine(p.X - rx * 0.6f, p.Y + i * 4, p.X + rx * 0.6f, p.Y + i * 4, rib);
    }

    static void Belt(RunnerRig r, SKColor color, SKColor? buckle = null)
    {
        var (p, f) = Front(r, 0.05f);
        // Deliberately wider than the body, 1.2 of its width to either side; the torso clip around
        // chest painting cuts it to length, so it needs no narrowing.
        float w = r.Look.TorsoW * 1.2f;
        using var band = RunnerPaint.Stroke(color, 4);
        r.Canvas.DrawLine(p.X - w, p.Y, p.X + w, p.Y, band);
        if (buckle is { } b)
        {
            using var bk = RunnerPaint.Solid(b);
            // The buckle is what shows the turn: its width follows the facing, while the strap
            // runs all round.
            r.Canvas.DrawRoundRect(new SKRect(p.X - 3.2f * f, p.Y - 3, p.X + 3.2f * f, p.Y + 3), 1, 1, bk);
        }
    }

    static void Star(RunnerRig r, float height, float size, SKColor color)
    {
        var (p, f) = Front(r, height);
        using var path = new SKPath();
        for (int i = 0; i < 10; i++)
        {
            // Ten corners 36 degrees apart, starting straight up. Even ones lie at the full size
            // and odd ones at 0.45 of it, so 5.5 alternates with about 2.5. The facing scales x
            // alone, which squeezes the star without making it shorter.
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float rad = i % 2 == 0 ? size : size * 0.45f;
            var q = new SKPoint(p.X + rad * MathF.Cos(a) * f, p.Y + rad * MathF.Sin(a));
            if (i == 0) path.MoveTo(q); else path.LineTo(q);
        }
        path.Close();
        r.Fill(path, color);
    }

    static void Heart(RunnerRig r, SKColor color)
    {
        var (p, f) = Front(r, 0.5f);
        using var path = new SKPath();
        // Begins and ends at the lower point; the two curves mirror each other and meet in the
        // notch 2 above the centre.
        path.MoveTo(p.X, p.Y + 4);
        path.CubicTo(p.X - 7 * f, p.Y - 1, p.X - 3 * f, p.Y - 6, p.X, p.Y - 2);
        path.CubicTo(p.X + 3 * f, p.Y - 6, p.X + 7 * f, p.Y - 1, p.X, p.Y + 4);
        path.Close();
        r.Fill(path, color);
    }

    static void RobotPanel(RunnerRig r, SKColor glow)
    {
        var (p, f) = Front(r, 0.4f);
        // Frame, lights and bar take their x from the centre and the same facing, so the panel
        // narrows as one piece. The lamps keep their round shape and just move closer together.
        var rect = new SKRect(p.X - 7 * f, p.Y - 5, p.X + 7 * f, p.Y + 5);
        using var panel = RunnerPaint.Solid(C(0x4E5E78));
        r.Canvas.DrawRoundRect(rect, 2, 2, panel);
        using var light = RunnerPaint.Solid(glow);
        using var red = RunnerPaint.Solid(C(0xFF4D5E));
        r.Canvas.DrawCircle(p.X - 3.5f * f, p.Y - 1.5f, 1.8f, light);
        r.Canvas.DrawCircle(p.X + 3.5f * f, p.Y - 1.5f, 1.8f, red);
        using var bar = RunnerPaint.Stroke(glow, 1.4f);
        r.Canvas.DrawLine(p.X - 4 * f, p.Y + 2.5f, p.X + 4 * f, p.Y + 2.5f, bar);
    }

    static void SpacePanel(RunnerRig r)
    {
        var (p, f) = Front(r, 0.45f);
        using var panel = RunnerPaint.Solid(C(0xD0D6E2));
        r.Canvas.DrawRoundRect(new SKRect(p.X - 6 * f, p.Y - 4, p.X + 6 * f, p.Y + 4), 1.5f, 1.5f, panel);
        SKColor[] lights = [C(0xE8413C), C(0x3FA9F5), C(0xFFD23F)];
        for (int i = 0; i < 3; i++)
        {
            using var dot = RunnerPaint.Solid(lights[i]);
            // i - 1 puts the lamps at -3.6, 0 and 3.6 from the centre, drawn together by the
            // facing.
            r.Canvas.DrawCircle(p.X + (i - 1) * 3.6f * f, p.Y, 1.5f, dot);
        }
    }

    static void Sash(RunnerRig r, SKColor color)
    {
        // Both ends are real points on the chest, so projection already handles the turn and the
        // facing can be ignored. It runs from nearly the top on one side to nearly the bottom on
        // the other.
        var (a, _) = Front(r, 0.95f, -r.Look.TorsoW * 0.8f);
        var (b, _) = Front(r, 0.05f, r.Look.TorsoW * 0.8f);
        using var band = RunnerPaint.Stroke(color, 3.5f);
        r.Canvas.DrawLine(a, b, band);
    }

    static void Shield(RunnerRig r, SKColor color)
    {
        var (p, f) = Front(r, 0.48f);
        using var path = new SKPath();
        // x offsets carry the facing and y offsets don't; the cross below follows the same rule
        // and so stays centred on the shield.
        path.MoveTo(p.X - 5.5f * f, p.Y - 5);
        path.LineTo(p.X + 5.5f * f, p.Y - 5);
        path.QuadTo(p.X + 5.5f * f, p.Y + 3, p.X, p.Y + 7);
        path.QuadTo(p.X - 5.5f * f, p.Y + 3, p.X - 5.5f * f, p.Y - 5);
        path.Close();
        r.Fill(path, color);
        using var cross = RunnerPaint.Stroke(C(0xE8413C), 1.8f);
        r.Canvas.DrawLine(p.X, p.Y - 3.5f, p.X, p.Y + 4.5f, cross);
        r.Canvas.DrawLine(p.X - 3.5f * f, p.Y - 0.5f, p.X + 3.5f * f, p.Y - 0.5f, cross);
    }

    static void Stripes(RunnerRig r, SKColor color)
    {
        var (p, _) = Front(r, 0.5f);
        using var band = RunnerPaint.Stroke(color, 2.6f);
        // Seven bands 5.5 apart cover 16.5 above and below the middle. They are 60 long whatever
        // the build, and the torso clip trims them to the shirt.
        for (int i = -3; i <= 3; i++) r.Canvas.DrawLine(p.X - 30, p.Y + i * 5.5f, p.X + 30, p.Y + i * 5.5f, band);
    }

    static void Straps(RunnerRig r, SKColor color)
    {
        using var band = RunnerPaint.Stroke(color, 3);
        foreach (float s in new[] { -1f, 1f })
        {
            // The straps come closer together towards the waist, from 0.55 of the width to 0.5.
            // Dungarees reuses them in denim.
            var (a, _) = Front(r, 1.0f, s * r.Look.TorsoW * 0.55f);
            var (b, _) = Front(r, 0.15f, s * r.Look.TorsoW * 0.5f);
            r.Canvas.DrawLine(a, b, band);
        }
    }

    static void Dungarees(RunnerRig r, SKColor denim)
    {
        var (p, f) = Front(r, 0.25f);
        float w = r.Look.TorsoW * 0.7f * (0.55f + 0.45f * f);
        using var bib = RunnerPaint.Solid(denim);
        // y grows downwards, so the bib reaches 6 above its anchor and 20 below it, and the torso
        // clip takes off what is too long. Straps and then buttons go on top, in that order.
        r.Canvas.DrawRoundRect(new SKRect(p.X - w, p.Y - 6, p.X + w, p.Y + 20), 2.5f, 2.5f, bib);
        Straps(r, denim);
        using var button = RunnerPaint.Solid(Gold);
        foreach (float s in new[] { -1f, 1f }) r.Canvas.DrawCircle(p.X + s * w * 0.7f, p.Y - 3.5f, 1.5f, button);
    }

    static void Bolt(RunnerRig r)
    {
        var (p, f) = Front(r, 0.5f);
        using var disc = RunnerPaint.Solid(Gold);
        r.Canvas.DrawOval(new SKRect(p.X - 6.5f * f, p.Y - 6.5f, p.X + 6.5f * f, p.Y + 6.5f), disc);
        using var path = new SKPath();
        // The zigzag uses the disc's centre and facing, so both narrow together and the bolt stays
        // on the disc.
        path.MoveTo(p.X + 1.5f * f, p.Y - 5.5f);
        path.LineTo(p.X - 3 * f, p.Y + 0.8f);
        path.LineTo(p.X + 0.2f * f, p.Y + 0.6f);
        path.LineTo(p.X - 1.5f * f, p.Y + 5.5f);
        path.LineTo(p.X + 3.2f * f, p.Y - 1);
        path.LineTo(p.X, p.Y - 0.8f);
        path.Close();
        using var red = RunnerPaint.Solid(C(0xE8383D));
        r.Canvas.DrawPath(path, red);
    }

    static void Collar(RunnerRig r, SKColor color)
    {
        // The two ends lie at 0.8 of the torso's top width, a little below the neck and 2 forward;
        // a capsule between them makes the collar, which shortens by projection as the body turns.
        var a = r.Project(r.Neck - Vector3.UnitY * 2 - r.Side * r.Look.TorsoTopW * 0.8f + r.Forward * 2);
        var b = r.Project(r.Neck - Vector3.UnitY * 2 + r.Side * r.Look.TorsoTopW * 0.8f + r.Forward * 2);
        using var band = RunnerRig.Capsule(a, 2.6f, b, 2.6f);
        r.Shape(band, color);
    }

    static void Bell(RunnerRig r)
    {
        // Hangs further forward and 1 lower than the collar. It is painted after the collar in the
        // one look that uses it, and so sits in front of it.
        var p = r.Project(r.Neck + r.Forward * (r.Look.TorsoTopW * 0.9f) - Vector3.UnitY * 3);
        using var path = new SKPath();
        path.AddCircle(p.X, p.Y, 3.4f);
        r.Shape(path, Gold);
    }

    static void Scarf(RunnerRig r, SKColor color)
    {
        var knot = r.Project(r.Neck - Vector3.UnitY * 2 + r.Forward * (r.Look.TorsoTopW * 0.6f) + r.Side * 4);
        var a = r.Project(r.Neck - Vector3.UnitY * 1.5f - r.Side * r.Look.TorsoTopW * 0.85f + r.Forward * 2);
        var b = r.Project(r.Neck - Vector3.UnitY * 1.5f + r.Side * r.Look.TorsoTopW * 0.85f + r.Forward * 2);
        // the loose end streams back and flaps with the stride
        var trail = r.Side * 4 - r.Forward * (5 + r.Pose.Flutter * 9) - Vector3.UnitY * (11 - r.Pose.Flutter * 3);
        // With Flutter at 0 the end hangs 5 back and 11 down; at 1 it flies 14 back and 8 down.
        // Sway is added after projection, so the flapping is up and down on screen whatever the
        // direction.
        var end = r.Project(r.Neck - Vector3.UnitY * 2 + r.Side * 4 + trail) + new SKPoint(0, r.Pose.Sway * 8);
        using var tail = RunnerRig.Capsule(knot, 3.4f, end, 3.8f);
        using var ring = RunnerRig.Capsule(a, 4, b, 4);
        // Both shapes are inked before either is filled. The fills then cover the ink between
        // them, and tail and ring read as one scarf with a single outline; inking one by one would
        // leave a line across the join.
        r.Ink(tail, ring);
        r.Fill(tail, RunnerPaint.Darken(color, 0.08f));
        r.Fill(ring, color);
        using var stripe = RunnerPaint.Stroke(RunnerPaint.Lighten(color, 0.5f), 1.5f);
        r.Canvas.DrawLine(new SKPoint(end.X - 3, end.Y - 2), new SKPoint(end.X + 3, end.Y - 2), stripe);
    }

    static void Backpack(RunnerRig r, SKColor color, SKColor flap)
    {
        // The centre lies behind the body at 0.6 of the torso's height. The size doesn't change
        // with the turn, so the pack stays visible at both sides of a runner seen from the front.
        var c = r.Project(r.Pelvis + Vector3.UnitY * (r.Look.Torso * 0.6f) - r.Forward * (r.Look.TorsoW * 0.7f));
        float w = r.Look.TorsoW * 0.95f, h = r.Look.Torso * 0.62f;
        using var path = new SKPath();
        path.AddRoundRect(new SKRect(c.X - w, c.Y - h, c.X + w, c.Y + h), 5, 5);
        r.Shape(path, color);
        using var top = new SKPath();
        // The flap starts 1 above the bag and ends in its upper half, so its outline covers the
        // bag's top edge.
        top.AddRoundRect(new SKRect(c.X - w * 0.9f, c.Y - h - 1, c.X + w * 0.9f, c.Y - h * 0.3f), 4, 4);
        r.Shape(top, flap);
    }

    static void Cape(RunnerRig r, SKColor color, SKColor lining, float length)
    {
        var up = Vector3.UnitY;
        float half = r.Look.ShoulderHalf + 1;
        var tl = r.Project(r.Neck - up * 2 - r.Side * half - r.Forward * 2);
        var tr = r.Project(r.Neck - up * 2 + r.Side * half - r.Forward * 2);
        // Reaches from the neck past the torso by a share of the thigh: for the hero, 20 + 10.5 *
        // 1.1 = 31.55.
        float drop = r.Look.Torso + r.Look.Thigh * length;
        // flying poses stream the hem out behind
        var stream = -r.Forward * (4 + r.Pose.Flutter * 12) + up * (r.Pose.Flutter * 5);
        // The hem is 5 wider than the shoulders on each side, and stream moves it back by 4 at
        // rest and by 16, with a lift of 5, at a Flutter of 1. The shoulder corners don't move.
        var bl = r.Project(r.Neck - up * drop - r.Side * (half + 5) + stream);
        var br = r.Project(r.Neck - up * drop + r.Side * (half + 5) + stream);
        using var path = new SKPath();
        path.MoveTo(tl);
        path.LineTo(tr);
        path.QuadTo(new SKPoint(br.X + 3, (tr.Y + br.Y) / 2), br);
        const int folds = 3;
        // The outline has come down the right side, so the hem has to run from right to left. Each
        // fold ends at a third of the way and bulges down by 4, give or take 2.5; the term i * 2
        // puts the folds out of step.
        for (int i = 1; i <= folds; i++)
        {
            float t = (float)i / folds;
            var q = new SKPoint(br.X + (bl.X - br.X) * t, br.Y + (bl.Y - br.Y) * t);
            var m = new SKPoint(br.X + (bl.X - br.X) * (t - 0.5f / folds), br.Y + (bl.Y - br.Y) * (t - 0.5f / folds));
            path.QuadTo(m.X, m.Y + 4 + 2.5f * MathF.Sin(r.Pose.Sway * 7 + i * 2), q.X, q.Y);
        }
        path.QuadTo(new SKPoint(bl.X - 3, (tl.Y + bl.Y) / 2), tl);
        path.Close();
        r.Shape(path, color);
        using var inner = RunnerPaint.Stroke(lining, 2);
        r.Canvas.Save();
        r.Canvas.ClipPath(path, antialias: true);
        // A single line of lining along one side, clipped to the cape because the sway can carry
        // the edge across it.
        r.Canvas.DrawLine(new SKPoint((tl.X + bl.X) / 2 + 4, (tl.Y + bl.Y) / 2), new SKPoint(bl.X + 5, bl.Y - 2), inner);
        r.Canvas.Restore();
    }

    static void Tail(RunnerRig r, SKColor color, SKColor? tip, float thick, float length, float curl, SKColor? spikes = null)
    {
        var up = Vector3.UnitY;
        // Starts just above the pelvis and behind the body's axis, so the torso hides the root
        // when the runner faces the viewer.
        var basePt = r.Pelvis + up * 3 - r.Forward * (r.Look.TorsoW * 0.6f);
        var pts = new List<Vector3> { basePt };
        var dir = Vector3.Normalize(-r.Forward * 1.0f + up * 0.25f + r.Side * 0.55f);
        var cur = basePt;
        for (int i = 0; i < 3; i++)
        {
            // Each of the three pieces starts again from the same direction and adds more upward
            // pull: a curl of 0.8 gives 0.13, 0.27 and 0.4. Normalising keeps the pieces equally
            // long whatever the curl or sway.
            var bendTo = Vector3.Normalize(dir + up * (curl * 0.5f * (i + 1) / 3f) + r.Side * (r.Pose.Sway * 1.2f));
            cur += bendTo * (length / 3);
            pts.Add(cur);
        }
        var sp = pts.Select(r.Project).ToArray();
        var paths = new List<SKPath>();
        for (int i = 0; i < 3; i++)
        {
            // The radius loses 12 percent of thick per joint, and a coloured tip swells the end by
            // 15 percent. For 6.5 this gives 6.5, 5.7, 4.9 and 4.8. Neighbouring pieces share a
            // radius at the joint, so no step shows.
            float ra = thick * (1 - 0.12f * i), rb = thick * (1 - 0.12f * (i + 1)) * (tip != null && i == 2 ? 1.15f : 1);
            paths.Add(RunnerRig.Capsule(sp[i], ra, sp[i + 1], rb));
        }
        if (spikes is { } sc)
        {
            // The spikes stand on the two inner joints and are painted before the tail, which
            // covers their feet.
            foreach (int i in new[] { 1, 2 })
            {
                var m = sp[i];
                using var spike = new SKPath();
                spike.MoveTo(m.X - 3.5f, m.Y - thick * 0.6f);
                spike.LineTo(m.X, m.Y - thick - 6);
                spike.LineTo(m.X + 3.5f, m.Y - thick * 0.6f);
                spike.Close();
                r.Shape(spike, sc);
            }
        }
        // As with the scarf, the ink of all pieces goes down before the first fill, so no lines
        // show at the joints.
        r.Ink([.. paths]);
        foreach (var p in paths) r.Fill(p, color);
        if (tip is { } tc)
        {
            using var end = new SKPath();
            end.AddCircle(sp[3].X, sp[3].Y, thick * 0.9f);
            r.Fill(end, tc);
        }
        // The pieces are needed for both the ink and the fill pass, so they are released here at
        // the end and not in the loop that makes them.
        foreach (var p in paths) p.Dispose();
    }

    static void RainbowTail(RunnerRig r)
    {
        SKColor[] colors = [C(0xFF8AC8), C(0xB48CF5), C(0x6CC8FF)];
        var up = Vector3.UnitY;
        var b = r.Project(r.Pelvis + up * 3 - r.Forward * (r.Look.TorsoW * 0.6f));
        for (int i = 0; i < 3; i++)
        {
            // The locks share a root and fan out: the ends go from 2 above the pelvis to 6 below
            // it and from 9 to 15 sideways. Sway shifts them all by the same amount.
            var end = r.Project(r.Pelvis + up * (2 - i * 4) - r.Forward * 18 + r.Side * (9 + i * 3 + r.Pose.Sway * 8));
            using var lock_ = RunnerRig.Capsule(b, 4.5f, end, 2.4f);
            r.Shape(lock_, colors[i]);
        }
    }

    static void CurlyTail(RunnerRig r, SKColor color)
    {
        var up = Vector3.UnitY;
        var a = r.Project(r.Pelvis + up * 2 - r.Forward * (r.Look.TorsoW * 0.6f));
        var b = r.Project(r.Pelvis + up * 8 - r.Forward * 10 + r.Side * 14);
        var c = r.Project(r.Pelvis + up * (20 + r.Pose.Sway * 6) - r.Forward * 12 + r.Side * 12);
        using var path = new SKPath();
        path.MoveTo(a);
        path.QuadTo(b, c);
        // The circle's lowest point is c, and 90 degrees is the bottom, so the curl carries
        // straight on from the curve. It turns three quarters of a circle by way of the right and
        // the top and ends at the left.
        path.ArcTo(new SKRect(c.X - 5, c.Y - 10, c.X + 5, c.Y), 90, -270, false);
        // An open line has no area to outline, so the ink is a wider stroke beneath: the outline
        // width is added twice, once for each side.
        using (var ink = RunnerPaint.Stroke(r.Look.Ink, 4.2f + RunnerRig.Outline * 2)) r.Canvas.DrawPath(path, ink);
        using var fill = RunnerPaint.Stroke(color, 4.2f);
        r.Canvas.DrawPath(path, fill);
    }

    static void Puff(RunnerRig r, SKColor color)
    {
        // Placed 6 to the side as well as behind, so that part of the tail shows past the body
        // when the runner is seen from the front.
        var p = r.Project(r.Pelvis + Vector3.UnitY * 2 - r.Forward * (r.Look.TorsoW * 0.8f) + r.Side * 6);
        using var path = new SKPath();
        path.AddCircle(p.X, p.Y, 6.5f);
        r.Shape(path, color);
    }
}
