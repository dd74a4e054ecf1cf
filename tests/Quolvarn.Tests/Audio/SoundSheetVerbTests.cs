/*
 * Runs the sound sheet tool in-process, writing three sounds to a temporary folder, then reads the
 * WAV headers, the samples and the picture back from disk. Bad command lines must end in a
 * ToolException.
 */
using Quolvarn.Tools;
using SkiaSharp;

namespace Quolvarn.Tests.Audio;

public class SoundSheetVerbTests
{
    [Fact]
    public void The_sheet_writes_a_playable_wav_per_sound_and_one_picture_with_a_row_each()
    {
        string dir = Path.Combine(Path.GetTempPath(), "quolvarn-sheet-" + Guid.NewGuid().ToString("N"));
        try
        {
            Assert.Equal(0, new SoundSheetVerb().Run(["--out", dir, "--only", "salto,voz2,panel5"]));
            foreach (var n in new[] { "salto", "voz2", "panel5" })
            {
                var wav = File.ReadAllBytes(Path.Combine(dir, n + ".wav"));
                Assert.Equal("RIFF"u8.ToArray(), wav[..4]);
                // In a plain 44-byte WAV header the sample rate is at byte 24 and the data length
                // at byte 40, so the samples must fill the rest of the file exactly.
                int datos = BitConverter.ToInt32(wav, 40);
                Assert.Equal(wav.Length - 44, datos);
                Assert.Equal(44100, BitConverter.ToInt32(wav, 24));
                // not silence: some sample is loud
                Assert.Contains(Enumerable.Range(0, datos / 2), i => Math.Abs(BitConverter.ToInt16(wav, 44 + 2 * i)) > 8000);
            }
            using var png = SKBitmap.Decode(Path.Combine(dir, "sound-sheet.png"));
            Assert.True(png.Height > 3 * 60 && png.Width > 1000, $"{png.Width}x{png.Height}");
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// The cases are no arguments at all (the empty text splits into none), an option without its
    /// value, an unknown sound name and an unknown option.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("--out")]
    [InlineData("--out /tmp/quolvarn-x --only nada")]
    [InlineData("--loud")]
    public void A_bad_command_line_is_refused(string linea) =>
        Assert.Throws<ToolException>(() => new SoundSheetVerb().Run(linea.Split(' ', StringSplitOptions.RemoveEmptyEntries)));
}
