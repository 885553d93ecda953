namespace Orvane.Engine.UI.Text;

/// <summary>
/// The game's UI font: where it lives, how to measure it without a window, and the raylib font
/// once a window is open. Owned by the host; dispose it before the window closes.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    private HeadlessFontMetrics? _headless;
    private int _headlessAtlas;

    /// <summary>A library for the font at <paramref name="fontPath"/>; null means raylib's built-in font.</summary>
    public FontLibrary(string? fontPath)
    {
        FontPath = fontPath;
    }

    /// <summary>The system's bold sans-serif (see <see cref="FontLocator"/>).</summary>
    public static FontLibrary FindSystemFont() => new(FontLocator.FindBoldSans());

    public string? FontPath { get; }

    /// <summary>The loaded raylib font, once <see cref="LoadWindowFont"/> has run.</summary>
    public UIFont? WindowFont { get; private set; }

    /// <summary>What layout should measure with: the window's font when loaded, else the headless metrics.</summary>
    public IFontMetrics Metrics => WindowFont != null ? WindowFont : HeadlessMetrics;

    /// <summary>Metrics read from the font file, matching the window's atlas size; needs no window.</summary>
    public HeadlessFontMetrics HeadlessMetrics
    {
        get
        {
            int atlas = WindowFont?.AtlasSize ?? UIFont.DefaultAtlasSize;
            if (_headless == null || _headlessAtlas != atlas)
            {
                _headless = HeadlessFontMetrics.FromFile(FontPath, atlas);
                _headlessAtlas = atlas;
            }
            return _headless;
        }
    }

    /// <summary>
    /// Loads the raylib font with the atlas that keeps text crisp up to
    /// <paramref name="largestPixelSize"/> (window pixels, after the canvas scale). Needs an open
    /// window; loads once.
    /// </summary>
    public UIFont LoadWindowFont(float largestPixelSize = 96f)
    {
        return WindowFont ??= UIFont.Load(FontPath, UIFont.AtlasSizeFor(largestPixelSize));
    }

    public void Dispose()
    {
        WindowFont?.Dispose();
        WindowFont = null;
    }
}
