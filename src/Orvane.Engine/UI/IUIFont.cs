namespace Orvane.Engine.UI;

/// <summary>
/// A font a text run is drawn with. The draw list only carries it; the backend that draws the run
/// decides how (a backend that does not know the font falls back to its built-in one).
/// </summary>
public interface IUIFont
{
    string Name { get; }
}
