using System.Numerics;
using Orvane.Engine.Scene;
using Orvane.Gameplay.Player;
using Orvane.Systems.Handler;

namespace Orvane.App;

/// <summary>
/// Part of the stand-in forest: moves each player the spawner makes by <see cref="Shift"/> the
/// first frame it exists, so play starts inside the stand-in; the following camera keeps its
/// offset and comes along.
/// </summary>
public sealed class StandInPlayerPlacement : Component
{
    private SceneObject? _placed;

    /// <summary>How far a new player is moved from the spawn point.</summary>
    public Vector3 Shift { get; set; }

    protected override void OnUpdate()
    {
        var player = OrvaneSystem.GetActiveSystem<PlayerSpawner>()?.player;
        if (!player.Exists() || ReferenceEquals(player, _placed)) return;
        player!.Transform.Position += Shift;
        _placed = player;
    }
}
