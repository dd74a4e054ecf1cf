using Quolvarn;
using Quolvarn.Engine;

namespace Quolvarn.Tests.Game;

/// <summary>The loading image's frame loop: one frame per rendered frame, round and round, for a bounded number of frames.</summary>
public sealed class LoadingAnimationTests : IDisposable
{
    readonly HeadlessHost host = new(new WorldOptions(), 1f / 60f);
    readonly animaLoading anim;
    readonly Image image;

    public LoadingAnimationTests()
    {
        var n = host.World.CreateNode("loading");
        image = n.AddComponent<Image>();
        anim = n.AddComponent<animaLoading>(a => a.sprites = [new Sprite("f0", 4, 4), new Sprite("f1", 4, 4), new Sprite("f2", 4, 4)]);
        host.Step(); // started: nothing animates until asked
    }

    public void Dispose() => host.Dispose();

    /// <summary>The frame the image shows after each of <paramref name="frames"/> rendered frames.</summary>
    string Shown(int frames)
    {
        var shown = new List<string>();
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            shown.Add(image.sprite?.Name ?? "-");
        }
        return string.Join(" ", shown);
    }

    [Theory]
    // frames allowed → what the image shows over eight rendered frames
    [InlineData(999_999_999, "f0 f1 f2 f0 f1 f2 f0 f1")]
    [InlineData(5, "f0 f1 f2 f0 f1 f1 f1 f1")]
    [InlineData(1, "f0 f0 f0 f0 f0 f0 f0 f0")]
    public void The_loop_shows_the_frames_in_turn_and_stops_after_its_allowance(int repeticiones, string esperado)
    {
        Assert.Equal("- -", Shown(2));
        anim.repeticiones = repeticiones;
        anim.empiezaLoading();
        Assert.Equal(esperado, Shown(8));
    }

    [Fact]
    public void Stopping_holds_the_frame_and_a_new_start_begins_at_the_first()
    {
        anim.empiezaLoading();
        Assert.Equal("f0 f1", Shown(2));
        anim.terminaLoading();
        Assert.Equal("f1 f1 f1", Shown(3));
        anim.empiezaLoading();
        Assert.Equal("f0 f1 f2 f0", Shown(4));
    }
}
