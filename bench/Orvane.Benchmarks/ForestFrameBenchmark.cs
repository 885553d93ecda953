using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orvane.Engine.Scene;
using Orvane.Gameplay.Hunter;

namespace Orvane.Benchmarks;

/// <summary>
/// A steady frame of the shipped game in the forest: three live chunks (chunks 3 to 5) with their
/// trees, rocks, scenery and six walking hunters, and the player walking up and down inside chunk 4,
/// raising the player-move event every metre as its movement does, never crossing a border.
/// </summary>
[MemoryDiagnoser]
public class ForestFrameBenchmark
{
    private const int Home = 4;

    private ShippedForestWorld _game = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = new ShippedForestWorld();
        _game.WalkTo(Home);
        var walker = _game.World.Scene.CreateObject("BenchWalker").AddComponent<Walker>();
        walker.Game = _game;
        walker.From = _game.Forest._startZ + Home * _game.Forest._chunkSize.Y + 4f;
        walker.To = walker.From + _game.Forest._chunkSize.Y - 8f;
        _game.World.Step(600);

        var check = WorldFrameBenchmark.Check;
        check(_game.Forest.Chunks.Count == 3 && _game.Forest.LastIndex == Home, "the player is not in chunk 4 with its neighbours");
        int walking = 0;
        foreach (var chunk in _game.Forest.Chunks.Values)
        {
            foreach (var hunter in chunk.Hunters)
            {
                if (hunter.GetComponent<HunterMovement>() is { IsActiveAndEnabled: true, HasChunk: true }) walking++;
            }
        }
        check(walking == 6, $"expected 6 walking hunters, found {walking}");
        check(walker.Moves > 20, $"the player raised the move event only {walker.Moves} times");
    }

    [Benchmark(Description = "World.Step(1), shipped forest: 3 chunks, 6 hunters walking, the player walking")]
    public void Frame() => _game.World.Step(1);

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    /// <summary>Walks the player between two points at 3 m/s, raising the move event every metre.</summary>
    internal sealed class Walker : Component
    {
        public ShippedForestWorld Game = null!;
        public float From, To;
        public int Moves;
        private float _z = float.NaN, _direction = 1f, _lastRaise;

        protected internal override void OnUpdate()
        {
            if (float.IsNaN(_z)) _z = _lastRaise = From;
            _z += _direction * 3f * Orvane.Engine.Core.Time.DeltaTime;
            if (_z > To || _z < From) _direction = -_direction;
            var player = Game.Spawner.player!.Transform;
            player.Position = new Vector3(0f, 0f, _z);
            if (MathF.Abs(_z - _lastRaise) >= 1f)
            {
                _lastRaise = _z;
                Moves++;
                Game.OnPlayerMove.Invoke();
            }
        }
    }
}
