using Orvane.Engine.Core;
using Orvane.Handler;

namespace Orvane.Game.Tests.Fixtures;

/// <summary>A run after the first: the tutorial is marked done, so the shipped content boots straight into play.</summary>
internal static class LaterRun
{
    /// <summary>Marks the tutorial done in <paramref name="world"/>'s preferences; call it before the boot.</summary>
    public static void Mark(World world) => world.Preferences.SetInt(GameManager.TutorialKey, 1);
}
