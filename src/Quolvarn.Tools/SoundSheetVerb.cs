/*
 * Renders the synthesiser's sounds to WAV files and draws them together on one PNG for inspection
 * by eye. Run parses the options, picks the names, then renders and writes the clips in parallel
 * before handing names and clips to Hoja. Hoja matches the two lists by index and draws a row for
 * each pair, using Calor to colour the spectrogram. The sheet is drawn only after the parallel
 * loop has ended, because it needs every clip.
 */
using System.Globalization;
using Quolvarn.Audio;
using SkiaSharp;

namespace Quolvarn.Tools;

/// <summary>Every clip of the synthesiser as a WAV file, and one labelled sheet of their waveforms and spectrograms.</summary>
public sealed class SoundSheetVerb : IVerb
{
    public string Name => "sound-sheet";
    public string Usage => "--out DIR [--only NAME,...] [--row-height PX]: a WAV of every sound and the picture sound-sheet.png of their waves and spectra";

    const int LabelW = 230, WaveW = 520, GramW = 640, Pad = 6, MusicSeconds = 8;

    public int Run(string[] args)
    {
        string? salida = null;
        HashSet<string>? solo = null;
        int alto = 64;
        for (int i = 0; i < args.Length; i++)
        {
            // Advances the loop's own i, so the value is not read again as an option; when there
            // is no value i stays put and the message names the option itself.
            string Valor() => i + 1 < args.Length ? args[++i] : throw new ToolException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--out": salida = Valor(); break;
                // The lower limit also keeps RowH - 1, a divisor in the spectrogram's frequency
                // scale, above zero.
                case "--row-height": alto = Math.Clamp(int.Parse(Valor(), CultureInfo.InvariantCulture), 32, 1024); break;
                case "--only": solo = Valor().Split(',', StringSplitOptions.RemoveEmptyEntries).ToHashSet(StringComparer.Ordinal); break;
                default: throw new ToolException($"unknown option {args[i]}");
            }
        }
        if (salida == null) throw new ToolException("--out DIR is required");
        // Rows follow the library's order, not that of --only; a name it does not know is dropped,
        // and only an empty result stops the command.
        var nombres = SoundLibrary.AllNames.Where(n => solo == null || solo.Contains(n)).ToList();
        if (nombres.Count == 0) throw new ToolException("no sound has those names");
        Directory.CreateDirectory(salida);
        var clips = new float[nombres.Count][];
        // Each pass fills its own slot and writes its own file, so no lock is needed and the clips
        // stay aligned with nombres whatever order they finish in.
        Parallel.For(0, nombres.Count, k =>
        {
            clips[k] = SoundLibrary.Render(nombres[k]);
            Wav.Write(Path.Combine(salida, nombres[k] + ".wav"), clips[k]);
        });
        using var bmp = Hoja(nombres, clips, alto);
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
        string png = Path.Combine(salida, "sound-sheet.png");
        File.WriteAllBytes(png, data.ToArray());
        Console.WriteLine($"{nombres.Count} sounds -> {salida} (WAV files and sound-sheet.png, {bmp.Width}x{bmp.Height})");
        return 0;
    }

    /// <summary>One row per clip: name, length, peak and loudness; the waveform; the spectrogram (60 Hz–11 kHz, log scale; a loop's first seconds).</summary>
    public static SKBitmap Hoja(IReadOnlyList<string> nombres, IReadOnlyList<float[]> clips, int RowH = 64)
    {
        // Three columns with four gaps give 230 + 520 + 640 + 24 = 1414 pixels; ten rows of 64
        // give 28 + 10 * 70 = 728 below and including the heading.
        int w = LabelW + WaveW + GramW + 4 * Pad, h = 28 + nombres.Count * (RowH + Pad);
        // Not disposed here: the bitmap is returned and the caller owns it.
        var bmp = new SKBitmap(w, h);
        using var c = new SKCanvas(bmp);
        c.Clear(new SKColor(0x1c, 0x20, 0x2a));
        using var fuente = new SKFont(SKTypeface.Default, 13);
        using var chica = new SKFont(SKTypeface.Default, 11);
        using var texto = new SKPaint { Color = SKColors.White, IsAntialias = true };
        using var gris = new SKPaint { Color = new SKColor(160, 170, 190), IsAntialias = true };
        using var onda = new SKPaint { Color = new SKColor(120, 210, 255), IsAntialias = false };
        using var marco = new SKPaint { Color = new SKColor(40, 46, 60) };
        using var linea = new SKPaint { Color = new SKColor(255, 90, 90, 120), StrokeWidth = 1 };
        c.DrawText("sound           length / peak / RMS", Pad, 18, fuente, gris);
        c.DrawText("waveform (±1, red: −1 dBFS)", LabelW + 2 * Pad, 18, fuente, gris);
        c.DrawText("spectrogram, 60 Hz – 11 kHz on a log scale, 60 dB below the clip's peak", LabelW + WaveW + 3 * Pad, 18, fuente, gris);
        for (int k = 0; k < nombres.Count; k++)
        {
            var x = clips[k];
            float y0 = 28 + k * (RowH + Pad);
            string info = string.Create(CultureInfo.InvariantCulture,
                $"{x.Length / (double)SoundLibrary.SampleRate:0.00} s  {Mastering.Db(Mastering.Peak(x)):0.0} / {Mastering.Db(Mastering.Rms(x)):0.0} dB");
            c.DrawText(nombres[k], Pad, y0 + 22, fuente, texto);
            c.DrawText(info, Pad, y0 + 42, chica, gris);

            // waveform: the min and max of the samples under each column
            float wx = LabelW + 2 * Pad, mid = y0 + RowH / 2f, half = RowH / 2f - 2;
            c.DrawRect(wx, y0, WaveW, RowH, marco);
            float ceil = Mastering.Ceiling * half;
            c.DrawLine(wx, mid - ceil, wx + WaveW, mid - ceil, linea);
            c.DrawLine(wx, mid + ceil, wx + WaveW, mid + ceil, linea);
            for (int col = 0; col < WaveW; col++)
            {
                // Column col covers samples a up to b. The product is taken as long because it can
                // pass the int range on long clips, and b is at least a + 1 so that a clip with
                // fewer samples than columns still fills each one: with 260 samples, columns 2 and
                // 3 both show sample 1.
                int a = (int)((long)col * x.Length / WaveW), b = Math.Max(a + 1, (int)((long)(col + 1) * x.Length / WaveW));
                // Starting from zero makes each bar touch the centre line, and an empty clip draws
                // as silence.
                float lo = 0, hi = 0;
                for (int i = a; i < b && i < x.Length; i++) { lo = Math.Min(lo, x[i]); hi = Math.Max(hi, x[i]); }
                // The extra pixel keeps a silent column visible as a dot on the centre line.
                c.DrawLine(wx + col, mid - hi * half, wx + col, mid - lo * half + 1, onda);
            }

            // spectrogram columns, log frequency rows
            float gx = LabelW + WaveW + 3 * Pad;
            // a loop's spectrogram shows its first bars, where single notes can still be told apart
            bool bucle = SoundLibrary.IsMusic(nombres[k]);
            // The Math.Min lets a loop shorter than MusicSeconds be analysed whole.
            var visto = bucle ? x.AsSpan(0, Math.Min(x.Length, MusicSeconds * SoundLibrary.SampleRate)) : x;
            // Asks for half as many columns as the panel has pixels; DrawBitmap stretches the
            // picture to GramW afterwards.
            var gram = FrequencyAnalysis.Gram(visto, GramW / 2, 1024);
            // 60 dB down from the clip's loudest point, so quiet clips show as clearly as loud ones
            double top = gram.Max(col => col.Max());
            using var pix = new SKBitmap(gram.Length, RowH);
            for (int col = 0; col < gram.Length; col++)
                for (int row = 0; row < RowH; row++)
                {
                    // The top row is 11000 Hz and the bottom row 60 Hz, with equal steps being
                    // equal ratios, so halfway up lies near 812 Hz rather than 5530.
                    double f = 60 * Math.Pow(11000 / 60.0, (RowH - 1 - row) / (double)(RowH - 1));
                    // Converts the frequency to the nearest bin of the 1024-sample analysis; the
                    // clamp leaves out bin 0 and stays inside the column.
                    int bin = Math.Clamp((int)Math.Round(f * 1024 / SoundLibrary.SampleRate), 1, gram[col].Length - 1);
                    double db = gram[col][bin];
                    // Maps the level to 0..1 below the clip's peak: the peak gives 1, 30 dB under
                    // it 0.5, and 60 dB or more under it 0.
                    pix.SetPixel(col, row, Calor(Math.Clamp((db - top + 60) / 60, 0, 1)));
                }
            c.DrawBitmap(pix, new SKRect(gx, y0, gx + GramW, y0 + RowH));
            if (bucle) c.DrawText($"first {MusicSeconds} s", gx + GramW - 62, y0 + 12, chica, texto);
        }
        return bmp;
    }

    /// <summary>Dark blue through magenta and orange to pale yellow.</summary>
    static SKColor Calor(double v)
    {
        // Red rises before green, while blue climbs to the middle and then falls: 0 gives (0, 0,
        // 63), 0.5 gives (178, 51, 165) and 1 gives (255, 255, 25). The clamps keep the byte casts
        // in range.
        double r = Math.Clamp(1.8 * v - 0.2, 0, 1), g = Math.Clamp(1.6 * v - 0.6, 0, 1), b = Math.Clamp(v < 0.5 ? 0.25 + v : 1.2 - v * 1.1, 0, 1);
        return new SKColor((byte)(r * 255), (byte)(g * 255), (byte)(b * 255));
    }
}
