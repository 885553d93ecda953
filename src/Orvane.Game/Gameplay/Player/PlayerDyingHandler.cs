using Orvane.Engine.Core;
using Orvane.Engine.Assets;
using Orvane.Engine.Scheduling;
using Orvane.Gameplay.Forest;
using Orvane.Systems.Handler;

namespace Orvane.Gameplay.Player;

/// <summary>
/// Respawns a shot player: <see cref="_respawnDelay"/> seconds after <see cref="Die"/> the forest
/// is rebuilt around the start and a new player is spawned there (the old one, and what he
/// carried, is gone). A second <see cref="Die"/> while a respawn is pending is ignored, so two
/// hunters shooting at once respawn the player once.
/// </summary>
public class PlayerDyingHandler : DataAsset
{
    [Required, SerializeField] internal ForestGenerator _forestGenerator = null!;
    [SerializeField] internal float _respawnDelay = 2f;

    private RoutineHandle _pending;
    private readonly Action _respawn;

    public PlayerDyingHandler() => _respawn = Respawn;

    /// <summary>True from <see cref="Die"/> until the respawn has run.</summary>
    public bool IsRespawnPending => _pending.IsRunning;

    /// <summary>How many respawns have run since the game started.</summary>
    public int Respawns { get; private set; }

    /// <summary>Schedules the respawn after the delay, on game time; ignored while one is pending.</summary>
    public void Die()
    {
        if (_pending.IsRunning) return;
        _pending = Scheduler.CallDelayed(_respawnDelay, _respawn);
    }

    private void Respawn()
    {
        _pending = default;
        var spawner = OrvaneSystem.GetActiveSystem<PlayerSpawner>();
        if (spawner is null)
        {
            Log.Warning("No player spawner is active: the shot player is not respawned.");
            return;
        }
        _forestGenerator.RestoreForest();
        spawner.ResetSystem();
        spawner.Initialize();
        Respawns++;
    }
}
