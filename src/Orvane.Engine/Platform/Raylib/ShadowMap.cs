/*
 * Creates a square framebuffer with a depth texture and no colour attachment, and frees both in
 * `Unload`. It needs a current GL context at both ends. The size is fixed for life, so
 * `SunShadows` unloads its maps and makes new ones when the layout's size changes.
 */
using Raylib_cs;

namespace Orvane.Engine.Platform.Raylib;

/// <summary>
/// A depth-only render target the sun's view is drawn into. Its texture repeats, so the shader
/// can read the map wrapped around (see <c>ShadowLayout</c>).
/// </summary>
internal sealed class ShadowMap
{
    private const int TextureWrapS = 0x2802;
    private const int TextureWrapT = 0x2803;
    private const int WrapRepeat = 0x2901;

    public ShadowMap(int size)
    {
        Size = size;
        uint framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(framebuffer);
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        // Repeating on both axes makes a coordinate of 1.25 read the texel at 0.25; the lit
        // shaders pass coordinates beyond 0 to 1 and rely on it.
        Rlgl.TextureParameters(depth, TextureWrapS, WrapRepeat);
        Rlgl.TextureParameters(depth, TextureWrapT, WrapRepeat);
        Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();
        DepthTexture = depth;
        Target = new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = 0, Width = size, Height = size },
            Depth = new Texture2D { Id = depth, Width = size, Height = size, Format = (PixelFormat)19, Mipmaps = 1 },
        };
    }

    public int Size { get; }

    public uint DepthTexture { get; }

    public RenderTexture2D Target { get; }

    public void Unload()
    {
        Rlgl.UnloadTexture(DepthTexture);
        Rlgl.UnloadFramebuffer(Target.Id);
    }
}
