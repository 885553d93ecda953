using System.Numerics;
using Orvane.Engine.Assets;
using Orvane.Engine.Scene;
using Orvane.Systems.Handler;

namespace Orvane.Gameplay.Player;

/// <summary>
/// Puts the player into the world: each initialization makes a new player from the template at
/// the spawn point, a reset destroys it (with everything it carries). The rest of the game finds
/// the player through <see cref="player"/>; check that it exists before reading it.
/// </summary>
public class PlayerSpawner : OrvaneSystem
{
    [Required, SerializeField] internal Template _playerTemplate = null!;
    [SerializeField] internal Vector3 _spawnPosition;
    [SerializeField] internal Vector3 _spawnRotation;

    /// <summary>The current player; after a reset it is destroyed until the next initialization.</summary>
    [NonSerialized] public SceneObject? player;

    public override void Initialize()
    {
        base.Initialize();
        player = _playerTemplate.Instantiate();
        player.Transform.Position = _spawnPosition;
        player.Transform.EulerAngles = _spawnRotation;
        ReportInitialized();
    }

    public override void ResetSystem()
    {
        if (IsInitialized) player?.Destroy();
        base.ResetSystem();
    }
}
