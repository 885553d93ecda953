using Orvane.Engine.Rendering;
using System.Numerics;
using System.Text;
using Orvane.Engine.UI;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;
using Rect = Orvane.Engine.UI.Rect;

namespace Orvane.Engine.Platform.Raylib;

/// <summary>
/// Draws canvases' draw lists with rlgl's immediate mode: screen canvases straight onto the window
/// at its full resolution, world canvases inside the mirrored 3D pass through their transform
/// (canvas x along the canvas's right, canvas y down its up axis), so they read the right way
/// round. Sprites become mipmapped textures the first time they are drawn.
/// </summary>
internal sealed unsafe class RaylibUIRenderer
{
    private const int TextBytes = 1024;

    private sealed class SpriteTexture
    {
        public Texture2D Texture;
    }

    private readonly List<SpriteTexture> _textures = new();
    private readonly Font _font;
    private readonly uint _white;

    public RaylibUIRenderer()
    {
        _font = RaylibApi.GetFontDefault();
        _white = Rlgl.GetTextureIdDefault();
    }

    public int DrawCalls { get; private set; }

    /// <summary>Screen canvases over the frame, at window pixels.</summary>
    public void DrawScreenCanvases(CanvasRegistry? registry)
    {
        DrawCalls = 0;
        if (registry is null) return;
        var canvases = registry.ScreenCanvases;
        if (canvases.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        for (int i = 0; i < canvases.Count; i++) Draw(canvases[i].DrawList);
        Rlgl.PopMatrix();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>World canvases, inside a 3D pass: depth-tested against the scene, drawn in list order.</summary>
    public void DrawWorldCanvases(CanvasRegistry? registry)
    {
        if (registry is null) return;
        var canvases = registry.WorldCanvases;
        if (canvases.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Elements of one canvas share a plane: without depth writes later ones simply cover earlier ones.
        Rlgl.DisableDepthMask();
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            float u = canvas.WorldUnitsPerCanvasUnit;
            var toWorld = Matrix4x4.CreateScale(u, -u, 1f) * canvas.Transform.LocalToWorld;
            Rlgl.PushMatrix();
            Rlgl.LoadIdentity();
            Rlgl.MultMatrixf(Matrix4x4.Transpose(toWorld));
            Draw(canvas.DrawList);
            Rlgl.PopMatrix();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    public void Unload()
    {
        foreach (var t in _textures) RaylibApi.UnloadTexture(t.Texture);
        _textures.Clear();
    }

    private void Draw(UIDrawList list)
    {
        var commands = list.Commands;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            switch (c.Kind)
            {
                case UIDrawKind.Rect:
                    Quads(_white, c.Color, in c.Transform, c.Rect, c.Uv);
                    break;
                case UIDrawKind.Sprite:
                    Quads(TextureOf(c.Sprite), c.Color, in c.Transform, c.Rect, c.Sprite is null ? new Rect(0, 0, 1, 1) : c.Uv);
                    break;
                case UIDrawKind.RoundedRect:
                    Sliced(TextureOf(SpriteArt.Corner), c.Color, in c.Transform, c.Rect, new Vector4(c.Radius), new Vector4(0.5f));
                    break;
                case UIDrawKind.SlicedSprite:
                    var s = c.Sprite!;
                    Sliced(TextureOf(s), c.Color, in c.Transform, c.Rect, c.Border,
                        new Vector4(s.Border.X / s.Width, s.Border.Y / s.Height, s.Border.Z / s.Width, s.Border.W / s.Height));
                    break;
                case UIDrawKind.RadialFill:
                    Radial(TextureOf(c.Sprite), in c);
                    break;
                case UIDrawKind.Text:
                    Text(in c);
                    break;
                case UIDrawKind.Texture:
                    // A render texture is stored bottom row first: its v runs up.
                    if (c.RenderTexture is { HasContent: true, Native: GpuRenderTexture gpu })
                        Quads(gpu.Target.Texture.Id, c.Color, in c.Transform, c.Rect, new Rect(0f, 1f, 1f, -1f));
                    break;
            }
        }
    }

    private void Quads(uint texture, Color32 color, in Matrix3x2 m, Rect r, Rect uv)
    {
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(texture);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Quad(in m, r.X, r.Y, r.X + r.Width, r.Y + r.Height, uv.X, uv.Y, uv.X + uv.Width, uv.Y + uv.Height);
        Rlgl.End();
        Rlgl.SetTexture(0);
        DrawCalls++;
    }

    /// <summary>Nine quads: geometry borders (left, top, right, bottom) in canvas units, texture borders in uv.</summary>
    private void Sliced(uint texture, Color32 color, in Matrix3x2 m, Rect r, Vector4 border, Vector4 uvBorder)
    {
        // Borders that do not fit shrink together so opposite corners meet.
        float fitX = border.X + border.Z > r.Width && border.X + border.Z > 0 ? r.Width / (border.X + border.Z) : 1f;
        float fitY = border.Y + border.W > r.Height && border.Y + border.W > 0 ? r.Height / (border.Y + border.W) : 1f;
        Span<float> xs = [r.X, r.X + border.X * fitX, r.X + r.Width - border.Z * fitX, r.X + r.Width];
        Span<float> ys = [r.Y, r.Y + border.Y * fitY, r.Y + r.Height - border.W * fitY, r.Y + r.Height];
        Span<float> us = [0f, uvBorder.X, 1f - uvBorder.Z, 1f];
        Span<float> vs = [0f, uvBorder.Y, 1f - uvBorder.W, 1f];
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(texture);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int y = 0; y < 3; y++)
        {
            for (int x = 0; x < 3; x++)
            {
                if (xs[x + 1] <= xs[x] || ys[y + 1] <= ys[y]) continue;
                Quad(in m, xs[x], ys[y], xs[x + 1], ys[y + 1], us[x], vs[y], us[x + 1], vs[y + 1]);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        DrawCalls++;
    }

    /// <summary>A pie from the top, in eight 45° steps of the uv square so each piece's outer edge is straight.</summary>
    private void Radial(uint texture, in UIDrawCommand c)
    {
        var r = c.Rect;
        float sweep = c.Amount * MathF.Tau;
        // rlgl starts a draw of a new mode on its default texture: bind the sprite after Begin.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture);
        Rlgl.Color4ub(c.Color.R, c.Color.G, c.Color.B, c.Color.A);
        var previous = EdgePoint(0f, c.Clockwise);
        const float Step = MathF.PI / 4f;
        for (float a = 0f; a < sweep - 1e-5f;)
        {
            float next = MathF.Min(sweep, a + Step);
            var point = EdgePoint(next, c.Clockwise);
            RadialVertex(in c.Transform, r, new Vector2(0.5f));
            RadialVertex(in c.Transform, r, previous);
            RadialVertex(in c.Transform, r, point);
            previous = point;
            a = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        DrawCalls++;
    }

    /// <summary>Where a ray from the centre at <paramref name="angle"/> (from the top) leaves the unit square.</summary>
    private static Vector2 EdgePoint(float angle, bool clockwise)
    {
        var d = new Vector2(MathF.Sin(angle) * (clockwise ? 1f : -1f), -MathF.Cos(angle));
        float k = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return new Vector2(0.5f) + d * k;
    }

    private static void RadialVertex(in Matrix3x2 m, Rect r, Vector2 uv)
    {
        var p = Vector2.Transform(r.PointAt(uv), m);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void Text(in UIDrawCommand c)
    {
        // Encoded on the stack: a text run costs no garbage. Longer runs are cut short.
        byte* bytes = stackalloc byte[TextBytes + 1];
        var chars = c.Text.AsSpan(c.Start, Math.Min(c.Length, TextBytes / 3));
        int n = Encoding.UTF8.GetBytes(chars, new Span<byte>(bytes, TextBytes));
        bytes[n] = 0;
        var m = c.Transform;
        var local = new Matrix4x4(m.M11, m.M12, 0, 0, m.M21, m.M22, 0, 0, 0, 0, 1, 0, m.M31, m.M32, 0, 1);
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(local));
        if (c.Font is RaylibFont font)
            RaylibApi.DrawTextEx(font.Font, (sbyte*)bytes, c.Position, c.Size, c.Size * font.SpacingRatio, c.Color.ToRaylib());
        else
            RaylibApi.DrawTextEx(_font, (sbyte*)bytes, c.Position, c.Size, c.Size / 10f, c.Color.ToRaylib());
        Rlgl.PopMatrix();
        DrawCalls++;
    }

    private static void Quad(in Matrix3x2 m, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1)
    {
        // Counter-clockwise on the screen, as raylib's own quads.
        Vertex(in m, x0, y0, u0, v0);
        Vertex(in m, x0, y1, u0, v1);
        Vertex(in m, x1, y1, u1, v1);
        Vertex(in m, x1, y0, u1, v0);
    }

    private static void Vertex(in Matrix3x2 m, float x, float y, float u, float v)
    {
        var p = Vector2.Transform(new Vector2(x, y), m);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private uint TextureOf(Sprite? sprite)
    {
        if (sprite is null) return _white;
        if (sprite.Upload is SpriteTexture uploaded) return uploaded.Texture.Id;
        var picture = sprite.Picture;
        Texture2D texture;
        fixed (byte* pixels = picture.Pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = RaylibApi.LoadTextureFromImage(image);
        }
        RaylibApi.GenTextureMipmaps(&texture);
        RaylibApi.SetTextureFilter(texture, TextureFilter.Trilinear);
        RaylibApi.SetTextureWrap(texture, TextureWrap.Clamp);
        var entry = new SpriteTexture { Texture = texture };
        sprite.Upload = entry;
        _textures.Add(entry);
        return texture.Id;
    }
}
