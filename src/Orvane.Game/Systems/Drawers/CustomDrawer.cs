using Orvane.Engine.Scene;

namespace Orvane.Systems.Drawers;

/// <summary>A marker with no fields and no behaviour.</summary>
public class CustomDrawer : Component
{
}
