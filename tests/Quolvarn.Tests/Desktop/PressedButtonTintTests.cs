/*
 * Steps a headless world with one button on a canvas and reads the colour handed over for drawing,
 * first with the mouse button down on it, then after release.
 */
using System.Numerics;
using Quolvarn.Engine;

namespace Quolvarn.Tests.Desktop;

/// <summary>What the host is given to draw for a button while the pointer holds it down.</summary>
public class PressedButtonTintTests
{
    [Fact]
    public void A_held_button_is_drawn_with_its_pressed_tint_and_restored_on_release()
    {
        var host = new HeadlessHost(new WorldOptions { Seed = 1 });
        var world = host.World;
        var canvas = world.CreateNode("Canvas");
        canvas.AddComponent<Canvas>();
        var node = world.CreateNode("boton", canvas);
        node.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200));
        var image = node.AddComponent<Image>();
        image.color = new Color(1f, 0.5f, 0.2f, 0.8f);
        var button = node.AddComponent<Button>();
        button.pressedTint = new Color(0.5f, 0.5f, 0.5f, 1f);
        var draws = new List<UiDraw>();

        // The middle of a 1242 x 2688 screen, where the button is anchored.
        world.Input.PointerPosition = new Vector2(621, 1344);
        world.Input.SetMouseButton(0, true);
        host.Step();
        world.Ui.CollectDraws(draws);
        var held = Assert.Single(draws).Color;
        // Tint and image colour multiply channel by channel: 0.5 x 0.5 = 0.25 for green, 0.8 x 1 =
        // 0.8 for alpha.
        Assert.Equal((0.5f, 0.25f, 0.1f, 0.8f), (held.R, held.G, held.B, held.A));

        world.Input.SetMouseButton(0, false);
        host.Step();
        world.Ui.CollectDraws(draws);
        // The same list is passed again, so Single also shows that the earlier draw was replaced.
        Assert.Equal(image.color, Assert.Single(draws).Color);
    }
}
