using System.Numerics;
using Orvane.Content;
using Orvane.Engine.Core;
using Orvane.Engine.Storage;
using Orvane.Gameplay.Forest;
using Orvane.Gameplay.Player;
using Orvane.Handler;
using Orvane.Systems.Events;
using Orvane.Systems.Handler;

namespace Orvane.Benchmarks;

/// <summary>
/// The shipped game booted headless straight into play, with a player spawned at the start (a
/// spawner is made here if the content has none) and the forest generator running.
/// </summary>
internal sealed class ShippedForestWorld : IDisposable
{
    private readonly BenchWorld _bench = new();

    /// <param name="autoplay">Also place the bot that plays by itself.</param>
    public ShippedForestWorld(bool autoplay = false)
    {
        World = _bench.World;
        GameContent.LoadAssets(World);
        Preferences.SetInt(GameManager.TutorialKey, 1);
        var spawner = World.Assets.Find<PlayerSpawner>("PlayerSpawner");
        if (spawner is null)
        {
            spawner = World.Assets.Create<PlayerSpawner>("PlayerSpawner");
            spawner._playerTemplate = World.Templates.Find(Orvane.Content.Templates.GameTemplates.Lumberjack)!;
            World.Assets.LoadPending();
            spawner.Initialize();
        }
        Spawner = spawner;
        Orvane.Content.Scenes.BootScene.Build(World, autoplay: autoplay);
        Forest = World.Assets.Get<ForestGenerator>("ForestGenerator");
        OnPlayerMove = World.Assets.Get<SimpleEvent>("OnPlayerMove");
        for (int i = 0; i < 600 && !(Forest.IsInitialized && OrvaneSystem.GetActiveSystem<PlayerSpawner>() is { IsInitialized: true }); i++) World.Step(1);
        WorldFrameBenchmark.Check(Forest.IsInitialized, "the forest never started");
    }

    public World World { get; }

    public ForestGenerator Forest { get; }

    public PlayerSpawner Spawner { get; }

    public SimpleEvent OnPlayerMove { get; }

    /// <summary>The world z of the middle of chunk <paramref name="index"/>.</summary>
    public float Middle(int index) => Forest._startZ + (index + 0.5f) * Forest._chunkSize.Y;

    /// <summary>Puts the player at world z <paramref name="z"/> and raises the player-move event.</summary>
    public void MovePlayerTo(float z)
    {
        Spawner.player!.Transform.Position = new Vector3(0f, 0f, z);
        OnPlayerMove.Invoke();
    }

    /// <summary>Walks the player chunk by chunk to the middle of chunk <paramref name="index"/>, a frame at each border.</summary>
    public void WalkTo(int index)
    {
        int from = Forest.LastIndex;
        int step = index > from ? 1 : -1;
        for (int i = from; i != index; i += step)
        {
            MovePlayerTo(Middle(i + step));
            World.Step(1);
        }
    }

    public void Dispose() => _bench.Dispose();
}
