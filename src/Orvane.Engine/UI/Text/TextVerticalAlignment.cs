/*
 * Three vertical text placements held in one byte, Top being the default.
 */
namespace Orvane.Engine.UI.Text;

public enum TextVerticalAlignment : byte
{
    Top,
    Middle,
    Bottom,
}
