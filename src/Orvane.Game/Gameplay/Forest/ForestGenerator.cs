using System.Numerics;
using Orvane.Engine.Assets;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;
using Orvane.Gameplay.Player;
using Orvane.Systems.Events;
using Orvane.Systems.Handler;
using Orvane.Systems.UserData;
using Orvane.Systems.Utility;

namespace Orvane.Gameplay.Forest;

/// <summary>
/// Makes the forest endless: the start area followed by chunks 0, 1, 2, … along world z, of which
/// it keeps the player's chunk and its two neighbours (the start area standing in for the chunk
/// before 0). At every player-move event that finds the player in another chunk it builds the
/// chunk that came into the window and removes the one that left it. Chunk seeds come from the
/// seed text and the index, so a chunk without a save file always grows the same forest and the
/// same hunters. Every live chunk saves its standing trees whenever the game saves.
/// </summary>
public class ForestGenerator : OrvaneSystem, IValidatable
{
    /// <summary>The index of the start area.</summary>
    public const int StartAreaIndex = -1;

    /// <summary>The pool fills of the start: trees for three chunks, and these.</summary>
    public const int InitialRocks = 15, InitialHunters = 3, InitialGrounds = 3;

    /// <summary>Hunters in every chunk but chunk 0.</summary>
    public const int HuntersPerChunk = 2;

    [Required, SerializeField] internal MainSavingSystem _mainSavingSystem = null!;
    [Required, SerializeField] internal Template _mapTemplate = null!;
    [Required, SerializeField] internal TreePool _treePool = null!;
    [Required, SerializeField] internal SceneObjectPool _groundPool = null!;
    [Required, SerializeField] internal SceneObjectPool _rocksPool = null!;
    [Required, SerializeField] internal SceneObjectPool _hunterPool = null!;

    /// <summary>The trees' pool and spacing.</summary>
    [Required] public TreeGenerate treeGenerate = null!;

    /// <summary>The border rocks' pool, row offset and spacing.</summary>
    [Required] public BorderGenerate borderGenerate = null!;

    [Required, SerializeField] internal SimpleEvent _onPlayerMove = null!;

    // The forest's placement is public by name; these three keep the names the content uses.
#pragma warning disable IDE1006
    /// <summary>World z at which chunk 0 begins.</summary>
    public float _startZ;

    /// <summary>World x of every chunk's left edge.</summary>
    public float _xChunkPosition;

    /// <summary>A chunk's width (x, across the forest) and length (y, along world z); the length is positive.</summary>
    public Vector2 _chunkSize;
#pragma warning restore IDE1006

    /// <summary>Trees grown by a chunk without a save file.</summary>
    [SerializeField] internal int _numberOfTreesPerChunk;

    /// <summary>The forest's seed: the first two characters are a number added to tree seeds, the third a digit added to hunter seeds.</summary>
    [Required] public string seed = null!;

    private Dictionary<int, Chunk> _chunks = new();
    private int _lastIndex = StartAreaIndex;
    private SceneObject? _map;
    private PlayerSpawner? _playerSpawner;

    // Removed chunks wait here to be built again, so streaming makes no new roots or lists.
    private readonly Stack<Chunk> _spareChunks = new();
    private readonly List<int> _indices = new();
    private bool _subscribed;

    /// <summary>The chunk the player was in at the last player-move event; −1 is the start area.</summary>
    public int LastIndex => _lastIndex;

    /// <summary>The live chunks by index.</summary>
    public IReadOnlyDictionary<int, Chunk> Chunks => _chunks;

    /// <summary>The start area, once initialized.</summary>
    public SceneObject? Map => _map;

    // The spawner is looked up in the registry until it is found, then kept.
#pragma warning disable IDE1006
    private PlayerSpawner? _PlayerSpawner => _playerSpawner ??= GetActiveSystem<PlayerSpawner>();
#pragma warning restore IDE1006

    /// <summary>
    /// The seed must give the two numbers, a chunk must be long enough to step through and wide
    /// enough for the ranges trees and hunters are drawn from, and the chunks must give their
    /// trees and rocks back to the pools the generator fills.
    /// </summary>
    public void Validate(ContentValidation validation)
    {
        if (seed.Length < 3 || !char.IsAsciiDigit(seed[0]) || !char.IsAsciiDigit(seed[1]) || !char.IsAsciiDigit(seed[2]))
            validation.Error(nameof(seed), $"the seed \"{seed}\" must begin with two digits (added to the tree seeds) and a digit (added to the hunter seeds), as in \"428\"");
        else if (!(_chunkSize.Y > 0f))
            validation.Error(nameof(_chunkSize), $"a chunk's length (y) must be above 0; it is {_chunkSize.Y}");
        else if (_numberOfTreesPerChunk < 0)
            validation.Error(nameof(_numberOfTreesPerChunk), $"a chunk cannot grow {_numberOfTreesPerChunk} trees");
        else if (_numberOfTreesPerChunk > 0 && !(_chunkSize.X >= 2f * Chunk.TreeMargin))
            validation.Error(nameof(_chunkSize), $"a chunk {_chunkSize.X} wide leaves no room for trees, which stand from x {Chunk.TreeMargin} to the width − {Chunk.TreeMargin}; it must be at least {2f * Chunk.TreeMargin} wide");
        else if (!(_chunkSize.X >= 2f * Chunk.HunterMargin))
            validation.Error(nameof(_chunkSize), $"a chunk {_chunkSize.X} wide leaves no room for hunters, which start from x {Chunk.HunterMargin} to the width − {Chunk.HunterMargin}; it must be at least {2f * Chunk.HunterMargin} wide");
        else if (!ReferenceEquals(_treePool, treeGenerate.treePool))
            validation.Error(nameof(_treePool), $"the generator fills '{_treePool.Name}' but its chunks take trees from '{treeGenerate.treePool.Name}' (treeGenerate.treePool); they must be the same pool");
        else if (!ReferenceEquals(_rocksPool, borderGenerate.rocksPool))
            validation.Error(nameof(_rocksPool), $"the generator fills '{_rocksPool.Name}' but its chunks take rocks from '{borderGenerate.rocksPool.Name}' (borderGenerate.rocksPool); they must be the same pool");
    }

    public override void Initialize()
    {
        base.Initialize();
        _treePool.Initialize(_numberOfTreesPerChunk * 3);
        _rocksPool.Initialize(InitialRocks);
        _hunterPool.Initialize(InitialHunters);
        _groundPool.Initialize(InitialGrounds);
        _map = _mapTemplate.Instantiate();
        _lastIndex = StartAreaIndex;
        Generate();
        if (!_subscribed)
        {
            _onPlayerMove.Subscribe(OnPlayerMove);
            _mainSavingSystem.onSave += Save;
            _subscribed = true;
        }
        ReportInitialized();
    }

    /// <summary>
    /// Undoes the start: stops listening, saves and removes every live chunk and destroys the start
    /// area, so a later <see cref="Initialize"/> starts clean instead of leaving a forest behind.
    /// </summary>
    public override void ResetSystem()
    {
        if (IsInitialized)
        {
            Unsubscribe();
            RemoveAll();
            _map?.Destroy();
            _map = null;
            _spareChunks.Clear();
        }
        base.ResetSystem();
    }

    protected override void OnUnload()
    {
        base.OnUnload();
        Unsubscribe();
    }

    /// <summary>Starts a new map of live chunks with chunk 0 in it.</summary>
    public void Generate()
    {
        _chunks = new Dictionary<int, Chunk>();
        GenerateChunk(0);
    }

    /// <summary>
    /// Rebuilds the forest around the start area, for a player spawned there again: every live
    /// chunk is saved and removed, the start area shown and chunk 0 built.
    /// </summary>
    public void RestoreForest()
    {
        _lastIndex = StartAreaIndex;
        RemoveAll();
        ActivateMap();
        GenerateChunk(0);
    }

    /// <summary>Saves every live chunk's standing trees; runs after every save of the game.</summary>
    public void Save()
    {
        foreach (var chunk in _chunks.Values) chunk.Save();
    }

    /// <summary>The chunk index of world z <paramref name="z"/>: −1 before chunk 0 (and further back), rounding down.</summary>
    public int IndexAt(float z) => (int)MathF.Floor((z - _startZ) / _chunkSize.Y);

    private void OnPlayerMove()
    {
        var spawner = _PlayerSpawner;
        if (spawner is null || !spawner.player.Exists()) return;
        // The start area's walls keep the player at −1 or more; whatever lies behind counts as −1.
        int n = Math.Max(IndexAt(spawner.player!.Transform.Position.Z), StartAreaIndex);
        if (n == _lastIndex) return;
        Log.Info(n.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (Math.Abs(n - _lastIndex) > 1)
        {
            MoveWindowTo(n);
        }
        else if (n > _lastIndex)
        {
            switch (n)
            {
                case 0:
                    GenerateChunk(1);
                    break;
                case 1:
                    DeactivateMap();
                    GenerateChunk(2);
                    break;
                default:
                    Deactivate(n - 2);
                    GenerateChunk(n + 1);
                    break;
            }
        }
        else
        {
            switch (n)
            {
                case 0:
                    Deactivate(2);
                    ActivateMap();
                    break;
                case StartAreaIndex:
                    Deactivate(1);
                    break;
                default:
                    Deactivate(n + 2);
                    GenerateChunk(n - 1);
                    break;
            }
        }
        _lastIndex = n;
    }

    // A jump of more than one chunk (a teleport): the window is rebuilt around the new index.
    private void MoveWindowTo(int n)
    {
        int first = Math.Max(n - 1, 0), last = n + 1;
        _indices.Clear();
        foreach (int index in _chunks.Keys)
        {
            if (index < first || index > last) _indices.Add(index);
        }
        foreach (int index in _indices) Deactivate(index);
        if (n <= 0) ActivateMap();
        else DeactivateMap();
        for (int index = first; index <= last; index++) GenerateChunk(index);
    }

    private void GenerateChunk(int index)
    {
        if (_chunks.ContainsKey(index)) return;
        int a = (seed[0] - '0') * 10 + (seed[1] - '0');
        int treeSeed = index + a + 1;
        Chunk chunk;
        if (_spareChunks.TryPop(out var spare))
        {
            chunk = spare;
            chunk.Rebuild(_chunkSize, treeGenerate, borderGenerate, _groundPool, _numberOfTreesPerChunk, treeSeed, index);
        }
        else
        {
            chunk = new Chunk(_chunkSize, treeGenerate, borderGenerate, _groundPool, _numberOfTreesPerChunk, treeSeed, index);
        }
        chunk.parent.Position = new Vector3(_xChunkPosition, 0f, _startZ + _chunkSize.Y * index);
        int b = seed[2] - '0';
        chunk.InitializeHunter(index + b + 1, index == 0 ? 0 : HuntersPerChunk, _hunterPool, _chunkSize);
        _chunks.Add(index, chunk);
    }

    private void Deactivate(int index)
    {
        if (!_chunks.Remove(index, out var chunk)) return;
        chunk.Deactivate();
        _spareChunks.Push(chunk);
    }

    private void RemoveAll()
    {
        _indices.Clear();
        _indices.AddRange(_chunks.Keys);
        foreach (int index in _indices) Deactivate(index);
    }

    private void ActivateMap() => _map?.SetActive(true);

    private void DeactivateMap() => _map?.SetActive(false);

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        _onPlayerMove.Unsubscribe(OnPlayerMove);
        _mainSavingSystem.onSave -= Save;
        _subscribed = false;
    }
}
