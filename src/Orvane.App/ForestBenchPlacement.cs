using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;
using Orvane.Gameplay.Forest;
using Orvane.Gameplay.Player;
using Orvane.Systems.Events;
using Orvane.Systems.Handler;

namespace Orvane.App;

/// <summary>
/// <c>orvane --bench-forest</c>: starts play inside the streamed forest rather than in the start
/// area. Each player the spawner makes is moved, the first frame it exists, <see cref="Into"/> m
/// into chunk <see cref="Chunk"/> (on the path, in the middle of the chunk's width), and the
/// player-move event is raised, so the shipped forest generator builds the chunks around it; the
/// following camera comes along. One chunk then lies behind the view and one ahead, as while the
/// player walks the forest. Only for measuring and looking: the game never does it.
/// </summary>
public sealed class ForestBenchPlacement : Component
{
    /// <summary>The chunk the player is moved into.</summary>
    public const int Chunk = 1;

    /// <summary>How far into that chunk, in metres along the forest.</summary>
    public const float Into = 5f;

    private SceneObject? _placed;
    private ForestGenerator _forest = null!;
    private SimpleEvent _onPlayerMove = null!;

    /// <summary>Adds the placement to a booted world; call once, after <c>GameContent.Boot</c>.</summary>
    public static void Add(World world) =>
        world.Scene.CreateObject(nameof(ForestBenchPlacement)).AddComponent<ForestBenchPlacement>(p =>
        {
            p._forest = world.Assets.Get<ForestGenerator>(nameof(ForestGenerator));
            p._onPlayerMove = world.Assets.Get<SimpleEvent>("OnPlayerMove");
        });

    protected override void OnUpdate()
    {
        var player = OrvaneSystem.GetActiveSystem<PlayerSpawner>()?.player;
        if (!player.Exists() || ReferenceEquals(player, _placed) || !_forest.IsInitialized) return;
        float x = _forest._xChunkPosition + _forest._chunkSize.X * 0.5f;
        float z = _forest._startZ + _forest._chunkSize.Y * Chunk + Into;
        player!.Transform.Position = new Vector3(x, player.Transform.Position.Y, z);
        _placed = player;
        _onPlayerMove.Invoke();
    }
}
