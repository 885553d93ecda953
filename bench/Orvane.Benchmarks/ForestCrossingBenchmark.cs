using System.Buffers;
using BenchmarkDotNet.Attributes;
using Orvane.Engine.Storage;
using Orvane.Gameplay.Forest;
using Orvane.Systems.UserData;

namespace Orvane.Benchmarks;

/// <summary>
/// Crossing chunk borders in the shipped forest with warm pools. One operation is two crossings:
/// forwards from chunk 5 into 6, which saves and removes chunk 4 and grows chunk 7 from its seed
/// (its file was deleted first), then back into 5, which saves and removes chunk 7 and builds
/// chunk 4 from its save file (chunk 4's removal writes nothing: it is unchanged since it was read).
/// Divide by two for one crossing. The same file operations on their own are measured beside it,
/// to tell what of the crossings' time and allocation is the file system's.
/// </summary>
[MemoryDiagnoser]
public class ForestCrossingBenchmark
{
    private const int Home = 5;

    private ShippedForestWorld _game = null!;
    private string _seededFile = null!;
    private float _ahead, _home;
    private byte[] _saved = null!;
    private string _benchFile = null!;
    private string _missingFile = null!;
    private readonly ArrayBufferWriter<byte> _read = new(1024);

    [GlobalSetup]
    public void Setup()
    {
        _game = new ShippedForestWorld();
        _game.WalkTo(Home);
        _seededFile = LocalStorageSystem._FullPath(Chunk.FileName(Home + 2));
        _ahead = _game.Middle(Home + 1);
        _home = _game.Middle(Home);
        // Warm every pool and buffer along the exact path measured.
        for (int i = 0; i < 20; i++) TwoCrossings();
        var check = WorldFrameBenchmark.Check;
        check(_game.Forest.Chunks.Count == 3 && _game.Forest.Chunks.ContainsKey(Home - 1) && _game.Forest.Chunks.ContainsKey(Home + 1),
            "the window is not chunks 4 to 6");
        check(File.Exists(LocalStorageSystem._FullPath(Chunk.FileName(Home - 1))), "chunk 4 has no save file");
        _saved = LocalStorageSystem.LoadBytes(Chunk.FileName(Home - 1))!;
        _benchFile = LocalStorageSystem._FullPath("benchchunk");
        _missingFile = LocalStorageSystem._FullPath("benchmissing");
    }

    [Benchmark(Description = "Two chunk crossings: remove + seeded build, remove + build from a save file")]
    public void TwoCrossings()
    {
        File.Delete(_seededFile);
        _game.MovePlayerTo(_ahead);
        _game.MovePlayerTo(_home);
    }

    [Benchmark(Description = "The crossings' file work alone: delete, write a new chunk file, read one, look for a missing one")]
    public void FileWorkAlone()
    {
        // As a chunk does it: paths resolved once, the file read into a kept buffer.
        File.Delete(_benchFile);
        AtomicFile.WriteAllBytes(_benchFile, _saved, durable: false);
        AtomicFile.TryReadAllBytes(_benchFile, _read);
        AtomicFile.TryReadAllBytes(_missingFile, _read);
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();
}
