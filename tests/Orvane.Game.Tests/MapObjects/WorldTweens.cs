using Orvane.Engine.Core;
using Orvane.Engine.Tweening;

namespace Orvane.Game.Tests.MapObjects;

internal static class WorldTweens
{
    /// <summary>The world's tween runner, to count the fades still alive.</summary>
    public static TweenRunner Tweens(this World world) => TweenRunner.Of(world);
}
