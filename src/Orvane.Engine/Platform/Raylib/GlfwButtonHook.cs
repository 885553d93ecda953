using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Orvane.Engine.Platform.Raylib;

/// <summary>
/// Hears the left mouse button's every change as GLFW delivers it, in front of raylib's own
/// handler, and keeps where the first press and the first release since the last
/// <see cref="Take"/> happened. Raylib keeps only a frame's last button state, so a click whose
/// press and release reach one of its polls is otherwise lost, and a press followed by a move is
/// placed where the pointer ended.
/// </summary>
/// <remarks>
/// One window per process, so the record is static. Installed once, on the main thread, after the
/// window is open; the handler runs inside raylib's event poll on that thread.
/// </remarks>
internal static unsafe class GlfwButtonHook
{
    private const int LeftButton = 0;
    private const int ReleaseAction = 0;

    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> s_raylibHandler;
    private static bool s_installed;
    private static bool s_down;
    private static int s_changes;
    private static Vector2? s_pressedAt;
    private static Vector2? s_releasedAt;

    /// <summary>Whether the button's changes are heard (see <see cref="Install"/>).</summary>
    public static bool Installed => s_installed;

    /// <summary>
    /// Puts the hook in front of raylib's button handler on the open window; true when it is in
    /// (also from an earlier call). False where this raylib's GLFW cannot be reached (another
    /// system, a stripped library): the button is then read from raylib's state alone.
    /// </summary>
    public static bool Install()
    {
        if (s_installed) return true;
        nint window = (nint)RaylibApi.GetWindowHandle();
        if (window == 0) return false;
        if (!NativeLibrary.TryLoad("raylib", typeof(RaylibApi).Assembly, null, out var raylib)) return false;
        if (!NativeLibrary.TryGetExport(raylib, "InitWindow", out var initWindow)) return false;
        nint setCallback = ElfSymbolTable.Find(initWindow, "InitWindow", "glfwSetMouseButtonCallback");
        if (setCallback == 0) return false;

        s_down = RaylibApi.IsMouseButtonDown(MouseButton.Left);
        var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)setCallback;
        s_raylibHandler = set(window, &OnButton);
        s_installed = true;
        return true;
    }

    /// <summary>
    /// What the button did since the last call: how many times it changed, and where it first
    /// went down and first came up (null: it did not). Starts the next record.
    /// </summary>
    public static int Take(out Vector2? pressedAt, out Vector2? releasedAt)
    {
        int changes = s_changes;
        pressedAt = s_pressedAt;
        releasedAt = s_releasedAt;
        s_changes = 0;
        s_pressedAt = null;
        s_releasedAt = null;
        return changes;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        // Raylib first, so the position read below is its own, as of this event.
        if (s_raylibHandler != null) s_raylibHandler(window, button, action, mods);
        if (button != LeftButton) return;
        bool down = action != ReleaseAction;
        if (down == s_down) return;
        s_down = down;
        s_changes++;
        var at = RaylibApi.GetMousePosition();
        if (down) s_pressedAt ??= at;
        else s_releasedAt ??= at;
    }
}
