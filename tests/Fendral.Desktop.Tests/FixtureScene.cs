/*
 * Builds a complete demo scene in code, including its pictures and sounds, so that it needs no
 * shipped assets. Install registers Build and loads it; Build fetches the art through ArtFolder,
 * creates the camera, grid, props, particles and audio, and hands over to BuildDialog for the UI.
 * After that the small components (Emitter, Spinner, Dial, PlayOnStart) keep it moving. ArtFolder
 * paints each image with a function of u and v, encodes it with the PNG and WAV writers at the
 * end, and keeps the result in a temporary folder for later runs. Layout, tile shades and props
 * come out the same on each run, which lets tests look for things at fixed places.
 */
using System.IO.Compression;
using System.Numerics;
using Fendral.Engine;

namespace Fendral.Desktop.Fixtures;

/// <summary>
/// A scene for smoke tests and benchmarks of the hosts: an 85 x 85 isometric grid of generated diamond tiles, a few
/// hundred houses and trees, some world labels, spinning sprites and particles (world and screen space), a camera,
/// looping music, and a dialog panel in four scripts
/// (Korean, Japanese, Chinese, Thai), coloured runs, a clipped scroll view, a radial dial and buttons, built with the
/// engine's UI.
/// This file is compiled into the tests, the benchmark and the executable (shown when no game scene is registered).
/// </summary>
internal static class FixtureScene
{
    public const string SceneName = "Fixture";
    public const int GridSize = 85;
    public const int PropCount = 320;
    public const float CameraSize = 8.29f;
    /// <summary>
    /// The view centres near tile (42, 36), which TilePosition puts at (3, 19.5), so the grid's
    /// crossing roads and the props are around it.
    /// </summary>
    public static readonly Vector3 CameraPosition = new(3.3f, 19.6f, -500f);
    public static readonly Color Background = new(0.20f, 0.42f, 0.55f);

    public const string KoreanLine = "정말 제거하시겠습니까?";
    public const string JapaneseLine = "本当にこの建物を削除しますか？";
    public const string ChineseLine = "确定要拆除这座建筑吗？";
    public const string ThaiLine = "คุณแน่ใจหรือไม่ว่าต้องการลบอาคารนี้";

    /// <summary>Panel rows in reference pixels (720 x 1280, y up from the bottom left), named by what they show.</summary>
    public static readonly Rect Panel = new(60, 380, 600, 560);
    /// <summary>
    /// These are screen positions, not offsets in the panel; Place subtracts the panel's origin.
    /// The smoke test counts text pixels in the four script rows, so a row that moves here moves in
    /// the test too.
    /// </summary>
    public static readonly Rect KoreanRow = new(80, 850, 560, 56);
    public static readonly Rect JapaneseRow = new(80, 790, 560, 48);
    public static readonly Rect ChineseRow = new(80, 735, 560, 48);
    public static readonly Rect ThaiRow = new(80, 675, 560, 52);
    public static readonly Rect RunsRow = new(80, 625, 400, 40);
    public static readonly Rect RadialIcon = new(520, 590, 90, 90);
    public static readonly Rect WrapBox = new(80, 505, 420, 100);
    public static readonly Rect OkButton = new(100, 410, 240, 80);
    public static readonly Rect CancelButton = new(380, 410, 240, 80);

    /// <summary>The panel's fill colour (text pixels are told apart from it).</summary>
    public static readonly Color PanelColor = new(0.12f, 0.14f, 0.22f, 1f);

    /// <summary>Registers the scene and loads it now.</summary>
    public static void Install(World world)
    {
        // The scene is loaded by name, so it has to be registered first.
        world.RegisterScene(SceneName, Build);
        world.LoadSceneNow(SceneName);
    }

    public static void Build(World world)
    {
        // Renderers and labels below choose their layer by these names, so a rename here must be
        // repeated there.
        SortingLayers.Define("Default", "Tile", "Building", "Effect");
        var atlas = SpriteAtlas.LoadFolder("Fixture", ArtFolder(), world.Log);
        // Sprite names are the file names ArtFolder writes, without the extension.
        var diamond = atlas.GetSprite("diamond")!;
        var house = atlas.GetSprite("house")!;
        var tree = atlas.GetSprite("tree")!;
        var blade = atlas.GetSprite("blade")!;

        var cam = new GameObject("Main Camera");
        cam.Transform.Position = CameraPosition;
        var camera = cam.AddComponent<Camera>();
        camera.OrthographicSize = CameraSize;
        camera.BackgroundColor = Background;

        var grid = new GameObject("Grid") { Layer = 10 };
        // One object with its own renderer per tile, 85 x 85 = 7225 in all, which is the bulk of
        // the scene's drawing load.
        for (var y = 0; y < GridSize; y++)
        for (var x = 0; x < GridSize; x++)
        {
            var tile = new GameObject($"Tile_{x}_{y}", grid) { Layer = 10 };
            tile.Transform.LocalPosition = TilePosition(x, y);
            var sr = tile.AddComponent<SpriteRenderer>();
            sr.Sprite = diamond;
            sr.SortingLayerName = "Tile";
            sr.Color = TileColor(x, y);
        }

        // The fixed seed gives the same props on each run. All draws come from this one sequence,
        // so adding, removing or reordering a call to it changes every prop after that point.
        var random = new System.Random(7);
        var props = new GameObject("Props");
        for (var i = 0; i < PropCount; i++)
        {
            // The upper bound is exclusive, so props stand on tiles 22 to 63 in both directions.
            // Nothing keeps two of them off the same tile.
            var x = random.Next(22, 64);
            var y = random.Next(22, 64);
            var isHouse = random.NextDouble() < 0.55;
            var o = new GameObject(isHouse ? $"House_{i}" : $"Tree_{i}", props);
            var p = TilePosition(x, y);
            o.Transform.LocalPosition = p;
            var s = 0.8f + (float)random.NextDouble() * 0.4f;
            o.Transform.LocalScale = new Vector3(s, s, 1);
            var sr = o.AddComponent<SpriteRenderer>();
            sr.Sprite = isHouse ? house : tree;
            sr.FlipX = random.NextDouble() < 0.5;
            sr.SortingLayerName = "Building";
            // A prop lower on the screen gets a higher order and so covers those behind it: at y
            // 19.5 the order is -1950, one tile step further up at 19.75 it is -1975.
            sr.SortingOrder = -(int)(p.Y * 100);
            sr.Color = isHouse
                ? new Color(0.6f + (float)random.NextDouble() * 0.4f, 0.55f + (float)random.NextDouble() * 0.4f, 0.5f + (float)random.NextDouble() * 0.5f)
                : Color.White;
            // Only houses whose index is a multiple of 9 get a label. Even ones show Korean with a
            // level, so i = 18 gives level 18 % 5 + 1 = 4; odd ones such as 27 show "Shop". As a
            // child of the house, the label takes on its scale.
            if (isHouse && i % 9 == 0)
            {
                var label = new GameObject("Label", o);
                label.Transform.LocalPosition = new Vector3(0, 1.05f, 0);
                var text = label.AddComponent<WorldText>();
                text.Text = i % 2 == 0 ? "상점 Lv." + (i % 5 + 1) : "Shop";
                text.FontSize = 0.28f;
                text.Color = new Color(1f, 0.95f, 0.7f);
                text.Outline = Color.Black;
                text.SortingLayerName = "Effect";
            }
        }

        for (var i = 0; i < 6; i++)
        {
            var mill = new GameObject($"Mill_{i}", props);
            // The six mills run from tile (34, 40) to (49, 35), and their speeds rise from 60 to
            // 185 degrees a second.
            var p = TilePosition(34 + i * 3, 40 - i);
            mill.Transform.LocalPosition = p + new Vector3(0, 0.9f, 0);
            var sr = mill.AddComponent<SpriteRenderer>();
            sr.Sprite = blade;
            sr.SortingLayerName = "Effect";
            sr.Color = new Color(1f, 1f, 1f, 0.9f);
            mill.AddComponent<Spinner>().DegreesPerSecond = 60 + 25 * i;
        }

        // particles: smoke from a chimney in the world, sparkles in a corner of the screen over the UI
        var smoke = new GameObject("Smoke", props);
        smoke.Transform.LocalPosition = TilePosition(52, 48) + new Vector3(0, 0.8f, 0);
        var smokeSystem = smoke.AddComponent<ParticleSystem>();
        smokeSystem.Sprite = atlas.GetSprite("circle");
        smokeSystem.SortingLayerName = "Effect";
        smokeSystem.StartColor = new Color(0.95f, 0.95f, 0.95f, 0.55f);
        smokeSystem.StartSize = new FloatRange(0.15f, 0.35f);
        smokeSystem.StartSpeed = new FloatRange(0.3f, 0.7f);
        smokeSystem.StartLifetime = new FloatRange(1.5f, 2.5f);
        smokeSystem.Spread = 40;
        smoke.AddComponent<Emitter>();
        var sparkles = new GameObject("Sparkles");
        sparkles.Transform.Position = new Vector3(640, 1200, 0);
        var sparkleSystem = sparkles.AddComponent<ParticleSystem>();
        // From here on positions, sizes and speeds are in screen pixels, hence values like 6 to 14
        // where the smoke uses fractions of a world unit.
        sparkleSystem.ScreenSpace = true;
        sparkleSystem.StartColor = new Color(1f, 0.85f, 0.3f, 0.9f);
        sparkleSystem.StartSize = new FloatRange(6, 14);
        sparkleSystem.StartSpeed = new FloatRange(30, 90);
        sparkleSystem.StartLifetime = new FloatRange(0.6f, 1.2f);
        sparkleSystem.StartAngularVelocity = new FloatRange(-180, 180);
        sparkles.AddComponent<Emitter>().PerBurst = 4;

        // sound: a looping (silent) music clip from the start, a click on the OK button
        var audio = new GameObject("Audio");
        // The music source must be added before the effects source, because PlayOnStart plays the
        // first one it finds on the object.
        var music = audio.AddComponent<AudioSource>();
        music.Clip = new AudioClip("Fixture/Music", Path.Combine(ArtFolder(), "music.wav"));
        music.Loop = true;
        music.Volume = 0.5f;
        audio.AddComponent<PlayOnStart>();
        var effects = audio.AddComponent<AudioSource>();
        var click = new AudioClip("Fixture/Click", Path.Combine(ArtFolder(), "click.wav"));

        BuildDialog(world, atlas, () => effects.PlayOneShot(click, 0.6f));
    }

    /// <summary>Keeps the object's particle system going with a few particles every moment.</summary>
    internal sealed class Emitter : Component
    {
        /// <summary>
        /// Seconds gathered since the last burst.
        /// </summary>
        private float waited;
        public int PerBurst { get; set; } = 2;
        public float Every { get; set; } = 0.12f;

        protected override void Update()
        {
            waited += World.Time.DeltaTime;
            if (waited < Every) return;
            // Starts again from zero rather than carrying the excess over, so bursts fall on whole
            // frames: at 60 frames a second, 0.12 s becomes 8 frames, or about 0.133 s. A long
            // frame still gives a single burst.
            waited = 0;
            GetComponent<ParticleSystem>()?.Emit(PerBurst);
        }
    }

    /// <summary>Starts the object's first audio source when the scene starts.</summary>
    internal sealed class PlayOnStart : Component
    {
        protected override void Start() => GetComponent<AudioSource>()?.Play();
    }

    /// <summary>The dialog: a panel with four lines in four scripts, coloured runs, a clipped wrapped paragraph, a dial and two buttons.</summary>
    private static void BuildDialog(World world, SpriteAtlas atlas, Action clickSound)
    {
        UiEventSystem.Install(world);
        var canvas = Ui.Canvas("Canvas");
        // Turns the panel's centre into an offset from the middle of the 720 x 1280 reference
        // screen: (360, 660) becomes (0, 20).
        var center = Panel.Center - new Vector2(360, 640);
        var shadow = Ui.Panel(canvas, "Shadow", new Color(0, 0, 0, 0.35f)).Place(Anchor.Center, center.X + 8, center.Y - 8, Panel.Width, Panel.Height);
        // The shadow is only decoration, so it must not catch the pointer.
        shadow.RaycastTarget = false;
        var panel = Ui.Panel(canvas, "Panel", PanelColor).Place(Anchor.Center, center.X, center.Y, Panel.Width, Panel.Height);
        Ui.Panel(panel, "Stripe", new Color(0.95f, 0.75f, 0.25f)).Place(Anchor.TopLeft, 0, 0, Panel.Width, 6);

        Row(Ui.Label(panel, "Korean", KoreanLine, 36, Color.White), KoreanRow, bold: true, outline: Color.Black);
        Row(Ui.Label(panel, "Japanese", JapaneseLine, 28, Color.White), JapaneseRow);
        Row(Ui.Label(panel, "Chinese", ChineseLine, 28, Color.White), ChineseRow);
        Row(Ui.Label(panel, "Thai", ThaiLine, 28, Color.White), ThaiRow);
        // The colour tag tests a coloured run inside a line: the amount shows in gold, the words
        // around it in the label's own colour.
        Row(Ui.Label(panel, "Refund", "환급: <color=#FFD700>1,250</color> 골드", 26, new Color(0.85f, 0.88f, 0.95f), TextAlignment.MiddleLeft), RunsRow);

        // a wrapped paragraph in a scroll view: longer than its box, so the view clips it
        var scroll = Ui.ScrollView(panel, "Notes", vertical: true, background: new Color(0.08f, 0.09f, 0.14f));
        Place(scroll, WrapBox);
        // The content is 220 high and WrapBox only 100, so there is something to scroll and to
        // clip.
        scroll.Content!.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, 220);
        var notes = Ui.Label(scroll.Content, "Text",
            "Long text wraps at spaces and is clipped at the edge of its box. 긴 문장은 단어 사이에서 줄을 바꾸고 상자 밖은 잘립니다. " +
            "長い文は枠の中で折り返されます。 ข้อความยาวจะถูกตัดบรรทัด", 20, new Color(0.8f, 0.85f, 0.9f), TextAlignment.UpperLeft)
            .Stretch(8, 4, 8, 4);
        notes.Wrap = true;

        // a cooldown dial: a radial fill over a dim full circle
        Place(Ui.Image(panel, "DialBack", atlas.GetSprite("circle"), new Color(1, 1, 1, 0.15f)), RadialIcon);
        var dial = Ui.Image(panel, "Dial", atlas.GetSprite("circle"), new Color(1f, 0.6f, 0.1f));
        Place(dial, RadialIcon);
        dial.Type = ImageType.Filled;
        dial.FillMethod = FillMethod.Radial360;
        // Only a starting value; Dial overwrites it on its first update.
        dial.FillAmount = 0.65f;
        dial.GameObject.AddComponent<Dial>();

        var okLabel = "확인";
        var clicks = 0;
        // Declared before it is assigned because the click handler refers to the button itself.
        // The handler runs only on a click, after Ui.Button has returned, so ok is set by then.
        Button? ok = null;
        ok = Ui.Button(panel, "OK", okLabel, () =>
        {
            clickSound();
            clicks++;
            ok!.GameObject.Find("Text")!.GetComponent<Text>()!.Value = $"{okLabel} ({clicks})";
        }, atlas.GetSprite("button"), new Color(0.30f, 0.72f, 0.36f), 30, Color.White);
        Place(ok, OkButton);
        // Deactivating the panel hides everything built as its child, this button included.
        var cancel = Ui.Button(panel, "Cancel", "취소", () => panel.GameObject.SetActive(false),
            atlas.GetSprite("button"), new Color(0.80f, 0.30f, 0.28f), 30, Color.White);
        Place(cancel, CancelButton);
        foreach (var (button, shade) in new[] { (ok, new Color(0, 0.25f, 0)), (cancel, new Color(0.3f, 0, 0)) })
        {
            var label = button.GameObject.Find("Text")!.GetComponent<Text>()!;
            label.Bold = true;
            label.Outline = shade;
        }
    }

    /// <summary>Puts an element at a reference rectangle (given in screen reference pixels) inside the panel.</summary>
    private static T Place<T>(T c, Rect r) where T : Component => c.Place(Anchor.BottomLeft, r.X - Panel.X, r.Y - Panel.Y, r.Width, r.Height);

    /// <summary>
    /// Puts a label in its row and turns wrapping off, so that the text stays on the one line its
    /// rectangle was sized for.
    /// </summary>
    private static void Row(Text label, Rect r, bool bold = false, Color? outline = null)
    {
        Place(label, r);
        label.Wrap = false;
        label.Bold = bold;
        label.Outline = outline;
    }

    /// <summary>Sweeps the dial's fill round and round.</summary>
    internal sealed class Dial : Component
    {
        protected override void Update()
        {
            // Grows from 0.2 to 0.8 in about 6.7 seconds (1 / 0.15) and then jumps back; at 2
            // seconds the fill is 0.2 + 0.6 * 0.3 = 0.38.
            if (GetComponent<Image>() is { } image) image.FillAmount = 0.2f + 0.6f * (float)(World.Time.RealTime * 0.15 % 1.0);
        }
    }

    /// <summary>
    /// Isometric layout: a step in x goes half a unit right and a quarter up, a step in y half a
    /// unit left and a quarter up. That is half the size of a diamond, which is 1 x 0.5 units, so
    /// neighbours meet edge to edge. Tiles with equal x + y lie at the same height.
    /// </summary>
    public static Vector3 TilePosition(int x, int y) => new(0.5f * x - 0.5f * y, 0.25f * x + 0.25f * y, 0);

    private static Color TileColor(int x, int y)
    {
        if (x == 42 || y == 42 || x == 30 || y == 54) return new Color(0.62f, 0.62f, 0.60f); // roads
        // Hashes the coordinates to a steady shade per tile, between 0 and just under 0.08, so the
        // grass varies without using random numbers. From x = 30 on the product exceeds int and
        // wraps, which is fine for a hash.
        var h = (uint)(x * 73856093) ^ (uint)(y * 19349663);
        h ^= h >> 13;
        var shade = (h % 1000) / 1000f * 0.08f;
        // Alternates two greens like a chessboard, so single tiles can be told apart.
        return (x + y) % 2 == 0 ? new Color(0.42f + shade, 0.68f + shade, 0.32f) : new Color(0.38f + shade, 0.62f + shade, 0.29f);
    }

    /// <summary>Spins its object about z.</summary>
    internal sealed class Spinner : Component
    {
        public float DegreesPerSecond { get; set; } = 90;
        protected override void Update() => Transform.LocalRotation += DegreesPerSecond * World.Time.DeltaTime;
    }

    // ---- generated art ----

    private static readonly object artGate = new();

    /// <summary>Writes the fixture's PNGs to a temporary folder (once; atlas.json is written last) and returns it.</summary>
    public static string ArtFolder()
    {
        // Keeps threads of this process from drawing the art at the same time; other processes are
        // dealt with in Write.
        lock (artGate)
        {
            var folder = Path.Combine(Path.GetTempPath(), "fendral-fixture-art-v3");
            // The file written last marks a complete set, so a run that broke off halfway is done
            // again in full. A complete folder is reused as it is: a changed drawing shows up only
            // under a new folder name or once the old folder is gone.
            if (File.Exists(Path.Combine(folder, "atlas.json"))) return folder;
            Directory.CreateDirectory(folder);
            Write(folder, "diamond.png", Draw(128, 64, Diamond));
            Write(folder, "house.png", Draw(96, 128, House));
            Write(folder, "tree.png", Draw(64, 96, Tree));
            Write(folder, "blade.png", Draw(96, 96, Blade));
            // The image is three times as wide as high, so u is stretched to 0..3 to keep the
            // corners circular.
            Write(folder, "button.png", Draw(240, 80, (u, v) => RoundRect(u * 3, v, 0.3f, 3, new Color(1, 1, 1))));
            Write(folder, "circle.png", Draw(128, 128, (u, v) => (u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f) <= 0.25f ? Color.White : Color.Clear));
            Write(folder, "music.wav", Wav(22050, new short[22050])); // a second of silence, looped
            // A click of 1500 samples, about 68 ms of an 880 Hz tone. It fades evenly from a peak
            // of 8000 to nothing, so it does not end with a jump.
            Write(folder, "click.wav", Wav(22050, Enumerable.Range(0, 1500)
                .Select(i => (short)(Math.Sin(i * 2 * Math.PI * 880 / 22050) * 8000 * (1 - i / 1500.0))).ToArray()));
            // At 128 pixels a unit the 128 x 64 diamond covers 1 x 0.5 units, as TilePosition
            // expects. House and tree have their pivots near the foot, so they stand on their
            // tile's position instead of being centred on it.
            Write(folder, "atlas.json", System.Text.Encoding.UTF8.GetBytes(
                "{\"pixelsPerUnit\":128,\"pivot\":[0.5,0.5],\"sprites\":{\"house\":{\"pivot\":[0.5,0.12]},\"tree\":{\"pivot\":[0.5,0.05]}}}"));
            return folder;
        }
    }

    /// <summary>
    /// Writes any of the art files, not only PNGs. The bytes go to a temporary name in the same
    /// folder and are then moved into place, so a reader never meets a half-written file under the
    /// final name.
    /// </summary>
    private static void Write(string folder, string name, byte[] png)
    {
        var tmp = Path.Combine(folder, $"{name}.{Environment.ProcessId}.tmp"); // processes may write side by side
        File.WriteAllBytes(tmp, png);
        File.Move(tmp, Path.Combine(folder, name), overwrite: true);
    }

    /// <summary>Paints an image 4 x 4 supersampled; <paramref name="paint"/> takes u, v in 0..1 with v downwards.</summary>
    private static byte[] Draw(int w, int h, Func<float, float, Color> paint)
    {
        var rgba = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            float r = 0, g = 0, b = 0, a = 0;
            for (var sy = 0; sy < 4; sy++)
            for (var sx = 0; sx < 4; sx++)
            {
                // Samples sit at the centres of a 4 x 4 grid in the pixel, at offsets 0.125,
                // 0.375, 0.625 and 0.875.
                var c = paint((x + (sx + 0.5f) / 4) / w, (y + (sy + 0.5f) / 4) / h);
                // Colours are weighted by alpha so that clear samples do not darken the edges.
                // With 8 white and 8 clear samples, r and a both sum to 8: the pixel stays pure
                // white, with alpha 8 / 16 = 0.5.
                r += c.R * c.A; g += c.G * c.A; b += c.B * c.A; a += c.A;
            }
            var i = (y * w + x) * 4;
            // A fully clear pixel has a sum of zero and is left black and transparent, which
            // avoids dividing by zero.
            if (a > 0) { r /= a; g /= a; b /= a; }
            rgba[i] = (byte)(Math.Clamp(r, 0, 1) * 255);
            rgba[i + 1] = (byte)(Math.Clamp(g, 0, 1) * 255);
            rgba[i + 2] = (byte)(Math.Clamp(b, 0, 1) * 255);
            rgba[i + 3] = (byte)(Math.Clamp(a / 16, 0, 1) * 255);
        }
        return EncodePng(w, h, rgba);
    }

    private static Color Diamond(float u, float v)
    {
        var d = Math.Abs(u - 0.5f) * 2 + Math.Abs(v - 0.5f) * 2; // 1 on the edge
        if (d > 1) return Color.Clear;
        // Mostly white, so that the renderer's tile colour gives the final shade; the thin greyer
        // rim outlines each tile.
        return d > 0.93f ? new Color(0.72f, 0.74f, 0.70f) : Color.White;
    }

    private static Color House(float u, float v)
    {
        // an isometric box with a pitched roof; v grows downwards, the base corner at (0.5, 0.9)
        float x = (u - 0.5f) * 96, y = v * 128;
        var baseY = 115f;
        var wallTop = 62f;
        var halfW = 40f;
        if (Math.Abs(x) <= halfW)
        {
            // Both wall edges rise by half a pixel for each pixel away from the middle, which
            // gives the isometric slant. The walls reach from y 62 to 115 at x = 0, and from 42 to
            // 95 at the sides.
            var edge = baseY - Math.Abs(x) * 0.5f;         // bottom edge of the walls
            var top = wallTop - Math.Abs(x) * 0.5f;         // top edge of the walls
            if (y <= edge && y >= top) return x < 0 ? new Color(0.95f, 0.93f, 0.88f) : new Color(0.75f, 0.73f, 0.70f);
            var ridge = 22f + Math.Abs(x) * 0.5f;
            // The roof fills the gap between the walls' top and a ridge line that falls towards
            // the sides: y 20 to 62 in the middle, only 40 to 42 at x = 40. The left half is
            // lighter, as if lit from there.
            if (y < top && y >= ridge - 2 && y >= top - 44) return x < 0 ? new Color(0.78f, 0.30f, 0.25f) : new Color(0.60f, 0.22f, 0.20f);
        }
        if (Math.Abs(x + 12) < 5 && y > baseY - 30 && y < baseY - 8) return new Color(0.35f, 0.25f, 0.18f); // door
        return Color.Clear;
    }

    private static Color Tree(float u, float v)
    {
        // Tested before the crown, so the trunk is drawn over it where they overlap, from v 0.6
        // down to the crown's lower end at 0.72.
        if (Math.Abs(u - 0.5f) < 0.06f && v > 0.6f && v < 0.95f) return new Color(0.45f, 0.30f, 0.18f);
        var dx = (u - 0.5f) / 0.42f;
        var dy = (v - 0.38f) / 0.34f;
        // Squared distance from the crown's centre, scaled so that 1 is the edge of the ellipse.
        // The dark rim starts at 0.75, about 87% of the way out.
        var d = dx * dx + dy * dy;
        if (d <= 1) return d > 0.75f ? new Color(0.15f, 0.45f, 0.18f) : new Color(0.22f, 0.58f, 0.24f);
        return Color.Clear;
    }

    private static Color Blade(float u, float v)
    {
        float x = u - 0.5f, y = v - 0.5f;
        var r = MathF.Sqrt(x * x + y * y);
        if (r < 0.07f) return new Color(0.3f, 0.3f, 0.3f);
        if (r > 0.48f) return Color.Clear;
        var a = MathF.Atan2(y, x);
        // The sine of the doubled angle peaks four times a turn, which gives four blades on the
        // diagonals, each about 32 degrees wide.
        var blade = MathF.Abs(MathF.Sin(a * 2)) > 0.85f;
        return blade ? new Color(0.97f, 0.97f, 0.97f) : Color.Clear;
    }

    /// <summary>A rounded rectangle <paramref name="width"/> wide and 1 high; u runs 0..width.</summary>
    private static Color RoundRect(float u, float v, float radius, float width, Color c)
    {
        // How far the point lies outside the inner rectangle that is left when the radius is taken
        // off each side; both are zero within it. At the corner (0, 0) of the button, dx and dy
        // are 0.3 each, and 0.18 > 0.09 leaves it clear.
        var dx = Math.Max(0, Math.Abs(u - width / 2) - (width / 2 - radius));
        var dy = Math.Max(0, Math.Abs(v - 0.5f) - (0.5f - radius));
        return dx * dx + dy * dy <= radius * radius ? c : Color.Clear;
    }

    /// <summary>A 16-bit mono PCM WAV file.</summary>
    public static byte[] Wav(int sampleRate, short[] samples)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        // Tags are written as raw bytes because BinaryWriter would put a length before a string.
        w.Write("RIFF"u8.ToArray());
        // The size of all that follows this field: 36 header bytes plus two per sample, so 44136
        // for the one-second music clip.
        w.Write(36 + samples.Length * 2);
        w.Write("WAVEfmt "u8.ToArray());
        w.Write(16);
        w.Write((short)1);              // PCM
        w.Write((short)1);              // mono
        w.Write(sampleRate);
        w.Write(sampleRate * 2);        // bytes a second
        w.Write((short)2);              // block align
        w.Write((short)16);             // bits
        w.Write("data"u8.ToArray());
        w.Write(samples.Length * 2);
        foreach (var v in samples) w.Write(v);
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>A minimal PNG encoder: 8-bit RGBA, no filtering, one IDAT chunk.</summary>
    public static byte[] EncodePng(int w, int h, byte[] rgba)
    {
        using var ms = new MemoryStream();
        ms.Write(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A });
        // The last three bytes stay zero: standard compression, standard filtering and no
        // interlacing.
        var ihdr = new byte[13];
        WriteBe(ihdr, 0, w);
        WriteBe(ihdr, 4, h);
        ihdr[8] = 8;  // bit depth
        ihdr[9] = 6;  // RGBA
        Chunk(ms, "IHDR", ihdr);
        using (var raw = new MemoryStream())
        {
            // The inner using must close before raw is read, since closing the compressor writes
            // out its last block and checksum. leaveOpen keeps it from closing raw as well.
            using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
            {
                for (var y = 0; y < h; y++)
                {
                    // Each PNG row starts with a filter byte; 0 means the pixels follow unchanged.
                    z.WriteByte(0);
                    z.Write(rgba, y * w * 4, w * 4);
                }
            }
            Chunk(ms, "IDAT", raw.ToArray());
        }
        Chunk(ms, "IEND", Array.Empty<byte>());
        return ms.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        WriteBe(head, 0, data.Length);
        for (var i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        // The checksum covers the type and the data but not the length, hence the slice that skips
        // the first four bytes.
        var crc = Crc32(head.AsSpan(4, 4), data);
        var tail = new byte[4];
        WriteBe(tail, 0, (int)crc);
        s.Write(tail);
    }

    /// <summary>
    /// Writes the highest byte first, as PNG requires: 128 becomes 0, 0, 0, 128. The casts keep
    /// just the low eight bits, so a checksum that turned negative as an int still comes out right.
    /// </summary>
    private static void WriteBe(byte[] b, int at, int v)
    {
        b[at] = (byte)(v >> 24);
        b[at + 1] = (byte)(v >> 16);
        b[at + 2] = (byte)(v >> 8);
        b[at + 3] = (byte)v;
    }

    /// <summary>
    /// Built on the first checksum and then kept; entry n is the effect of pushing the byte n
    /// through eight single-bit steps.
    /// </summary>
    private static uint[]? crcTable;

    private static uint Crc32(ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        crcTable ??= Enumerable.Range(0, 256).Select(n =>
        {
            var c = (uint)n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            return c;
        }).ToArray();
        // Starts with all bits set and is inverted at the end, as PNG's CRC-32 demands. Running on
        // from type into data gives the same value as one joined array, without copying.
        var crc = 0xFFFFFFFFu;
        foreach (var b in type) crc = crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        foreach (var b in data) crc = crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc ^ 0xFFFFFFFFu;
    }
}
