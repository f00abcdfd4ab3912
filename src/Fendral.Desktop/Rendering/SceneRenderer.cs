using Fendral.Desktop.Fonts;
using Fendral.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using EngineColor = Fendral.Engine.Color;
using XnaColor = Microsoft.Xna.Framework.Color;
using Vector2 = Microsoft.Xna.Framework.Vector2;

namespace Fendral.Desktop.Rendering;

/// <summary>
/// Draws one frame of a world: the camera's background, the world's renderables back to front (culled to the
/// camera's view), then the UI's draw commands, then screen-space particles. Screen points from the engine count
/// y upwards from the bottom left; the back buffer counts y downwards, and the conversion happens here.
/// <para>
/// Software GL spends most of a frame filling pixels, so two things are not drawn at all (<see cref="SkipHidden"/>,
/// <see cref="FoldShades"/>): a picture whose every showing pixel lies under opaque pictures in front of it (ground
/// under roads, the town under a popup's window), found by walking the frame front to back over a
/// <see cref="CoverageMask"/>; and a translucent plain rectangle over the whole screen (a popup's dim), whose
/// blend is applied instead to everything drawn beneath it as it is drawn (<see cref="QuadBatch.SetShade"/>).
/// A world sprite that is its whole image is also drawn only over the part of its quad that holds its showing texels.
/// </para>
/// </summary>
public sealed class SceneRenderer
{
    private readonly GraphicsDevice device;
    private readonly TextureLoader textures;
    private readonly FontRenderer fonts;
    private readonly QuadBatch batch;
    private readonly List<UiDrawCommand> uiCommands = new();
    private readonly List<ParticleSystem> screenSpaceLate = new();
    private readonly List<int> visible = new();
    private readonly Vector2[] fanPoints = new Vector2[8];
    private readonly Vector2[] fanUvs = new Vector2[8];
    private readonly System.Numerics.Vector2[] fanRect = new System.Numerics.Vector2[RadialFan.MaxPoints];
    private readonly System.Text.StringBuilder runText = new();
    private readonly OpacityMaps opacity = new();
    private readonly CoverageMask coverage = new();
    // the world's visible renderables of this frame, back to front, with their quads in back-buffer pixels
    private WorldItem[] items = new WorldItem[256];
    private int itemCount;
    // per UI command: left out (hidden or folded into a shade), and the shade it is drawn under
    private bool[] uiSkip = new bool[64];
    private Shade[] uiShade = new Shade[64];
    private Shade worldShade;
    // the opaque sprites kept so far in the front-to-back walk, by their exact quad: a chain of places in items
    private readonly Dictionary<(int, int, int, int), int> sameQuad = new();
    private int[] nextSameQuad = new int[256];

    private enum ItemKind : byte { None, Sprite, Text, Particles }

    private struct WorldItem
    {
        public ItemKind Kind;
        public bool Hidden;
        public bool Moved;           // drawn otherwise in one of the last frames (or not drawn then)
        public int Index;
        public Texture2D Texture;
        public Vector2 Tl, Tr, Bl, Br, UvTl, UvBr;
        public SpriteQuad WorldQuad;
        public XnaColor Color;
        public OpacityMap? Map;      // when known and the sprite is its whole texture: drawn to its outline
        public OpacityMap? Known;    // its texture's map, when known
    }

    /// <summary>A blend towards a colour by a share (0: none).</summary>
    private readonly record struct Shade(System.Numerics.Vector3 Color, float Amount)
    {
        /// <summary>This shade, then a rectangle of colour c and alpha a over it: one shade again.</summary>
        public Shade Under(System.Numerics.Vector3 c, float a)
        {
            // x -> (1 - a) x + a c, then this: (1 - f)((1 - a) x + a c) + f C
            var f = 1 - (1 - Amount) * (1 - a);
            if (f <= 0) return default;
            var premultiplied = (1 - Amount) * a * c + Amount * Color;
            return new Shade(premultiplied / f, f);
        }
    }

    // the world-to-screen mapping of the frame being drawn
    private float screenW, screenH, ppu, camX, camY;
    private Rect view;

    public SceneRenderer(GraphicsDevice device, TextureLoader textures, FontRenderer fonts, QuadBatch batch)
    {
        this.device = device;
        this.textures = textures;
        this.fonts = fonts;
        this.batch = batch;
    }

    /// <summary>World renderables drawn and skipped by culling in the last frame.</summary>
    public int DrawnLastFrame { get; private set; }
    public int CulledLastFrame { get; private set; }

    /// <summary>
    /// Stopwatch ticks spent in the world pass (culling and batching the renderables, not the GL calls of batches it
    /// fills), summed until reset by the caller.
    /// </summary>
    public long WorldTicks { get; set; }

    /// <summary>Stopwatch ticks of that spent finding hidden pictures (the front-to-back walks), summed until reset.</summary>
    public long HideTicks { get; set; }

    /// <summary>
    /// Stopwatch ticks spent in the UI pass (collecting the UI's draw commands, planning and batching them, not the GL
    /// calls of batches it fills), summed until reset by the caller.
    /// </summary>
    public long UiTicks { get; set; }

    /// <summary>Of that, stopwatch ticks spent collecting the UI's draw commands (layout and the walk over the canvases).</summary>
    public long UiCollectTicks { get; set; }

    /// <summary>Of that, stopwatch ticks spent finding UI images hidden under opaque UI in front of them.</summary>
    public long UiHideTicks { get; set; }

    /// <summary>Of that, stopwatch ticks spent laying out and batching text (without the GL calls).</summary>
    public long UiTextTicks { get; set; }

    /// <summary>Bytes allocated on the drawing thread by the UI pass, summed until reset by the caller.</summary>
    public long UiAllocated { get; set; }

    public QuadBatch Batch => batch;
    public TextureLoader Textures => textures;

    /// <summary>Leaves out pictures wholly hidden by opaque ones in front, and the clear sides of sprites' quads (on by default).</summary>
    public bool SkipHidden { get; set; } = true;

    /// <summary>
    /// Draws a whole-image sprite as the outline of its showing texels instead of its quad (off by default). It fills
    /// about a fifth fewer pixels over the town than the trimmed quads (3.3 -> 2.65 screens), but a diamond's outline
    /// is six triangles, not two, and software GL pays for triangles on the calling thread while its fill is spread
    /// over every core: handing the town to GL takes about twice as long and the frame rate falls to about 0.83 of
    /// the quads' (Fendral.Bench --ceiling N --outlines measures both).
    /// </summary>
    public bool DrawOutlines { get; set; }

    /// <summary>Lets the batch reorder UI commands that do not overlap to save draw calls (on by default).</summary>
    public bool BatchUi { get; set; } = true;

    /// <summary>Draws a translucent plain rectangle over the whole screen as a shade of what lies beneath (on by default).</summary>
    public bool FoldShades { get; set; } = true;

    /// <summary>World pictures and UI images left out of the last frame because they were hidden.</summary>
    public int HiddenLastFrame { get; private set; }

    /// <summary>Draw calls the UI's commands took in the last frame.</summary>
    public int UiDrawCallsLastFrame { get; private set; }

    /// <summary>Full-screen translucent rectangles drawn as a shade in the last frame.</summary>
    public int FoldedLastFrame { get; private set; }

    /// <summary>True once the opacity of every texture drawn so far is known (until then nothing is left out).</summary>
    public bool OpacitySettled => opacity.Settled;

    public static XnaColor Premultiply(EngineColor c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        return new XnaColor(c.R * a, c.G * a, c.B * a, a);
    }

    public void Draw(World world)
    {
        var vp = device.Viewport;
        screenW = vp.Width;
        screenH = vp.Height;
        var cam = world.Rendering.MainCamera;
        DrawnLastFrame = CulledLastFrame = HiddenLastFrame = FoldedLastFrame = 0;
        screenSpaceLate.Clear();
        var uiStarted = System.Diagnostics.Stopwatch.GetTimestamp();
        var uiAllocated = GC.GetAllocatedBytesForCurrentThread();
        uiCommands.Clear();
        world.Ui?.CollectDrawCommands(uiCommands);
        UiCollectTicks += System.Diagnostics.Stopwatch.GetTimestamp() - uiStarted;
        PlanUi();
        var uiSpent = System.Diagnostics.Stopwatch.GetTimestamp() - uiStarted;
        var uiBytes = GC.GetAllocatedBytesForCurrentThread() - uiAllocated;
        var background = cam != null ? cam.BackgroundColor with { A = 1 } : new EngineColor(0, 0, 0);
        device.Clear(Shaded(Premultiply(background), worldShade));
        batch.ResetStats();
        batch.Begin();
        if (SkipHidden) coverage.Reset((int)screenW, (int)screenH);
        uiStarted = System.Diagnostics.Stopwatch.GetTimestamp();
        uiAllocated = GC.GetAllocatedBytesForCurrentThread();
        HideUnderUi();
        UiHideTicks += System.Diagnostics.Stopwatch.GetTimestamp() - uiStarted;
        uiSpent += System.Diagnostics.Stopwatch.GetTimestamp() - uiStarted;
        uiBytes += GC.GetAllocatedBytesForCurrentThread() - uiAllocated;
        batch.SetShade(ToXna(worldShade.Color), worldShade.Amount);
        if (cam != null)
        {
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            var flushed = batch.FlushTicks;
            DrawWorld(world, cam);
            WorldTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started - (batch.FlushTicks - flushed);
        }
        batch.Flush(); // the world's last batch: not the UI's
        uiStarted = System.Diagnostics.Stopwatch.GetTimestamp();
        uiAllocated = GC.GetAllocatedBytesForCurrentThread();
        var uiFlushed = batch.FlushTicks;
        var uiCalls = batch.DrawCalls;
        DrawUi();
        batch.Flush();
        UiDrawCallsLastFrame = batch.DrawCalls - uiCalls;
        UiTicks += uiSpent + System.Diagnostics.Stopwatch.GetTimestamp() - uiStarted - (batch.FlushTicks - uiFlushed);
        UiAllocated += uiBytes + GC.GetAllocatedBytesForCurrentThread() - uiAllocated;
        batch.SetShade(default, 0);
        for (var i = 0; i < screenSpaceLate.Count; i++) DrawParticles(screenSpaceLate[i], screenSpace: true);
        batch.End();
    }

    private static Microsoft.Xna.Framework.Vector3 ToXna(System.Numerics.Vector3 v) => new(v.X, v.Y, v.Z);

    private static XnaColor Shaded(XnaColor c, Shade s)
    {
        if (s.Amount <= 0) return c;
        var k = 1 - s.Amount;
        var a = c.A / 255f;
        return new XnaColor(c.R / 255f * k + s.Color.X * s.Amount * a, c.G / 255f * k + s.Color.Y * s.Amount * a,
            c.B / 255f * k + s.Color.Z * s.Amount * a, a);
    }

    // ---- world ----

    private void DrawWorld(World world, Camera cam)
    {
        var p = cam.Transform.Position;
        camX = p.X;
        camY = p.Y;
        ppu = screenH / Math.Max(1e-4f, cam.OrthographicSize * 2);
        // the view as the screen shows it (the camera's own rectangle uses world.Screen, which can lag a resize)
        var halfH = cam.OrthographicSize;
        var halfW = halfH * screenW / Math.Max(1, screenH);
        view = new Rect(camX - halfW, camY - halfH, halfW * 2, halfH * 2);

        // the draw list keeps a box for every sprite and text: only those reaching the view are visited
        var rendering = world.Rendering;
        visible.Clear();
        CulledLastFrame += rendering.CollectVisible(view, visible);
        var sorted = rendering.Sorted;
        if (items.Length < visible.Count) items = new WorldItem[Math.Max(visible.Count, items.Length * 2)];
        itemCount = 0;
        for (var i = 0; i < visible.Count; i++)
        {
            var index = visible[i];
            ref var item = ref items[itemCount++];
            item.Index = index;
            item.Hidden = false;
            item.Map = null;
            item.Kind = sorted[index] switch
            {
                SpriteRenderer sr => PlaceSprite(sr, rendering.QuadAt(index), ref item) ? ItemKind.Sprite : ItemKind.None,
                WorldText => ItemKind.Text,
                ParticleSystem => ItemKind.Particles,
                _ => ItemKind.None,
            };
        }
        if (SkipHidden)
        {
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            HideWorld(sorted);
            HideTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started;
        }
        for (var i = 0; i < itemCount; i++)
        {
            ref var item = ref items[i];
            if (item.Hidden) continue;
            switch (item.Kind)
            {
                case ItemKind.Sprite:
                    if (item.Map != null && SkipHidden && DrawOutlines) DrawOutline(item);
                    else if (item.Map != null && SkipHidden) DrawTrimmed(item);
                    else batch.AddQuad(item.Texture, item.Tl, item.Tr, item.Bl, item.Br, item.UvTl, item.UvBr, item.Color);
                    DrawnLastFrame++;
                    break;
                case ItemKind.Text:
                    DrawWorldText((WorldText)sorted[item.Index]);
                    break;
                case ItemKind.Particles:
                    var ps = (ParticleSystem)sorted[item.Index];
                    if (ps.ScreenSpace) screenSpaceLate.Add(ps);
                    else DrawParticles(ps, screenSpace: false);
                    break;
            }
        }
    }

    /// <summary>
    /// What a sprite drew in a frame, its corners in the world: when all of it is the same in the next and the camera
    /// did not move, it drew the same pixels.
    /// </summary>
    private readonly record struct DrawnState(Texture2D Texture, SpriteQuad Quad, Vector2 UvTl, Vector2 UvBr, XnaColor Color);

    /// <summary>A sprite's drawing in the last frame it showed, and its part in the kept walk (kept on the sprite).</summary>
    private sealed class Seen
    {
        public required SceneRenderer Owner;
        public DrawnState State;
        public long Frame;
        public long Changed;  // the last frame it was drawn otherwise than in the one before
        public long Walk;     // the walk it took part in as a still sprite (0: none)
        public int Rank;      // its place among that walk's still sprites, back to front
        public bool Hidden;
        public OpacityMap? Map;  // its texture's, as of that walk
        public bool Whole;       // drawn to its outline
        public long UiFrame;     // the last frame it was tested against the UI
        public bool UnderUi;     // what that test found
    }

    // The world's front-to-back walk is kept between frames: it is walked again only when the camera, the opacity maps
    // known, or the still sprites (those drawn as in the frame before) changed. It covers a mask of its own, so the UI
    // can change (an animated HUD does every frame) without it; what stays of the world is then tested against the
    // UI's opaque pixels, every frame. Sprites that moved since the frame before (cars) cover nothing in the walk, as
    // they may be elsewhere in the frames that keep it.
    private readonly CoverageMask worldCoverage = new();
    private long frameNumber;
    private long walkNumber;
    private int walkStill;
    private (float, float, float, float, float, int) walkView;
    private (float, float, float, float, float, int) uiView;
    private ulong[] uiBefore = Array.Empty<ulong>();

    /// <summary>
    /// Frames a sprite must be drawn alike before it counts as still: a car that waits a moment at a crossing is
    /// still a moving one, so the kept walk need not be made again each time one stops or starts.
    /// </summary>
    private const int StillAfter = 60;

    /// <summary>Front-to-back walks of the world made (not kept from the frame before), summed until reset.</summary>
    public long Walks { get; set; }

    /// <summary>
    /// Front to back over the world's sprites: one whose showing pixels are all covered already is left out, one that
    /// stays and is opaque somewhere covers those pixels for the ones behind it. Then what stays against the UI.
    /// </summary>
    private void HideWorld(IReadOnlyList<IRenderable> sorted)
    {
        frameNumber++;
        var viewKey = (camX, camY, ppu, screenW, screenH, opacity.Known);
        var keep = viewKey == walkView;
        var still = 0;
        for (var i = 0; i < itemCount; i++)
        {
            ref var item = ref items[i];
            if (item.Kind != ItemKind.Sprite) continue;
            var state = new DrawnState(item.Texture, item.WorldQuad, item.UvTl, item.UvBr, item.Color);
            var r = (Renderer)sorted[item.Index];
            var existed = r.HostHandle is Seen { } known && known.Owner == this;
            if (!existed) r.HostHandle = new Seen { Owner = this };
            var s = (Seen)r.HostHandle!;
            // one coming into view (the camera moved, or it was made) is taken as still after a frame more alike
            if (!existed || s.Frame != frameNumber - 1) s.Changed = frameNumber - StillAfter + 2;
            else if (s.State != state) s.Changed = frameNumber;
            item.Moved = frameNumber - s.Changed < StillAfter;
            s.State = state;
            s.Frame = frameNumber;
            if (item.Moved) continue;
            if (s.Walk != walkNumber || s.Rank != still) keep = false;
            item.Hidden = s.Hidden;
            item.Map = s.Whole ? s.Map : null;
            item.Known = s.Map;
            still++;
        }
        if (still != walkStill) keep = false;
        if (!keep) Walk(sorted, viewKey);
        // a still sprite on rows where the UI's opaque pixels are as in the frame before is hidden by the UI as then
        var ui = !coverage.Empty;
        var sameView = viewKey == uiView;
        uiView = viewKey;
        if (ui) coverage.CountBands(uiBefore);
        for (var i = itemCount - 1; i >= 0; i--)
        {
            ref var item = ref items[i];
            if (item.Kind != ItemKind.Sprite) continue;
            // the still ones kept their maps from the walk
            var map = keep && !item.Moved ? item.Known : MapOf(sorted, ref item);
            if (!item.Hidden && map != null && ui)
            {
                var y0 = MathF.Min(MathF.Min(item.Tl.Y, item.Tr.Y), MathF.Min(item.Bl.Y, item.Br.Y));
                var y1 = MathF.Max(MathF.Max(item.Tl.Y, item.Tr.Y), MathF.Max(item.Bl.Y, item.Br.Y));
                if (coverage.AnyInRows(y0, y1))
                {
                    if (item.Moved) item.Hidden = Occlusion.Hidden(coverage, PictureOf(sorted, item, map), null);
                    else
                    {
                        var s = SeenOf(sorted, item);
                        if (!sameView || s.UiFrame != frameNumber - 1 || coverage.ChangedInRows(y0, y1))
                            s.UnderUi = Occlusion.Hidden(coverage, PictureOf(sorted, item, map), null);
                        s.UiFrame = frameNumber;
                        item.Hidden = s.UnderUi;
                    }
                }
            }
            if (item.Hidden) HiddenLastFrame++;
        }
        uiBefore = ui ? coverage.CopyBits(uiBefore) : Array.Empty<ulong>();
    }

    /// <summary>The world's walk over its own mask: sets each sprite's Hidden, and what the frames after it keep.</summary>
    private void Walk(IReadOnlyList<IRenderable> sorted, (float, float, float, float, float, int) viewKey)
    {
        Walks++;
        walkNumber++;
        walkView = viewKey;
        worldCoverage.Reset((int)screenW, (int)screenH);
        sameQuad.Clear();
        if (nextSameQuad.Length < itemCount) nextSameQuad = new int[items.Length];
        for (var i = itemCount - 1; i >= 0; i--)
        {
            ref var item = ref items[i];
            if (item.Kind != ItemKind.Sprite) continue;
            item.Hidden = false;
            var map = MapOf(sorted, ref item);
            if (map == null) continue; // not known yet: drawn, hiding nothing
            var picture = PictureOf(sorted, item, map);
            var whole = item.Map != null;
            var key = QuadKey(item);
            var hidden = false;
            if (whole && sameQuad.TryGetValue(key, out var front))
            {
                for (var f = front; f >= 0 && !hidden; f = nextSameQuad[f])
                {
                    var over = opacity.For(((SpriteRenderer)sorted[items[f].Index]).Sprite!.Texture);
                    hidden = over != null && over.Covers(map);
                }
            }
            if (hidden || Occlusion.Hidden(worldCoverage, picture, null))
            {
                item.Hidden = true;
                continue;
            }
            if (item.Moved) continue;
            Occlusion.Cover(worldCoverage, picture, null);
            if (whole && item.Color.A == 255)
            {
                nextSameQuad[i] = sameQuad.TryGetValue(key, out var chain) ? chain : -1;
                sameQuad[key] = i;
            }
        }
        var still = 0;
        for (var i = 0; i < itemCount; i++)
        {
            ref var item = ref items[i];
            if (item.Kind != ItemKind.Sprite || item.Moved) continue;
            var s = SeenOf(sorted, item);
            s.Walk = walkNumber;
            s.Rank = still++;
            s.Hidden = item.Hidden;
            s.Map = opacity.For(((SpriteRenderer)sorted[item.Index]).Sprite!.Texture);
            s.Whole = item.Map != null;
        }
        walkStill = still;
    }

    /// <summary>A sprite's opacity map (null while unknown); a whole image gets it to be drawn to its outline.</summary>
    private OpacityMap? MapOf(IReadOnlyList<IRenderable> sorted, ref WorldItem item)
    {
        var sprite = ((SpriteRenderer)sorted[item.Index]).Sprite!;
        var map = opacity.For(sprite.Texture);
        if (map == null) return null;
        var r = sprite.Rect;
        // a whole image can also hide one on exactly its quad (a road on its tile)
        if (r.X == 0 && r.Y == 0 && (int)r.Width == map.Width && (int)r.Height == map.Height) item.Map = map;
        return map;
    }

    private static Occlusion.Picture PictureOf(IReadOnlyList<IRenderable> sorted, in WorldItem item, OpacityMap map)
    {
        var r = ((SpriteRenderer)sorted[item.Index]).Sprite!.Rect;
        return Occlusion.Picture.Of(item.Tl, item.Tr, item.Bl, item.Br, r.X, r.Y, r.XMax, r.YMax, map, item.Color.A == 255);
    }

    /// <summary>The record of a sprite the classification of this frame has seen.</summary>
    private static Seen SeenOf(IReadOnlyList<IRenderable> sorted, in WorldItem item) => (Seen)((Renderer)sorted[item.Index]).HostHandle!;

    /// <summary>The mip level a sprite is sampled at: texels per pixel along each side, as in the occlusion test.</summary>
    private static int MipLevel(in WorldItem item)
    {
        var map = item.Map!;
        var rho = Math.Max(map.Width / Math.Max(1e-3f, (item.Tr - item.Tl).Length()), map.Height / Math.Max(1e-3f, (item.Bl - item.Tl).Length()));
        return Occlusion.LevelFor(rho);
    }

    private readonly Vector2[] outlinePoints = new Vector2[16];
    private readonly Vector2[] outlineUvs = new Vector2[16];

    /// <summary>
    /// A sprite drawn as the outline of its showing texels (widened by what the sampler reaches) instead of its whole
    /// quad: the pixels left out would only have blended in transparent texels. The texture coordinates stay the
    /// same affine map of the quad, so every pixel drawn samples exactly as before.
    /// </summary>
    private void DrawOutline(in WorldItem item)
    {
        var map = item.Map!;
        var across = item.Tr - item.Tl;
        var down = item.Bl - item.Tl;
        var level = MipLevel(item);
        var poly = level > AtlasPage.CleanLevels ? null : OutlineOf(map, level);
        if (poly == null)
        {
            // small enough that the page's neighbours mix into the border, or the outline is about the quad: the quad
            batch.AddQuad(item.Texture, item.Tl, item.Tr, item.Bl, item.Br, item.UvTl, item.UvBr, item.Color);
            return;
        }
        if (poly.Length < 3) return; // nothing shows
        var du = item.UvBr.X - item.UvTl.X;
        var dv = item.UvBr.Y - item.UvTl.Y;
        // a fan from the first corner: the outline is convex
        for (var k = 0; k < poly.Length; k++)
        {
            var q = poly[k];
            outlinePoints[k] = item.Tl + across * q.X + down * q.Y;
            outlineUvs[k] = new Vector2(item.UvTl.X + du * q.X, item.UvTl.Y + dv * q.Y);
        }
        batch.AddFan(item.Texture, outlinePoints.AsSpan(0, poly.Length), outlineUvs.AsSpan(0, poly.Length), item.Color);
    }

    /// <summary>
    /// A whole-image sprite drawn as the part of its quad that holds its showing texels (widened by what the sampler
    /// reaches), still two triangles: a lamp post or a tree leaves out the clear sides of its quad. The texture
    /// coordinates stay the same affine map of the quad, so every pixel drawn samples exactly as before.
    /// </summary>
    private void DrawTrimmed(in WorldItem item)
    {
        var map = item.Map!;
        var across = item.Tr - item.Tl;
        var down = item.Bl - item.Tl;
        var level = MipLevel(item);
        var h = map.Hull;
        if (level <= AtlasPage.CleanLevels && h.U1 > h.U0)
        {
            var m = 1.5f * (1 << level) + 0.5f;
            float u0 = Math.Max(0, h.U0 - m / map.Width), u1 = Math.Min(1, h.U1 + m / map.Width);
            float v0 = Math.Max(0, h.V0 - m / map.Height), v1 = Math.Min(1, h.V1 + m / map.Height);
            if ((u1 - u0) * (v1 - v0) <= 1 - OutlineWorth)
            {
                var du = item.UvBr.X - item.UvTl.X;
                var dv = item.UvBr.Y - item.UvTl.Y;
                batch.AddQuad(item.Texture, item.Tl + across * u0 + down * v0, item.Tl + across * u1 + down * v0,
                    item.Tl + across * u0 + down * v1, item.Tl + across * u1 + down * v1,
                    new Vector2(item.UvTl.X + du * u0, item.UvTl.Y + dv * v0), new Vector2(item.UvTl.X + du * u1, item.UvTl.Y + dv * v1), item.Color);
                return;
            }
        }
        // small enough that the page's neighbours mix into the border, or the showing texels fill about the quad
        batch.AddQuad(item.Texture, item.Tl, item.Tr, item.Bl, item.Br, item.UvTl, item.UvBr, item.Color);
    }

    // the outline of each opacity map at each clean level, in 0..1 of the image (y down); a map's outlines are made
    // the first time it is drawn at that level and kept with it
    private readonly Dictionary<OpacityMap, System.Numerics.Vector2[]?[]> outlines = new(ReferenceEqualityComparer.Instance);

    // marks a map and level whose outline is drawn as the quad
    private static readonly System.Numerics.Vector2[] WholeQuad = new System.Numerics.Vector2[4];

    /// <summary>Outlines that would leave out less than this share of the quad are drawn as the quad (two triangles).</summary>
    private const float OutlineWorth = 0.1f;

    /// <summary>The outline of a map's showing texels at a level: empty when nothing shows, null when it is about the whole quad.</summary>
    private System.Numerics.Vector2[]? OutlineOf(OpacityMap map, int level)
    {
        if (!outlines.TryGetValue(map, out var byLevel)) outlines[map] = byLevel = new System.Numerics.Vector2[]?[AtlasPage.CleanLevels + 1];
        if (byLevel[level] is { } known) return ReferenceEquals(known, WholeQuad) ? null : known;
        var h = map.Hull;
        System.Numerics.Vector2[] result;
        if (h.U1 <= h.U0) result = WholeQuad;
        else
        {
            var m = 1.5f * (1 << level) + 0.5f;
            var mu = m / map.Width;
            var mv = m / map.Height;
            Span<System.Numerics.Vector2> poly = stackalloc System.Numerics.Vector2[16];
            Span<System.Numerics.Vector2> other = stackalloc System.Numerics.Vector2[16];
            poly[0] = new(0, 0);
            poly[1] = new(1, 0);
            poly[2] = new(1, 1);
            poly[3] = new(0, 1);
            var n = 4;
            n = Cut(poly, n, other, 1, 0, h.U0 - mu); n = Cut(other, n, poly, -1, 0, -(h.U1 + mu));
            n = Cut(poly, n, other, 0, 1, h.V0 - mv); n = Cut(other, n, poly, 0, -1, -(h.V1 + mv));
            n = Cut(poly, n, other, 1, 1, h.S0 - mu - mv); n = Cut(other, n, poly, -1, -1, -(h.S1 + mu + mv));
            n = Cut(poly, n, other, 1, -1, h.D0 - mu - mv); n = Cut(other, n, poly, -1, 1, -(h.D1 + mu + mv));
            if (n < 3) result = Array.Empty<System.Numerics.Vector2>();
            else
            {
                float area = 0;
                for (var k = 0; k < n; k++)
                {
                    var p = poly[k];
                    var q = poly[(k + 1) % n];
                    area += p.X * q.Y - q.X * p.Y;
                }
                result = Math.Abs(area) / 2 > 1 - OutlineWorth ? WholeQuad : poly[..n].ToArray();
            }
        }
        byLevel[level] = result;
        return ReferenceEquals(result, WholeQuad) ? null : result;
    }

    /// <summary>Clips a convex polygon to the half-plane a * u + b * v >= c.</summary>
    private static int Cut(Span<System.Numerics.Vector2> src, int n, Span<System.Numerics.Vector2> dst, float a, float b, float c)
    {
        var count = 0;
        for (var i = 0; i < n && count < dst.Length - 1; i++)
        {
            var p = src[i];
            var q = src[(i + 1) % n];
            var pv = a * p.X + b * p.Y - c;
            var qv = a * q.X + b * q.Y - c;
            if (pv >= 0) dst[count++] = p;
            if ((pv >= 0) != (qv >= 0)) dst[count++] = p + (q - p) * (pv / (pv - qv));
        }
        return count;
    }

    /// <summary>A quad's corners to a 64th of a pixel.</summary>
    private static (int, int, int, int) QuadKey(in WorldItem item) =>
        ((int)MathF.Round(item.Tl.X * 64), (int)MathF.Round(item.Tl.Y * 64), (int)MathF.Round(item.Br.X * 64), (int)MathF.Round(item.Br.Y * 64));

    /// <summary>A world point to back-buffer pixels (y down).</summary>
    public Vector2 WorldToScreen(float x, float y) => new(screenW / 2 + (x - camX) * ppu, screenH / 2 - (y - camY) * ppu);

    /// <summary>Back-buffer pixels per world unit in the frame being drawn.</summary>
    public float PixelsPerUnit => ppu;

    /// <summary>An engine screen point (y up) to back-buffer pixels (y down).</summary>
    public Vector2 EngineScreenToPixels(float x, float y) => new(x, screenH - y);

    /// <summary>
    /// A sprite's quad in back-buffer pixels, from the corners of its picture in world units as the draw list
    /// measured them; false when it draws nothing.
    /// </summary>
    private bool PlaceSprite(SpriteRenderer sr, in SpriteQuad q, ref WorldItem item)
    {
        var sprite = sr.Sprite;
        if (sprite == null || sr.Color.A <= 0) return false;
        if (q.MaxX < view.X || q.MinX > view.XMax || q.MaxY < view.Y || q.MinY > view.YMax)
        {
            CulledLastFrame++;
            return false;
        }
        var region = textures.Get(sprite.Texture);
        (item.UvTl, item.UvBr) = SpriteUv(region, sprite, 0, 0, 1, 1);
        item.Texture = region.Texture;
        item.WorldQuad = q;
        item.Tl = WorldToScreen(q.TopLeft.X, q.TopLeft.Y);
        item.Tr = WorldToScreen(q.TopRight.X, q.TopRight.Y);
        item.Bl = WorldToScreen(q.BottomLeft.X, q.BottomLeft.Y);
        item.Br = WorldToScreen(q.BottomRight.X, q.BottomRight.Y);
        item.Color = Premultiply(sr.Color);
        return true;
    }

    /// <summary>Texture coordinates (y down) of part of a sprite given in 0..1 of the sprite, y up.</summary>
    public static (Vector2 tl, Vector2 br) SpriteUv(TextureRegion region, Sprite sprite, float u0, float v0, float u1, float v1)
    {
        var tw = Math.Max(1, sprite.Texture.Width);
        var th = Math.Max(1, sprite.Texture.Height);
        var r = sprite.Rect;
        var left = (r.X + u0 * r.Width) / tw;
        var right = (r.X + u1 * r.Width) / tw;
        var top = (r.Y + (1 - v1) * r.Height) / th;
        var bottom = (r.Y + (1 - v0) * r.Height) / th;
        // a rectangle outside its texture (bad data) must not reach the neighbours on a shared page
        return (region.Map(Math.Clamp(left, 0, 1), Math.Clamp(top, 0, 1)), region.Map(Math.Clamp(right, 0, 1), Math.Clamp(bottom, 0, 1)));
    }

    private void DrawWorldText(WorldText wt)
    {
        if (string.IsNullOrEmpty(wt.Text) || wt.Color.A <= 0 || !fonts.HasFonts) return;
        var t = wt.Transform;
        var scale = t.LossyScale;
        var sizePx = wt.FontSize * Math.Abs(scale.Y) * ppu;
        if (sizePx < 2) { CulledLastFrame++; return; }
        if (!wt.WorldBounds.Overlaps(view)) { CulledLastFrame++; return; }
        var pos = t.Position;
        var anchor = WorldToScreen(pos.X, pos.Y);
        var color = Premultiply(wt.Color);
        XnaColor? outline = wt.Outline is { } o ? Premultiply(o with { A = o.A * wt.Color.A }) : null;
        var rot = t.Rotation;
        var layout = fonts.Layout(wt.Text, sizePx, 0);
        if (layout == null) return;
        if (rot == 0)
        {
            fonts.Draw(batch, layout, sizePx, anchor.X, anchor.Y, 0, 0, wt.Alignment, color, ReadOnlySpan<FontRenderer.ColorSpan>.Empty, outline, wt.Bold);
        }
        else
        {
            var k = sizePx / FontRenderer.Quantize(sizePx);
            var (h, v) = FontRenderer.Split(wt.Alignment);
            var origin = new Vector2(layout.Width * k * h / 2f, layout.Height * k * v / 2f);
            fonts.DrawRotated(batch, wt.Text, sizePx, anchor, origin, -rot * MathF.PI / 180f, color, outline, wt.Bold);
        }
        DrawnLastFrame++;
    }

    // ---- particles ----

    /// <summary>
    /// Each live particle as a quad centred on the system's origin plus its position, turned by its rotation and
    /// <see cref="Particle.Size"/> across (the sprite keeps its aspect). A screen-space system counts in UI reference
    /// pixels, scaled like the canvas above it (or by the screen's width against 720).
    /// </summary>
    private void DrawParticles(ParticleSystem ps, bool screenSpace)
    {
        var live = ps.LiveParticles;
        if (live.Length == 0) return;
        var sprite = ps.Sprite;
        var region = sprite != null ? textures.Get(sprite.Texture) : textures.White;
        var tex = region.Texture;
        Vector2 uvTl = region.Map(0, 0), uvBr = region.Map(1, 1);
        var aspect = 1f;
        if (sprite != null)
        {
            (uvTl, uvBr) = SpriteUv(region, sprite, 0, 0, 1, 1);
            if (sprite.Rect.Width > 0) aspect = sprite.Rect.Height / sprite.Rect.Width;
        }
        var origin = ps.Origin;
        var pixelScale = 1f;
        if (screenSpace)
        {
            var canvas = ps.GameObject.GetComponentInParent<Canvas>();
            pixelScale = canvas != null ? canvas.ScaleFactor : screenW / DesktopHost.ReferenceWidth;
        }
        var drawn = false;
        for (var i = 0; i < live.Length; i++)
        {
            ref readonly var p = ref live[i];
            if (p.Color.A <= 0 || p.Size == 0) continue;
            var cx = origin.X + p.Position.X;
            var cy = origin.Y + p.Position.Y;
            var hx = Math.Abs(p.Size) / 2;
            var hy = hx * aspect;
            if (!screenSpace && (cx + hx + hy < view.X || cx - hx - hy > view.XMax || cy + hx + hy < view.Y || cy - hx - hy > view.YMax))
                continue;
            float c = 1, s = 0;
            if (p.Rotation != 0)
            {
                var rad = p.Rotation * MathF.PI / 180f;
                c = MathF.Cos(rad);
                s = MathF.Sin(rad);
            }
            // corners in y-up space: top-left, top-right, bottom-left, bottom-right
            var ax = -hx * c - hy * s; var ay = -hx * s + hy * c;
            var bx = hx * c - hy * s; var by = hx * s + hy * c;
            Vector2 tl, tr, bl, br;
            if (screenSpace)
            {
                var k = pixelScale;
                tl = new Vector2((cx + ax) * k, screenH - (cy + ay) * k);
                tr = new Vector2((cx + bx) * k, screenH - (cy + by) * k);
                bl = new Vector2((cx - bx) * k, screenH - (cy - by) * k);
                br = new Vector2((cx - ax) * k, screenH - (cy - ay) * k);
            }
            else
            {
                tl = WorldToScreen(cx + ax, cy + ay);
                tr = WorldToScreen(cx + bx, cy + by);
                bl = WorldToScreen(cx - bx, cy - by);
                br = WorldToScreen(cx - ax, cy - ay);
            }
            batch.AddQuad(tex, tl, tr, bl, br, uvTl, uvBr, Premultiply(p.Color));
            drawn = true;
        }
        if (drawn) DrawnLastFrame++;
    }

    // ---- UI ----

    /// <summary>
    /// Which full-screen translucent rectangles become shades, and the shade each UI command (and the world, beneath
    /// them all) is drawn under.
    /// </summary>
    private void PlanUi()
    {
        var n = uiCommands.Count;
        if (uiSkip.Length < n)
        {
            uiSkip = new bool[Math.Max(n, uiSkip.Length * 2)];
            uiShade = new Shade[uiSkip.Length];
        }
        Array.Clear(uiSkip, 0, n);
        var shade = default(Shade);
        for (var i = n - 1; i >= 0; i--)
        {
            uiShade[i] = shade;
            if (FoldShades && uiCommands[i] is UiImageCommand img && IsScreenShade(img))
            {
                var c = img.Color;
                shade = shade.Under(new System.Numerics.Vector3(c.R, c.G, c.B), c.A);
                uiSkip[i] = true;
                FoldedLastFrame++;
            }
        }
        worldShade = shade;
    }

    /// <summary>A plain, unturned, translucent rectangle over every pixel of the screen, unclipped.</summary>
    private bool IsScreenShade(UiImageCommand img)
    {
        if (img.Color.A <= 0 || img.Color.A >= 1 || img.Rotation != 0 || !(img.RadialFill >= 1)) return false;
        if (img.Sprite != null && !ReferenceEquals(img.Sprite, BuiltinSprites.White)) return false;
        var d = img.Dest;
        if (Math.Min(d.X, d.XMax) > 0 || Math.Max(d.X, d.XMax) < screenW || Math.Min(d.Y, d.YMax) > 0 || Math.Max(d.Y, d.YMax) < screenH) return false;
        if (img.Clip is { } clip && (clip.X > 0 || clip.XMax < screenW || clip.Y > 0 || clip.YMax < screenH)) return false;
        return true;
    }

    /// <summary>Front to back over the UI's images: the hidden ones are left out, the opaque ones cover the pixels behind.</summary>
    private void HideUnderUi()
    {
        if (!SkipHidden) return;
        for (var i = uiCommands.Count - 1; i >= 0; i--)
        {
            if (uiSkip[i] || uiCommands[i] is not UiImageCommand img || img.Color.A <= 0) continue;
            if (img.Rotation != 0 || !(img.RadialFill >= 1)) continue; // drawn, hiding nothing
            var d = img.Dest;
            if (d.Width == 0 || d.Height == 0) continue;
            OpacityMap? map = null;
            float tx0 = 0, ty0 = 0, tx1 = 1, ty1 = 1;
            if (img.Sprite != null && !ReferenceEquals(img.Sprite, BuiltinSprites.White))
            {
                map = opacity.For(img.Sprite.Texture);
                if (map == null) continue;
                var r = img.Sprite.Rect;
                var uv = img.SourceUv;
                tx0 = r.X + uv.X * r.Width;
                tx1 = r.X + uv.XMax * r.Width;
                ty0 = r.Y + (1 - uv.YMax) * r.Height;
                ty1 = r.Y + (1 - uv.Y) * r.Height;
            }
            Rectangle? clip = img.Clip is { } c ? ClipRectangle(c) : null;
            var picture = Occlusion.Picture.Of(new Vector2(d.X, screenH - d.YMax), new Vector2(d.XMax, screenH - d.YMax),
                new Vector2(d.X, screenH - d.Y), new Vector2(d.XMax, screenH - d.Y), tx0, ty0, tx1, ty1, map, img.Color.A >= 1);
            if (Occlusion.Hidden(coverage, picture, clip))
            {
                uiSkip[i] = true;
                HiddenLastFrame++;
                continue;
            }
            Occlusion.Cover(coverage, picture, clip);
        }
    }

    /// <summary>
    /// Draws the UI's commands. They go through the batch as items that it may reorder where they do not overlap, so
    /// that glyphs and UI pages take a few draw calls instead of one each time they alternate (<see cref="BatchUi"/>).
    /// </summary>
    private void DrawUi()
    {
        if (BatchUi) batch.BeginReorder();
        for (var i = 0; i < uiCommands.Count; i++)
        {
            if (uiSkip[i]) continue;
            batch.NextItem();
            batch.SetShade(ToXna(uiShade[i].Color), uiShade[i].Amount);
            var cmd = uiCommands[i];
            if (cmd.Clip is { } clip)
            {
                var r = ClipRectangle(clip);
                if (r.Width <= 0 || r.Height <= 0) continue;
                batch.SetClip(r);
            }
            else
            {
                batch.SetClip(null);
            }
            switch (cmd)
            {
                case UiImageCommand img: DrawUiImage(img); break;
                case UiTextCommand txt:
                    var started = System.Diagnostics.Stopwatch.GetTimestamp();
                    var flushed = batch.FlushTicks;
                    DrawUiText(txt);
                    UiTextTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started - (batch.FlushTicks - flushed);
                    break;
            }
        }
        batch.EndReorder();
        batch.SetClip(null);
    }

    /// <summary>An engine rectangle (y up) as a scissor rectangle of the back buffer.</summary>
    public Rectangle ClipRectangle(Rect clip)
    {
        var x0 = (int)MathF.Floor(Math.Max(0, clip.X));
        var x1 = (int)MathF.Ceiling(Math.Min(screenW, clip.XMax));
        var y0 = (int)MathF.Floor(Math.Max(0, screenH - clip.YMax));
        var y1 = (int)MathF.Ceiling(Math.Min(screenH, screenH - clip.Y));
        return new Rectangle(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private void DrawUiImage(UiImageCommand img)
    {
        if (img.Color.A <= 0) return;
        var fill = MathUtil.Clamp01(img.RadialFill);
        if (fill <= 0) return;
        var d = img.Dest;
        if (d.Width == 0 || d.Height == 0) return;
        var region = img.Sprite != null ? textures.Get(img.Sprite.Texture) : textures.White;
        var tex = region.Texture;
        var uv = img.SourceUv;
        Vector2 uvTl, uvBr;
        if (img.Sprite != null) (uvTl, uvBr) = SpriteUv(region, img.Sprite, uv.X, uv.Y, uv.XMax, uv.YMax);
        else (uvTl, uvBr) = (region.Map(0, 0), region.Map(1, 1));
        var color = Premultiply(img.Color);
        var px = d.X + img.Pivot.X * d.Width;
        var py = d.Y + img.Pivot.Y * d.Height;
        float c = 1, s = 0;
        if (img.Rotation != 0)
        {
            var rad = img.Rotation * MathF.PI / 180f;
            c = MathF.Cos(rad);
            s = MathF.Sin(rad);
        }
        Vector2 Place(float x, float y)
        {
            float lx = x - px, ly = y - py;
            var rx = lx * c - ly * s + px;
            var ry = lx * s + ly * c + py;
            return new Vector2(rx, screenH - ry);
        }
        if (fill >= 1)
        {
            batch.AddQuad(tex, Place(d.X, d.YMax), Place(d.XMax, d.YMax), Place(d.X, d.Y), Place(d.XMax, d.Y), uvTl, uvBr, color);
            return;
        }
        // radial: a fan from the centre through the boundary points of the sweep and the corners it passes
        var n = RadialFan.Build(d, img.RadialStart, img.RadialClockwise, fill, fanRect);
        for (var k = 0; k < n; k++)
        {
            var q = fanRect[k];
            fanPoints[k] = Place(q.X, q.Y);
            var fu = (q.X - d.X) / d.Width;
            var fv = (d.YMax - q.Y) / d.Height; // 0 at the top, 1 at the bottom
            fanUvs[k] = new Vector2(uvTl.X + (uvBr.X - uvTl.X) * fu, uvTl.Y + (uvBr.Y - uvTl.Y) * fv);
        }
        batch.AddFan(tex, fanPoints.AsSpan(0, n), fanUvs.AsSpan(0, n), color);
    }

    /// <summary>A text's runs joined, with the stretches that have their own colour (premultiplied).</summary>
    private sealed class JoinedRuns
    {
        public required string Text;
        public required FontRenderer.ColorSpan[] Spans;
    }

    // joined runs by the runs' list: a label hands out the same list while its text stays the same
    private readonly Dictionary<IReadOnlyList<TextRun>, JoinedRuns> joined = new(ReferenceEqualityComparer.Instance);

    private JoinedRuns Join(IReadOnlyList<TextRun> runs)
    {
        if (joined.TryGetValue(runs, out var j)) return j;
        if (joined.Count >= 4096) joined.Clear();
        runText.Clear();
        var spans = new List<FontRenderer.ColorSpan>();
        for (var r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            if (run.Color is { } rc && run.Text.Length > 0)
                spans.Add(new FontRenderer.ColorSpan(runText.Length, run.Text.Length, Premultiply(rc))); // already faded by the UI
            runText.Append(run.Text);
        }
        j = new JoinedRuns { Text = runText.ToString(), Spans = spans.ToArray() };
        joined[runs] = j;
        return j;
    }

    private void DrawUiText(UiTextCommand txt)
    {
        if (!fonts.HasFonts || txt.Runs.Count == 0 || txt.FontSizePx <= 0) return;
        var color = Premultiply(txt.Color);
        string text;
        ReadOnlySpan<FontRenderer.ColorSpan> spans;
        if (txt.Runs.Count == 1 && txt.Runs[0].Color == null)
        {
            text = txt.Runs[0].Text;
            spans = ReadOnlySpan<FontRenderer.ColorSpan>.Empty;
        }
        else
        {
            var j = Join(txt.Runs);
            text = j.Text;
            spans = j.Spans;
        }
        if (text.Length == 0) return;
        var d = txt.Dest;
        var layout = fonts.Layout(text, txt.FontSizePx, txt.Wrap ? d.Width : 0);
        if (layout == null) return;
        XnaColor? outline = txt.Outline is { } o ? Premultiply(o) : null;
        fonts.Draw(batch, layout, txt.FontSizePx, d.X, screenH - d.YMax, d.Width, d.Height, txt.Alignment, color,
            spans, outline, txt.Bold);
    }
}
