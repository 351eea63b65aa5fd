/*
 * Registers a scene under a name and builds it in one pass: camera, canvas and background first,
 * then the card of tiles, the moving pictures, the icon buttons, the gem and the ledge. Canvas
 * elements are parented to the canvas or to one another, while the background, gem, ledge and
 * falling tiles are separate objects with positions of their own. Once built, the motion keeps
 * itself going: Repeat chains one tween to the next, and Dropper loops in a task. Registration has
 * to come before a load of the scene by its name.
 */
using Tessera.Engine;

namespace Tessera.Desktop;

/// <summary>
/// The program's own small scene, shown until the game's screens exist: pictures drawn by the
/// picture kit, text, a mesh with its outline, tweens, and tiles that fall onto a ledge.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    public static void Register() => Scenes.Register(Name, Build);

    /// <summary>
    /// The board and the sliding tile index this list directly, so it needs at least five entries.
    /// Dropper wraps its index and works with another length.
    /// </summary>
    static readonly Color[] tileColors =
    [
        Color.Hex(0xF25C54), Color.Hex(0xF7B267), Color.Hex(0x4ECDC4), Color.Hex(0x5C7AEA), Color.Hex(0xA06CD5),
    ];

    static void Build()
    {
        var cam = new SceneObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new Vec3(0, 0, -10);
        cam.AddComponent<Camera>().backgroundColor = Color.Hex(0x1B1F3B);

        var canvasObject = new SceneObject("Canvas", ui: true);
        canvasObject.AddComponent<Canvas>();
        var canvas = canvasObject.transform;

        // A soft vertical gradient behind everything, in the world behind the canvas.
        var background = new SceneObject("Background").AddComponent<SpriteRenderer>();
        // The colour changes only from top to bottom, so a strip 8 wide can be stretched across
        // the whole canvas without visible distortion.
        background.sprite = Pictures.RoundedRect(new RoundedRectStyle
        {
            width = 8, height = 256, radius = 0, fill = Color.Hex(0x2B3A67), fillBottom = Color.Hex(0x14172E),
        });
        background.size = new Vec2(ScreenInfo.CanvasWidth, ScreenInfo.CanvasHeight);
        background.sortingOrder = -1;

        Label(canvas, "Tessera", 150, new Vec2(0, 700), bold: true);
        Label(canvas, "fill the board with every piece", 46, new Vec2(0, 590), color: Color.Hex(0xC9D1F2));

        // A card with a little board of tiles on it.
        var card = Ui("Card", canvas);
        card.rect!.Place(new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), new Vec2(0, 120), new Vec2(860, 700));
        var cardImage = card.AddComponent<Image>();
        cardImage.sprite = Pictures.RoundedRect(new RoundedRectStyle
        {
            width = 160, height = 160, radius = 44, fill = Color.Hex(0xF4F1EA), fillBottom = Color.Hex(0xE2DCCD),
            outline = Color.Hex(0xFFFFFF, 200), outlineWidth = 3, shadow = Color.Hex(0x000000, 110), shadowOffset = new Vec2(0, 10), shadowBlur = 16,
        });
        // Slicing keeps the rounded corners and outline at their own size while the 160 by 160
        // picture is stretched to 860 by 700.
        cardImage.type = ImageType.Sliced;

        // Each number is an index into tileColors, with the top row first.
        int[][] board = [[0, 1, 1, 2, 2], [0, 0, 1, 3, 2], [4, 0, 3, 3, 3], [4, 4, 4, 3, 1]];
        for (int row = 0; row < board.Length; row++)
            for (int col = 0; col < board[row].Length; col++)
            {
                var tile = Ui($"Tile {col},{row}", card.transform);
                // The offsets centre five columns and four rows, so another board size needs other
                // constants. Columns run from x = -260 to 260 and rows from y = 215 down to -175,
                // the 20 lifting the whole board. Tiles of 124 at a pitch of 130 leave gaps of 6.
                tile.rect!.Place(new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), new Vec2((col - 2) * 130, (1.5f - row) * 130 + 20), new Vec2(124, 124));
                tile.AddComponent<Image>().sprite = Tile(tileColors[board[row][col]]);
            }

        // A star that breathes, and a tile that slides to and fro.
        var star = Ui("Star", canvas);
        star.rect!.Place(new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), new Vec2(-300, -430), new Vec2(170, 170));
        star.AddComponent<Image>().sprite = Pictures.Star(256, Color.Hex(0xFFD23F), Color.Hex(0xE09F00), 6);
        Repeat(star, 1.2f, v => star.transform.localScale = new Vec3(1 + 0.12f * v, 1 + 0.12f * v, 1));

        var slider = Ui("Sliding tile", canvas);
        slider.AddComponent<Image>().sprite = Tile(tileColors[3]);
        // Place sets position and size together, so the unchanged size is passed again at each
        // step. The tile travels from x = 60 to x = 340.
        Repeat(slider, 1.6f, v => slider.rect!.Place(new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), new Vec2(60 + 280 * v, -430), new Vec2(110, 110)));

        // The line icons on round buttons.
        IconKind[] icons = [IconKind.Lock, IconKind.Speaker, IconKind.Note, IconKind.Restart, IconKind.Back, IconKind.Check];
        for (int i = 0; i < icons.Length; i++)
        {
            var button = Ui(icons[i].ToString(), canvas);
            // 2.5 is half of the last index, 5, which centres the six buttons from x = -400 to
            // 400. It must change with the number of icons.
            button.rect!.Place(new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), new Vec2((i - 2.5f) * 160, -640), new Vec2(132, 132));
            button.AddComponent<Image>().sprite = Pictures.Circle(192, Color.Hex(0x3D4C84), Color.Hex(0x8FA2E8), 5);
            var icon = Ui("Icon", button.transform);
            icon.rect!.Stretch(22, 22, 22, 22);
            icon.AddComponent<Image>().sprite = Pictures.Icon(icons[i], 128, Color.white);
        }

        // A textured mesh with its outline drawn as a closed line, turning slowly.
        var gem = new SceneObject("Gem");
        gem.transform.position = new Vec3(-280, -830, 0);
        // The corners go round the shape in order, because the line joins them in sequence and the
        // triangles fan out from corner 0. The fan fills the shape properly only while it stays
        // convex.
        Vec3[] outline = [new(-90, 0), new(-45, 45), new(45, 45), new(90, 0), new(0, -60)];
        gem.AddComponent<MeshFilter>().mesh = new Mesh
        {
            vertices = outline,
            uv = Array.ConvertAll(outline, p => new Vec2(p.x / 180f + 0.5f, p.y / 120f + 0.5f)),
            triangles = [0, 1, 2, 0, 2, 3, 0, 3, 4],
        };
        gem.AddComponent<MeshRenderer>().material = new Material(Pictures.Star(64, Color.white).texture) { color = Color.Hex(0x7FDBFF) };
        var line = gem.AddComponent<LineRenderer>();
        line.positionCount = outline.Length;
        line.SetPositions(outline);
        // The corner list does not repeat its first point; looping draws the closing edge.
        line.loop = true;
        // The points are relative to the gem, so the outline moves and turns with the mesh.
        line.useWorldSpace = false;
        line.width = 6;
        line.color = Color.Hex(0xFFFFFF, 230);
        // Swings the angle between -15 and 15.
        Repeat(gem, 3f, v => gem.transform.localAngle = (v - 0.5f) * 30);

        // A ledge in the world, and tiles dropping onto it.
        var ledge = new SceneObject("Ledge");
        ledge.transform.position = new Vec3(300, -880, 0);
        var ledgePicture = ledge.AddComponent<SpriteRenderer>();
        ledgePicture.sprite = Pictures.RoundedRect(new RoundedRectStyle { width = 320, height = 24, radius = 12, fill = Color.Hex(0x8FA2E8) });
        ledgePicture.size = new Vec2(320, 24);
        ledge.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Static;
        // Matches the picture's size, so tiles land where the ledge is drawn, its top at y = -868.
        ledge.AddComponent<BoxCollider2D>().size = new Vec2(320, 24);
        new SceneObject("Dropper").AddComponent<Dropper>();

        Label(canvas, "Tessera engine demo", 34, new Vec2(0, -930), color: Color.Hex(0x8089B5));
    }

    /// <summary>Every couple of seconds lets a tile fall from above the ledge, spinning a little; old tiles go.</summary>
    sealed class Dropper : Component
    {
        int next;

        protected override void Start() => StartTask(Drop());

        System.Collections.IEnumerator Drop()
        {
            while (true)
            {
                var tile = new SceneObject("Falling tile");
                // The x range of 240 to 360 starts each tile well inside the ledge, which spans
                // 140 to 460.
                tile.transform.position = new Vec3(300 + Rng.Range(-60f, 60f), -700, 0);
                var picture = tile.AddComponent<SpriteRenderer>();
                picture.sprite = Tile(tileColors[next++ % tileColors.Length]);
                picture.size = new Vec2(70, 70);
                var body = tile.AddComponent<Rigidbody2D>();
                body.angularVelocity = Rng.Range(-120f, 120f);
                var box = tile.AddComponent<BoxCollider2D>();
                box.size = new Vec2(64, 64);
                box.bounciness = 0.4f;
                yield return new WaitSeconds(2.5f);
                // Runs 2.5 seconds after the tile was made, just before the loop makes the next,
                // so tiles do not pile up.
                Destroy(tile);
            }
        }
    }

    static Sprite Tile(Color color) => Pictures.RoundedRect(new RoundedRectStyle
    {
        width = 120, height = 120, radius = 24, fill = Color.Lerp(color, Color.white, 0.15f), fillBottom = Color.Lerp(color, Color.black, 0.12f),
        highlight = Color.Hex(0xFFFFFF, 90), highlightWidth = 8, shadow = Color.Hex(0x000000, 70), shadowOffset = new Vec2(0, 4), shadowBlur = 5,
    });

    /// <summary>
    /// The callers use rect with no null check, relying on the object being made with ui: true.
    /// </summary>
    static SceneObject Ui(string name, Transform parent) => new(name, ui: true, parent: parent);

    static void Label(Transform parent, string text, float size, Vec2 at, bool bold = false, Color? color = null)
    {
        var o = Ui(text, parent);
        // The height follows the font size: 150 gives a box 195 high.
        o.rect!.Place(new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), at, new Vec2(1000, size * 1.3f));
        var t = o.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.bold = bold;
        t.color = color ?? Color.white;
    }

    /// <summary>Runs a tween from 0 to 1 and back, over and over, easing at both ends.</summary>
    static void Repeat(SceneObject target, float seconds, Action<float> apply)
    {
        void Leg(float from, float to)
        {
            var tween = TweenAction.addTweenAction(target, apply, new Vec2(from, to), seconds, Curve.EaseInOut());
            // Swapping the ends makes the next leg start at the value where this one stopped, so
            // there is no jump. A full cycle takes twice the given seconds, 2.4 for the star.
            tween.onFinish = () => Leg(to, from);
        }
        Leg(0, 1);
    }
}
