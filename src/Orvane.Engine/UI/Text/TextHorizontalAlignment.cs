/*
 * Tells TextLayout how to split a line's spare width: Center starts a 60-wide line at 20 in 100.
 */
namespace Orvane.Engine.UI.Text;

public enum TextHorizontalAlignment : byte
{
    Left,
    Center,
    Right,
}
