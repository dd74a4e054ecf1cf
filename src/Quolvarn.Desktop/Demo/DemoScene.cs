/*
 * Fills a world with a small animated scene: a camera, drifting water, a winding path, hopping
 * coins and a canvas with a title and hint. Build runs once and goes from back to front, since the
 * water is sized from the camera's view and the coins stand on the row centres that BuildPath
 * returns. The coins' CoinHop components go to one DemoTap, which sets them off on input. Nothing
 * is kept here afterwards: components and endless tweens carry the motion. A picture the sprite
 * library lacks leaves out its own part and the rest is still built.
 */
using System.Numerics;
using Quolvarn.Engine;

namespace Quolvarn.Desktop.Demo;

/// <summary>
/// What the window shows until the game's own scenes exist: flowing water, a winding path of floor
/// tiles, spinning coins bobbing over their shadows, a title and a pulsing hint. A tap makes the
/// coins hop.
/// </summary>
internal static class DemoScene
{
    public const float CellWidth = 0.47f, CellHeight = 0.31f;
    /// <summary>
    /// Half the height of the view in world units; BuildPath doubles it to work out how many rows
    /// it needs.
    /// </summary>
    public const float OrthographicSize = 5.5f;

    public static void Build(World world)
    {
        // BuildWater and BuildCoins refer to these layers by name, so a rename here must be made
        // there too.
        world.SortingLayers.Define("Agua", "Default", "Objetos");

        var camera = world.CreateNode("Main Camera").AddComponent<Camera>();
        camera.Node.LocalPosition = new Vector3(0, 0, -10);
        camera.orthographicSize = OrthographicSize;
        camera.backgroundColor = new Color(0.16f, 0.55f, 0.78f);
        world.MainCamera = camera;

        BuildWater(world, camera);
        var path = BuildPath(world);
        var coins = BuildCoins(world, path);
        world.CreateNode("Demo").AddComponent<DemoTap>().coins.AddRange(coins);
        BuildInterface(world);
    }

    /// <summary>Water tiles covering the view with a margin, all drifting together so seams never show.</summary>
    static void BuildWater(World world, Camera camera)
    {
        var water = world.Sprites.Get("agua-fondo");
        if (water == null) return;
        var root = world.CreateNode("Agua");
        var tile = water.WorldSize;
        // Two tiles more than the view needs. The grid is centred on the origin, below the camera:
        // with 5 columns, c = 0..4 lands at -2..2 tile widths. The nodes stay put, as TextureDrift
        // moves only the picture inside each tile.
        int cols = (int)MathF.Ceiling(camera.ViewWidth / tile.X) + 2;
        int rows = (int)MathF.Ceiling(camera.ViewHeight / tile.Y) + 2;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
            {
                var n = world.CreateNode($"agua_{r}_{c}", root);
                n.LocalPosition = new Vector3((c - (cols - 1) / 2f) * tile.X, (r - (rows - 1) / 2f) * tile.Y, 0);
                var sr = n.AddComponent<SpriteRenderer>();
                sr.sprite = water;
                sr.sortingLayerName = "Agua";
                n.AddComponent<TextureDrift>();
            }
    }

    /// <summary>
    /// A three-cell-wide path that winds across the view from bottom to top, with one gap to jump.
    /// Returns the centre of every row that has floor, bottom first.
    /// </summary>
    static List<Vector2> BuildPath(World world)
    {
        var floor = world.Sprites.Get("tile-recto");
        var glint = world.Sprites.Get("tile-recto_2") ?? floor;
        var centres = new List<Vector2>();
        if (floor == null) return centres;

        var root = world.CreateNode("Camino");
        // 11 / 0.31 rounds up to 36, plus 2 gives 38 rows, from y = -5.81 to 5.66, so the path
        // runs past both edges of the view.
        int rows = (int)MathF.Ceiling(OrthographicSize * 2 / CellHeight) + 2;
        float bottom = -OrthographicSize - CellHeight;
        for (int row = 0; row < rows; row++)
        {
            // The gap: no tiles and no entry in centres, so from here on a list index is two less
            // than its row.
            if (row is 19 or 20) continue;
            // Stays within -2..2. The sine moves at most 2.4 * 0.21 = 0.5 per row, so neighbouring
            // rows differ by one column at most and share two or more. Rows 18 and 21, either side
            // of the gap, both round to -2, so the jump is straight.
            int centre = (int)MathF.Round(2.4f * MathF.Sin(row * 0.21f + 0.6f));
            float y = bottom + row * CellHeight;
            centres.Add(new Vector2(centre * CellWidth, y));
            // Columns stay within -3..3, so col + 5 is 2..8 and fits inside the step of 10 that
            // separates rows in sortingOrder.
            for (int col = centre - 1; col <= centre + 1; col++)
            {
                var n = world.CreateNode($"tile_{row}_{col}", root);
                n.LocalPosition = new Vector3(col * CellWidth, y, 0);
                var sr = n.AddComponent<SpriteRenderer>();
                // The random value is drawn even when glint has fallen back to floor, so a missing
                // picture does not shift later draws.
                sr.sprite = world.Random.Value < 0.12f ? glint : floor;
                // Row counted from the top, column from the left edge: lower rows, nearer the eye, draw on top.
                sr.sortingOrder = (rows - 1 - row) * 10 + (col + 5);
            }
        }
        return centres;
    }

    static List<CoinHop> BuildCoins(World world, List<Vector2> path)
    {
        var hops = new List<CoinHop>();
        // Missing frames are dropped and the others keep their order, so the spin still works with
        // fewer than eight.
        var frames = Enumerable.Range(0, 8).Select(i => world.Sprites.Get($"moneda_{i}")).OfType<Sprite>().ToArray();
        var shadowSprite = world.Sprites.Get("sombra");
        // An empty path would make the index below -1.
        if (frames.Length == 0 || path.Count == 0) return hops;

        // Indices into path, not grid rows: 6, 10 and 14 match their rows, but 23 is row 25
        // because of the gap. A shorter path puts the excess coins on its last entry.
        int[] rowsWithCoins = [6, 10, 14, 23, 27];
        for (int k = 0; k < rowsWithCoins.Length; k++)
        {
            int i = Math.Min(rowsWithCoins[k], path.Count - 1);
            var at = path[i];
            var coin = world.CreateNode($"moneda_{k}");
            coin.LocalPosition = new Vector3(at.X, at.Y, 0);

            SpriteRenderer? shadow = null;
            if (shadowSprite != null)
            {
                var s = world.CreateNode("sombra", coin);
                s.LocalPosition = new Vector3(0, -0.04f, 0);
                shadow = s.AddComponent<SpriteRenderer>();
                shadow.sprite = shadowSprite;
                // CoinHop reads this alpha at the first hop and fades from it.
                shadow.color = new Color(1, 1, 1, 0.75f);
                shadow.sortingLayerName = "Objetos";
                shadow.sortingOrder = 0;
            }

            // The hop moves this node and the bob moves its child, so the two heights add up
            // instead of overwriting each other. The shadow hangs from the coin node and stays on
            // the floor.
            var hopNode = world.CreateNode("salto", coin);
            var hop = hopNode.AddComponent<CoinHop>();
            hop.shadow = shadow;
            hops.Add(hop);

            var body = world.CreateNode("cuerpo", hopNode);
            body.LocalPosition = new Vector3(0, 0.2f, 0);
            var sr = body.AddComponent<SpriteRenderer>();
            sr.sprite = frames[0];
            sr.sortingLayerName = "Objetos";
            sr.sortingOrder = 1;
            var spin = body.AddComponent<SpriteFrames>();
            spin.frames = frames;
            spin.framesPerSecond = 12f;
            // Seconds, not frames: at 12 frames per second coin 1 starts on frame 1 (1.56 cut
            // down) and coin 2 on frame 3.
            spin.phase = k * 0.13f;

            body.TweenLocalPositionY(0.3f, 0.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetDelay(k * 0.17f);
        }
        return hops;
    }

    static void BuildInterface(World world)
    {
        var canvasNode = world.CreateNode("Canvas");
        var canvas = canvasNode.AddComponent<Canvas>();
        canvas.referenceResolution = Canvas.DefaultReference;

        var shade = new Color(0.05f, 0.2f, 0.35f, 1f);

        // A soft dark glow behind the title keeps it readable over the path.
        if (world.Sprites.Get("sombra") is { } glow)
        {
            var back = world.CreateNode("titulo-fondo", canvasNode);
            back.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1f), new Vector2(0, -330), new Vector2(1500, 520));
            var image = back.AddComponent<Image>();
            image.sprite = glow;
            image.color = new Color(0.02f, 0.12f, 0.22f, 0.9f);
            image.raycastTarget = false;
        }

        var title = world.CreateNode("titulo", canvasNode);
        // Same anchor and offset as the glow; move both together.
        title.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1f), new Vector2(0, -330), new Vector2(1150, 300));
        var titleText = title.AddComponent<Text>();
        titleText.text = GameInfo.Title;
        titleText.fontSize = 210;
        titleText.bold = true;
        titleText.color = new Color(1f, 0.97f, 0.86f);
        titleText.outlineColor = shade;

        var hint = world.CreateNode("pista", canvasNode);
        hint.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(0, 300), new Vector2(1100, 160));
        var hintText = hint.AddComponent<Text>();
        hintText.text = "tap to jump";
        hintText.fontSize = 92;
        hintText.bold = true;
        hintText.color = Color.White;
        hintText.outlineColor = shade with { A = 0.8f };
        hintText.TweenFade(0.3f, 1.1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }
}
