using Orvane.Engine.Core;

namespace Orvane.Engine.UI.Text;

/// <summary>
/// The UI font of a world: the system's bold sans-serif, measured from its file in headless
/// worlds and loaded into the GPU once a window is open.
/// </summary>
public static class UIFonts
{
    private static readonly WorldLocal<FontLibrary> PerWorld = new(() => FontLibrary.FindSystemFont());

    public static FontLibrary Of(World world) => PerWorld.For(world);

    public static FontLibrary Current => PerWorld.Value;
}
