namespace Orvane.Engine.UI.Text;

/// <summary>
/// The game's UI font: where it lives, how to measure it without a window, and the font the
/// window's platform loaded once a window is open. Owned by the host; dispose it before the
/// window closes.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    private HeadlessFontMetrics? _headless;
    private int _headlessAtlas;

    /// <summary>A library for the font at <paramref name="fontPath"/>; null means the platform's built-in font.</summary>
    public FontLibrary(string? fontPath)
    {
        FontPath = fontPath;
    }

    /// <summary>The system's bold sans-serif (see <see cref="FontLocator"/>).</summary>
    public static FontLibrary FindSystemFont() => new(FontLocator.FindBoldSans());

    public string? FontPath { get; }

    /// <summary>The font the window draws with, once <see cref="UseWindowFont"/> has run.</summary>
    public IWindowFont? WindowFont { get; private set; }

    /// <summary>What layout should measure with: the window's font when loaded, else the headless metrics.</summary>
    public IFontMetrics Metrics => WindowFont != null ? WindowFont : HeadlessMetrics;

    /// <summary>Metrics read from the font file, matching the window's atlas size; needs no window.</summary>
    public HeadlessFontMetrics HeadlessMetrics
    {
        get
        {
            int atlas = WindowFont?.AtlasSize ?? FontAtlas.DefaultSize;
            if (_headless == null || _headlessAtlas != atlas)
            {
                _headless = HeadlessFontMetrics.FromFile(FontPath, atlas);
                _headlessAtlas = atlas;
            }
            return _headless;
        }
    }

    /// <summary>
    /// Hands over the font the window loaded from <see cref="FontPath"/>; the library owns it from
    /// now on and disposes it (and any font it replaces).
    /// </summary>
    public void UseWindowFont(IWindowFont font)
    {
        ArgumentNullException.ThrowIfNull(font);
        if (ReferenceEquals(font, WindowFont)) return;
        WindowFont?.Dispose();
        WindowFont = font;
    }

    public void Dispose()
    {
        WindowFont?.Dispose();
        WindowFont = null;
    }
}
