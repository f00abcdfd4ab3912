using Fendral.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Fendral.Desktop.Rendering;

/// <summary>
/// What drawing a frame costs at the least: one frame's quads, kept as the renderer's plain path drew them (every
/// picture, hidden or not), drawn again each frame by a bare SpriteBatch loop on the same textures with nothing
/// else: no update, no culling, no UI, no clipping. The benchmark compares the game's frame rate with this one's.
/// </summary>
public sealed class CeilingFrame : IDisposable
{
    private readonly record struct Quad(Texture2D Texture, Vector2 Position, Rectangle Source, float Rotation, Vector2 Scale,
        SpriteEffects Effects, XnaColor Color);

    private readonly List<Quad> quads = new();
    private readonly SpriteBatch spriteBatch;
    private readonly XnaColor background;
    private readonly SamplerState sampler = new()
    {
        Filter = TextureFilter.LinearMipPoint,
        AddressU = TextureAddressMode.Clamp, AddressV = TextureAddressMode.Clamp, AddressW = TextureAddressMode.Clamp,
    };

    private CeilingFrame(GraphicsDevice device, XnaColor background)
    {
        spriteBatch = new SpriteBatch(device);
        this.background = background;
    }

    public int Count => quads.Count;

    /// <summary>Draws the world's next frame on the plain path and keeps its quads.</summary>
    public static CeilingFrame Capture(SceneRenderer renderer, World world, GraphicsDevice device)
    {
        var cam = world.Rendering.MainCamera;
        var frame = new CeilingFrame(device, SceneRenderer.Premultiply(cam != null ? cam.BackgroundColor with { A = 1 } : new Fendral.Engine.Color(0, 0, 0)));
        var (skip, fold) = (renderer.SkipHidden, renderer.FoldShades);
        renderer.SkipHidden = renderer.FoldShades = false;
        renderer.Batch.Recorder = frame.Add;
        try
        {
            renderer.Draw(world);
        }
        finally
        {
            renderer.Batch.Recorder = null;
            (renderer.SkipHidden, renderer.FoldShades) = (skip, fold);
        }
        return frame;
    }

    private void Add(Texture2D tex, VertexPositionColorTexture tl, VertexPositionColorTexture tr, VertexPositionColorTexture bl,
        VertexPositionColorTexture br)
    {
        var u0 = Math.Min(tl.TextureCoordinate.X, br.TextureCoordinate.X);
        var u1 = Math.Max(tl.TextureCoordinate.X, br.TextureCoordinate.X);
        var v0 = Math.Min(tl.TextureCoordinate.Y, br.TextureCoordinate.Y);
        var v1 = Math.Max(tl.TextureCoordinate.Y, br.TextureCoordinate.Y);
        var source = new Rectangle((int)MathF.Round(u0 * tex.Width), (int)MathF.Round(v0 * tex.Height),
            Math.Max(1, (int)MathF.Round((u1 - u0) * tex.Width)), Math.Max(1, (int)MathF.Round((v1 - v0) * tex.Height)));
        var p0 = new Vector2(tl.Position.X, tl.Position.Y);
        var across = new Vector2(tr.Position.X, tr.Position.Y) - p0;
        var down = new Vector2(bl.Position.X, bl.Position.Y) - p0;
        var uMirrored = tl.TextureCoordinate.X > br.TextureCoordinate.X;
        var vMirrored = tl.TextureCoordinate.Y > br.TextureCoordinate.Y;
        float rotation = 0;
        Vector2 scale;
        if (Math.Abs(across.Y) < 1e-3f && Math.Abs(down.X) < 1e-3f)
        {
            // unturned: a quad mirrored on screen (its first corner on the right or at the bottom) is a mirrored source
            if (across.X < 0) { uMirrored = !uMirrored; p0.X += across.X; }
            if (down.Y < 0) { vMirrored = !vMirrored; p0.Y += down.Y; }
            scale = new Vector2(Math.Abs(across.X) / source.Width, Math.Abs(down.Y) / source.Height);
        }
        else
        {
            rotation = MathF.Atan2(across.Y, across.X);
            scale = new Vector2(across.Length() / source.Width, down.Length() / source.Height);
        }
        var effects = (uMirrored ? SpriteEffects.FlipHorizontally : SpriteEffects.None) | (vMirrored ? SpriteEffects.FlipVertically : SpriteEffects.None);
        quads.Add(new Quad(tex, p0, source, rotation, scale, effects, tl.Color));
    }

    public void Draw(GraphicsDevice device)
    {
        device.Clear(background);
        spriteBatch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, sampler, DepthStencilState.None, RasterizerState.CullNone);
        foreach (var q in quads)
            spriteBatch.Draw(q.Texture, q.Position, q.Source, q.Color, q.Rotation, Vector2.Zero, q.Scale, q.Effects, 0);
        spriteBatch.End();
    }

    public void Dispose()
    {
        spriteBatch.Dispose();
        sampler.Dispose();
    }
}
