using System.Numerics;
using Orvane.Engine.Physics;
using Orvane.Engine.Scene;
using Orvane.Gameplay.Forest;
using Orvane.Gameplay.Hunter;
using Orvane.Systems.Handler;

namespace Orvane.Gameplay.Autoplay;

/// <summary>
/// Where the bot keeps an eye on the hunters of the forest's live chunks: whether a point lies
/// in (or near) one's range, and which way leads out. A range is the trigger sphere on the
/// hunter's <see cref="HunterShooting"/>, measured flat (x and z). It reads only, and allocates
/// nothing.
/// </summary>
public sealed class AutoplayHunterWatch
{
    /// <summary>
    /// True when <paramref name="point"/> lies within <paramref name="margin"/> of some hunter's
    /// range (a negative margin asks for that far inside it).
    /// </summary>
    public bool IsNearRange(Vector3 point, float margin) => Threat(point, margin, out _);

    /// <summary>
    /// True when <paramref name="point"/> lies within <paramref name="margin"/> of some hunter's
    /// range; <paramref name="away"/> is then the flat direction out (x, z), weighted by how deep
    /// the point is in each range, and zero otherwise.
    /// </summary>
    public bool Threat(Vector3 point, float margin, out Vector2 away)
    {
        away = Vector2.Zero;
        var forest = OrvaneSystem.GetActiveSystem<ForestGenerator>();
        if (forest is null) return false;
        bool found = false;
        var chunks = forest.Chunks;
        int first = forest.LastIndex - 2;
        for (int index = first; index <= first + 4; index++)
        {
            if (!chunks.TryGetValue(index, out var chunk) || !chunk.IsLive) continue;
            var hunters = chunk.Hunters;
            for (int i = 0; i < hunters.Count; i++)
            {
                if (!TryRange(hunters[i], out var centre, out float radius)) continue;
                var from = new Vector2(point.X - centre.X, point.Z - centre.Z);
                float distance = from.Length();
                float depth = radius + margin - distance;
                if (depth <= 0f) continue;
                found = true;
                // Straight on top of the hunter any way out will do: down the path, toward the start.
                away += (distance > 1e-4f ? from / distance : -Vector2.UnitY) * depth;
            }
        }
        if (away.LengthSquared() > 1e-8f) away = Vector2.Normalize(away);
        else if (found) away = -Vector2.UnitY;
        return found;
    }

    private static bool TryRange(SceneObject hunter, out Vector3 centre, out float radius)
    {
        centre = default;
        radius = 0f;
        if (!hunter.Exists() || !hunter.ActiveInHierarchy) return false;
        var shooting = hunter.GetComponent<HunterShooting>();
        if (shooting is null || !shooting.IsActiveAndEnabled) return false;
        var range = hunter.GetComponent<SphereCollider>();
        if (range is null || !range.IsTrigger || !range.IsActiveAndEnabled) return false;
        centre = hunter.Transform.TransformPoint(range.Center);
        radius = range.Radius;
        return true;
    }
}
