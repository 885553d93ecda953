using System.Runtime.InteropServices;

namespace Orvane.Engine.Platform.Raylib;

/// <summary>rlgl calls that Raylib-cs 7.0.2 binds with the wrong signature, bound here as the native library has them.</summary>
internal static partial class RlglNative
{
    /// <summary>
    /// glBlitFramebuffer from the bound read framebuffer to the bound draw framebuffer, nearest
    /// filtering. Raylib-cs declares it without parameters; raylib 5.5 takes the rectangles' corners.
    /// </summary>
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    public static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);
}
