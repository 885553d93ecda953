using Orvane.Engine.Core;
using Orvane.Engine.Scene;

namespace Orvane.App;

/// <summary>One item <c>orvane icons</c> draws: its file name (without ".png") and how its look is made in a world.</summary>
/// <param name="Name">The icon's file name without ".png": the item's own name.</param>
/// <param name="Make">Makes the item's look, active, at the world's origin; needs the loaded content.</param>
public sealed record IconItem(string Name, Func<World, SceneObject> Make);
