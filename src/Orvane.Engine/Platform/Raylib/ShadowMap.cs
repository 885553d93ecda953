using Orvane.Engine.Rendering;
using Raylib_cs;

namespace Orvane.Engine.Platform.Raylib;

/// <summary>A depth-only render target the sun's view is drawn into.</summary>
internal sealed class ShadowMap
{
    public ShadowMap(int size)
    {
        Size = size;
        uint framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(framebuffer);
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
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
