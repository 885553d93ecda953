using System.Numerics;
using System.Text.RegularExpressions;
using Orvane.Content;
using Orvane.Engine.Scene;
using Orvane.Game.Tests.Fixtures;
using Orvane.Gameplay.Forest;
using Orvane.Gameplay.MapObjects.Tree;
using Orvane.Gameplay.Player;
using Orvane.Systems.Events;

namespace Orvane.Game.Tests.Forest;

/// <summary>
/// The shipped game booted headless straight into play (the tutorial marked done) on a data
/// folder that outlives it, with a player in the world. Where the shipped content has no player
/// spawner yet, the copy gets one that spawns the lumberjack at the start.
/// </summary>
internal sealed class ShippedForest : IDisposable
{
    public readonly TestWorld W;
    public readonly ForestGenerator Forest;
    public readonly PlayerSpawner Spawner;
    private readonly SimpleEvent _onPlayerMove;

    public ShippedForest(TempFolder folder)
    {
        string content = Path.Combine(folder.Path, "content");
        if (!Directory.Exists(content)) Prepare(content);
        File.WriteAllText(folder.File("preferences.json"), """{"int":{"tutorial":1},"float":{}}""");
        W = new TestWorld(dataFolder: folder);
        GameContent.Boot(W.World, content);
        Forest = W.World.Assets.Get<ForestGenerator>("ForestGenerator");
        Spawner = W.World.Assets.Get<PlayerSpawner>("PlayerSpawner");
        _onPlayerMove = W.World.Assets.Get<SimpleEvent>("OnPlayerMove");
        W.RunUntil(() => Forest.IsInitialized && Spawner.IsInitialized && Spawner.player.Exists(), "the forest and the player");
    }

    private static void Prepare(string root)
    {
        var copy = new ShippedContentCopy(root);
        bool hasSpawner = Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories)
            .Any(f => File.ReadAllText(f).Contains("\"Orvane.Gameplay.Player.PlayerSpawner\"", StringComparison.Ordinal));
        if (!hasSpawner)
        {
            copy.Write("Gameplay/Player/PlayerSpawner.json", """
                { "type": "Orvane.Gameplay.Player.PlayerSpawner", "name": "PlayerSpawner",
                  "values": { "_playerTemplate": "Lumberjack", "_spawnPosition": [0, 0, 0], "_spawnRotation": [0, 0, 0] } }
                """);
        }
        const string Sequence = "Systems/Handler/GameplaySystemsSequence.json";
        if (!Regex.IsMatch(File.ReadAllText(Path.Combine(root, Sequence)), @"""system"": ""PlayerSpawner"""))
            copy.Edit(Sequence, @"""systemsToHandle"": \[", @"""systemsToHandle"": [ { ""system"": ""PlayerSpawner"", ""dependentSystems"": [] },");
    }

    public Vector2 ChunkSize => Forest._chunkSize;

    /// <summary>Puts the player at world z <paramref name="z"/> on the path, raises the move event and runs a frame.</summary>
    public void MovePlayerTo(float z)
    {
        Spawner.player!.Transform.Position = new Vector3(0f, 0f, z);
        _onPlayerMove.Invoke();
        W.Step();
    }

    /// <summary>Walks the player one metre at a time to the middle of chunk <paramref name="index"/>; <paramref name="visit"/> sees each step.</summary>
    public void WalkTo(int index, Action? visit = null)
    {
        float target = Forest._startZ + (index + 0.5f) * ChunkSize.Y;
        float z = Spawner.player!.Transform.Position.Z;
        float step = target > z ? 1f : -1f;
        while (MathF.Abs(target - z) > 0.5f)
        {
            z += step;
            MovePlayerTo(z);
            visit?.Invoke();
        }
    }

    /// <summary>The trees of a live chunk as (local position, kind), in spawn order; felled ones left out.</summary>
    public (Vector3 Position, int Kind)[] TreesOf(int index) =>
        Forest.Chunks[index].Trees.Where(t => t.IsStanding)
            .Select(t => (t.Transform.LocalPosition, t.GetComponent<TreeVariants>()!.Current)).ToArray();

    public void Dispose() => W.Dispose();
}
