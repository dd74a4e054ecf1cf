/*
 * Builds small canvas trees in a headless world and checks layout, hit testing, group fading,
 * image sizing and text entry. Screen supplies the world and canvas, and Box adds a placed node
 * with an image. Layout and draws are queried directly, while taps, keys and typed text take
 * effect only once the world is stepped.
 */
using System.Numerics;
using Quolvarn.Engine;

namespace Quolvarn.Tests.Engine;

public class UiTests
{
    /// <summary>
    /// The default is half the 1242 x 2688 reference, so one canvas unit is half a pixel. Tests
    /// that tap or raycast pass the full reference size, which makes canvas units and screen pixels
    /// the same.
    /// </summary>
    static (TestWorld t, Node canvas) Screen(int w = 621, int h = 1344)
    {
        var t = new TestWorld(0.1f);
        t.W.Screen.Resize(w, h);
        var canvas = t.W.CreateNode("Canvas");
        canvas.AddComponent<Canvas>();
        return (t, canvas);
    }

    static Node Box(World w, Node parent, string name, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var n = w.CreateNode(name, parent);
        n.AddComponent<RectTransform>().Place(anchor, pos, size);
        n.AddComponent<Image>();
        return n;
    }

    [Fact]
    public void Rects_are_laid_out_against_the_reference_resolution_and_scaled_to_the_screen()
    {
        var (t, canvas) = Screen(621, 1344); // half the reference size
        var top = Box(t.W, canvas, "top", new Vector2(0.5f, 1), new Vector2(0, -100), new Vector2(400, 200));
        var r = UiLayout.RectOf(top);
        // The origin is bottom left with y upwards. The anchor lies at (621, 2688), the offset
        // puts the centre at (621, 2588), and taking off half of 400 x 200 gives (421, 2488). On
        // screen everything is halved.
        Assert.Equal(new UiRect(421, 2488, 400, 200), r);
        Assert.Equal(new UiRect(210.5f, 1244, 200, 100), UiLayout.ScreenRectOf(top));

        var stretched = t.W.CreateNode("full", canvas);
        stretched.AddComponent<RectTransform>().Stretch(left: 10, bottom: 20, right: 30, top: 40);
        Assert.Equal(new UiRect(10, 20, 1242 - 40, 2688 - 60), UiLayout.RectOf(stretched));

        // The centre stays at (621, 2588) while the size halves to 200 x 100, so the corner moves
        // to (521, 2538).
        top.LocalScale = new Vector3(0.5f, 0.5f, 1); // scales about the pivot
        Assert.Equal(new UiRect(521, 2538, 200, 100), UiLayout.RectOf(top));
    }

    [Fact]
    public void Hit_testing_runs_front_to_back_and_only_the_front_button_clicks()
    {
        var (t, canvas) = Screen(1242, 2688);
        int backClicks = 0, frontClicks = 0;
        var back = Box(t.W, canvas, "back", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 600));
        back.AddComponent<Button>().onClick.AddListener(() => backClicks++);
        var front = Box(t.W, canvas, "front", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
        front.AddComponent<Button>().onClick.AddListener(() => frontClicks++);

        var centre = new Vector2(621, 1344);
        // Both boxes cover the centre; the later sibling is in front and comes first.
        Assert.Equal(new[] { "front", "back" }, t.W.Ui.Raycast(centre).Select(n => n.Name));

        t.Host.Tap(centre);
        // 250 to the right is inside the back box (half width 300) but outside the front one (half
        // width 100). Both taps are queued before any step, and the four steps play them out.
        t.Host.Tap(centre + new Vector2(250, 0)); // only the back one is there
        t.Step(4);
        Assert.Equal((1, 1), (frontClicks, backClicks));

        // press on one, release on another: no click
        t.W.Input.PointerPosition = centre;
        t.W.Input.SetMouseButton(0, true);
        t.Step();
        t.W.Input.PointerPosition = centre + new Vector2(250, 0);
        t.W.Input.SetMouseButton(0, false);
        t.Step();
        Assert.Equal((1, 1), (frontClicks, backClicks));
    }

    [Fact]
    public void Canvas_groups_fade_and_gate_their_subtree()
    {
        var (t, canvas) = Screen(1242, 2688);
        var panel = t.W.CreateNode("panel", canvas);
        var group = panel.AddComponent<CanvasGroup>();
        int clicks = 0;
        var b = Box(t.W, panel, "b", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
        b.AddComponent<Button>().onClick.AddListener(() => clicks++);
        b.GetComponent<Image>()!.color = new Color(1, 1, 1, 0.8f);

        group.alpha = 0.5f;
        var draws = new List<UiDraw>();
        t.W.Ui.CollectDraws(draws);
        // The group's alpha multiplies the image's own: 0.5 x 0.8 = 0.4. Canvas and panel have no
        // image, hence the single draw.
        Assert.Equal(0.4f, Assert.Single(draws).Color.A, 4);

        group.interactable = false;
        t.Host.Tap(new Vector2(621, 1344));
        t.Step(2);
        Assert.Equal(0, clicks);

        // Switched back on so that the empty raycast below is due to blocksRaycasts alone.
        group.interactable = true;
        group.blocksRaycasts = false;
        Assert.Empty(t.W.Ui.Raycast(new Vector2(621, 1344)));
    }

    [Fact]
    public void Native_size_and_fill_amount()
    {
        var (t, canvas) = Screen();
        var n = Box(t.W, canvas, "icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1, 1));
        var img = n.GetComponent<Image>()!;
        img.sprite = new Sprite("icon", 120, 80, pixelsPerUnit: 200);
        // The size is pixels x 100 / pixelsPerUnit: 120 x 80 at 200 gives 60 x 40.
        img.SetNativeSize();
        Assert.Equal(new Vector2(60, 40), n.GetComponent<RectTransform>()!.sizeDelta);
        img.type = ImageType.Filled;
        // The property clamps to 1 before storing in the fillAmount field, which is what the next
        // line reads.
        img.FillAmount = 1.5f;
        Assert.Equal(1f, img.fillAmount);
        img.FillAmount = 0.25f;
        var draws = new List<UiDraw>();
        t.W.Ui.CollectDraws(draws);
        var d = Assert.Single(draws);
        Assert.Equal((ImageType.Filled, FillMethod.Radial360, 0.25f), (d.ImageType, d.FillMethod, d.FillAmount));
    }

    [Fact]
    public void An_input_field_takes_focus_on_click_and_typed_digits()
    {
        var (t, canvas) = Screen(1242, 2688);
        var n = Box(t.W, canvas, "level", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 100));
        var label = t.W.CreateNode("label", n).AddComponent<Text>();
        var field = n.AddComponent<InputField>(f => { f.textComponent = label; f.contentType = InputContentType.IntegerNumber; f.characterLimit = 3; });
        string? ended = null;
        field.onEndEdit.AddListener(() => ended = field.text);
        t.Host.Tap(new Vector2(621, 1344));
        t.Step();
        Assert.True(field.IsFocused);
        // Typing goes to the focused field, so the tap has to come first. The integer type drops
        // the "a", leaving 123, and the limit of three characters then refuses the 4.
        t.Host.Type("1a23");
        t.Step();
        t.Host.Type("4");
        t.Step();
        Assert.Equal("123", field.text);
        Assert.Equal("123", label.text);
        t.Host.Press(Key.Backspace);
        t.Step();
        // Enter ends the edit: the listener sees the text after the backspace, 12, and the field
        // gives up focus.
        t.Host.Press(Key.Enter);
        t.Step(2);
        Assert.Equal("12", ended);
        Assert.False(field.IsFocused);
    }
}
