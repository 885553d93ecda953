using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orvane.Content.Templates;
using Orvane.Engine.Scene;
using Orvane.Gameplay.Hunter;
using Orvane.Gameplay.Player;

namespace Orvane.Benchmarks;

/// <summary>
/// A steady frame of the shipped game in the forest: three live chunks (chunks 3 to 5) with their
/// trees, rocks, scenery and six walking hunters, and the player walking up and down beside chunk 4,
/// raising the player-move event every metre as its movement does, never crossing a border.
/// </summary>
/// <remarks>
/// The player walks a lane outside the chunk's side, beyond every hunter's range: in the chunk a
/// hunter would shoot him within seconds, and the frame would measure respawns, not play.
/// </remarks>
[MemoryDiagnoser]
public class ForestFrameBenchmark
{
    private const int Home = 4;

    // Hunters wander up to the chunk's side; their range and the player's body must not meet.
    private const float LaneMargin = 2.5f;

    private ShippedForestWorld _game = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = new ShippedForestWorld();
        _game.WalkTo(Home);
        var walker = _game.World.Scene.CreateObject("BenchWalker").AddComponent<Walker>();
        walker.Game = _game;
        walker.X = _game.Forest._xChunkPosition + _game.Forest._chunkSize.X + HunterShotRig.RangeRadius + CharacterTemplates.PlayerRadius + LaneMargin;
        walker.From = _game.Forest._startZ + Home * _game.Forest._chunkSize.Y + 4f;
        walker.To = walker.From + _game.Forest._chunkSize.Y - 8f;

        var check = WorldFrameBenchmark.Check;
        var hunters = new List<SceneObject>();
        foreach (var chunk in _game.Forest.Chunks.Values) hunters.AddRange(chunk.Hunters);
        var dying = _game.World.Assets.Get<PlayerDyingHandler>("PlayerDyingHandler");
        float closest = float.MaxValue;
        for (int i = 0; i < 600; i++)
        {
            _game.World.Step(1);
            var player = _game.Spawner.player!.Transform.Position;
            foreach (var hunter in hunters) closest = MathF.Min(closest, Vector3.Distance(hunter.Transform.Position, player));
        }

        check(_game.Forest.Chunks.Count == 3 && _game.Forest.LastIndex == Home, "the player is not in chunk 4 with its neighbours");
        int walking = 0;
        foreach (var hunter in hunters)
        {
            if (hunter.GetComponent<HunterMovement>() is { IsActiveAndEnabled: true, HasChunk: true }) walking++;
        }
        check(walking == 6, $"expected 6 walking hunters, found {walking}");
        check(walker.Moves > 20, $"the player raised the move event only {walker.Moves} times");
        check(closest > HunterShotRig.RangeRadius + CharacterTemplates.PlayerRadius, $"a hunter came {closest:F1} m near the player, in range");
        check(dying.Respawns == 0 && !dying.IsRespawnPending, "the player was shot");
    }

    [Benchmark(Description = "World.Step(1), shipped forest: 3 chunks, 6 hunters walking, the player walking")]
    public void Frame() => _game.World.Step(1);

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    /// <summary>Walks the player between two points at 3 m/s, raising the move event every metre.</summary>
    internal sealed class Walker : Component
    {
        public ShippedForestWorld Game = null!;
        public float X, From, To;
        public int Moves;
        private float _z = float.NaN, _direction = 1f, _lastRaise;

        protected internal override void OnUpdate()
        {
            if (float.IsNaN(_z)) _z = _lastRaise = From;
            _z += _direction * 3f * Orvane.Engine.Core.Time.DeltaTime;
            if (_z > To || _z < From) _direction = -_direction;
            var player = Game.Spawner.player!.Transform;
            player.Position = new Vector3(X, 0f, _z);
            if (MathF.Abs(_z - _lastRaise) >= 1f)
            {
                _lastRaise = _z;
                Moves++;
                Game.OnPlayerMove.Invoke();
            }
        }
    }
}
