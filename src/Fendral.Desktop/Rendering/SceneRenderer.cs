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
    private FontRenderer.ColorSpan[] spanBuffer = new FontRenderer.ColorSpan[8];
    private readonly Vector2[] fanPoints = new Vector2[8];
    private readonly Vector2[] fanUvs = new Vector2[8];
    private readonly System.Numerics.Vector2[] fanRect = new System.Numerics.Vector2[RadialFan.MaxPoints];
    private readonly System.Text.StringBuilder runText = new();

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

    public QuadBatch Batch => batch;
    public TextureLoader Textures => textures;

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
        device.Clear(cam != null ? Premultiply(cam.BackgroundColor with { A = 1 }) : XnaColor.Black);
        batch.ResetStats();
        batch.Begin();
        DrawnLastFrame = CulledLastFrame = 0;
        screenSpaceLate.Clear();
        if (cam != null)
        {
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            var flushed = batch.FlushTicks;
            DrawWorld(world, cam);
            WorldTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started - (batch.FlushTicks - flushed);
        }
        DrawUi(world);
        for (var i = 0; i < screenSpaceLate.Count; i++) DrawParticles(screenSpaceLate[i], screenSpace: true);
        batch.End();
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
        for (var i = 0; i < visible.Count; i++)
        {
            var index = visible[i];
            switch (sorted[index])
            {
                case SpriteRenderer sr:
                    DrawSprite(sr, rendering.QuadAt(index));
                    break;
                case WorldText wt:
                    DrawWorldText(wt);
                    break;
                case ParticleSystem ps:
                    if (ps.ScreenSpace) screenSpaceLate.Add(ps);
                    else DrawParticles(ps, screenSpace: false);
                    break;
            }
        }
    }

    /// <summary>A world point to back-buffer pixels (y down).</summary>
    public Vector2 WorldToScreen(float x, float y) => new(screenW / 2 + (x - camX) * ppu, screenH / 2 - (y - camY) * ppu);

    /// <summary>Back-buffer pixels per world unit in the frame being drawn.</summary>
    public float PixelsPerUnit => ppu;

    /// <summary>An engine screen point (y up) to back-buffer pixels (y down).</summary>
    public Vector2 EngineScreenToPixels(float x, float y) => new(x, screenH - y);

    /// <summary>A sprite, with the corners of its picture in world units as the draw list measured them.</summary>
    private void DrawSprite(SpriteRenderer sr, in SpriteQuad q)
    {
        var sprite = sr.Sprite;
        if (sprite == null || sr.Color.A <= 0) return;
        if (q.MaxX < view.X || q.MinX > view.XMax || q.MaxY < view.Y || q.MinY > view.YMax)
        {
            CulledLastFrame++;
            return;
        }
        var region = textures.Get(sprite.Texture);
        var (uvTl, uvBr) = SpriteUv(region, sprite, 0, 0, 1, 1);
        batch.AddQuad(region.Texture, WorldToScreen(q.TopLeft.X, q.TopLeft.Y), WorldToScreen(q.TopRight.X, q.TopRight.Y),
            WorldToScreen(q.BottomLeft.X, q.BottomLeft.Y), WorldToScreen(q.BottomRight.X, q.BottomRight.Y), uvTl, uvBr, Premultiply(sr.Color));
        DrawnLastFrame++;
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

    private void DrawUi(World world)
    {
        var ui = world.Ui;
        if (ui == null) return;
        uiCommands.Clear();
        ui.CollectDrawCommands(uiCommands);
        for (var i = 0; i < uiCommands.Count; i++)
        {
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
                case UiTextCommand txt: DrawUiText(txt); break;
            }
        }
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

    private void DrawUiText(UiTextCommand txt)
    {
        if (!fonts.HasFonts || txt.Runs.Count == 0 || txt.FontSizePx <= 0) return;
        var color = Premultiply(txt.Color);
        string text;
        var spanCount = 0;
        if (txt.Runs.Count == 1 && txt.Runs[0].Color == null)
        {
            text = txt.Runs[0].Text;
        }
        else
        {
            runText.Clear();
            if (spanBuffer.Length < txt.Runs.Count) spanBuffer = new FontRenderer.ColorSpan[txt.Runs.Count * 2];
            for (var r = 0; r < txt.Runs.Count; r++)
            {
                var run = txt.Runs[r];
                if (run.Color is { } rc && run.Text.Length > 0)
                    spanBuffer[spanCount++] = new FontRenderer.ColorSpan(runText.Length, run.Text.Length, Premultiply(rc)); // already faded by the UI
                runText.Append(run.Text);
            }
            text = runText.ToString();
        }
        if (text.Length == 0) return;
        var d = txt.Dest;
        var layout = fonts.Layout(text, txt.FontSizePx, txt.Wrap ? d.Width : 0);
        if (layout == null) return;
        XnaColor? outline = txt.Outline is { } o ? Premultiply(o) : null;
        fonts.Draw(batch, layout, txt.FontSizePx, d.X, screenH - d.YMax, d.Width, d.Height, txt.Alignment, color,
            spanBuffer.AsSpan(0, spanCount), outline, txt.Bold);
    }
}
