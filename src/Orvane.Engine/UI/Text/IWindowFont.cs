namespace Orvane.Engine.UI.Text;

/// <summary>
/// The UI font as the window's platform loaded it: measured from its loaded glyphs, so layout and
/// drawing agree, and carried in draw lists for the platform to draw with. Dispose it before the
/// window closes.
/// </summary>
public interface IWindowFont : IFontMetrics, IUIFont, IDisposable
{
    /// <summary>The pixel size glyphs were rasterised at.</summary>
    int AtlasSize { get; }

    /// <summary>True when the font file could not be loaded and the platform's built-in font stands in.</summary>
    bool IsBuiltIn { get; }
}
