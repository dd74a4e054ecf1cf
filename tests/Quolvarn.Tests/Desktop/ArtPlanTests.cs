/*
 * Checks which art families an ArtPlan makes an Atlas hold as the theme, the coming themes and the
 * character change. Each test registers plain pictures under slash-separated names, builds an
 * atlas and a plan over them, and drives the plan. The atlas must go idle before its families are
 * read, or the answer would depend on how far the painting had got.
 */
using Quolvarn.Assets;
using Quolvarn.Desktop.Rendering;
using Quolvarn.Engine;
using SkiaSharp;

namespace Quolvarn.Tests.Desktop;

public class ArtPlanTests
{
    static ArtLibrary Library(params string[] names)
    {
        // A family is the name without its last part, so "personajes/pjA/corre" belongs to
        // "personajes/pjA", but "fondos/lago" is held under its full name.
        var art = new ArtLibrary();
        foreach (var n in names) art.Register(n, 4, 4, c => c.Clear(SKColors.Teal));
        return art;
    }

    [Fact]
    public void The_theme_in_play_and_the_themes_ahead_are_painted_and_a_theme_left_behind_is_evicted()
    {
        var art = Library("ui/boton", "lago/suelo", "fondos/lago", "cielo/suelo", "fondos/cielo",
            "agua/suelo", "personajes/pjA/corre", "personajes/pjC/corre");
        using var atlas = new Atlas(art, 64, new AtlasOptions { Painters = 1 });
        var textures = new TextureCache(atlas, new Log(), wait: false);
        var plan = new ArtPlan(atlas, textures);

        plan.Frame("lago", 0, []);
        atlas.WaitIdle();
        Assert.Equal(new[] { "fondos/lago", "lago", "personajes/pjA", "ui" }, atlas.HeldFamilies.Order(StringComparer.Ordinal));

        // a way out is taken: the themes it may lead to come in before the board changes
        plan.Frame("lago", 0, ["cielo"]);
        atlas.WaitIdle();
        Assert.True(atlas.Holds("cielo") && atlas.Holds("fondos/cielo"));

        // in the new theme, with another character: what is neither wanted nor drawn goes, after a while
        for (int i = 0; i < ArtPlan.EvictAfterFrames + 31; i++)
        {
            textures.BeginFrameCounters();
            // Character 1 wants personajes/pjC where 0 wanted pjA, and the loop passes the
            // eviction limit by 31 frames.
            plan.Frame("cielo", 1, []);
        }
        atlas.WaitIdle();
        Assert.False(atlas.Holds("lago"));
        Assert.False(atlas.Holds("fondos/lago"));
        Assert.False(atlas.Holds("personajes/pjA"));
        Assert.True(atlas.Holds("personajes/pjC"));
        Assert.True(atlas.Holds("cielo") && atlas.Holds("ui"));
        // No frame wanted agua, so it was never painted.
        Assert.False(atlas.Holds("agua"));
    }

    [Fact]
    public void The_interface_is_painted_before_the_first_scene_names_a_theme_or_a_character()
    {
        var art = Library("ui/boton", "fx/chispa", "fondos/gradiente", "lago/suelo", "personajes/pjA/corre");
        using var atlas = new Atlas(art, 64, new AtlasOptions { Painters = 1 });
        var plan = new ArtPlan(atlas, new TextureCache(atlas, new Log(), wait: false));

        plan.PrefetchAlways();
        atlas.WaitIdle();
        // The theme "lago" and personajes/pjA stay out, since no Frame call has named them yet.
        Assert.Equal(new[] { "fondos/gradiente", "fx", "ui" }, atlas.HeldFamilies.Order(StringComparer.Ordinal));
    }
}
