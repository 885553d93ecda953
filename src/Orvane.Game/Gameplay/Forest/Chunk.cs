using System.Buffers;
using System.Numerics;
using System.Text.Json;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;
using Orvane.Engine.Storage;
using Orvane.Gameplay.Hunter;
using Orvane.Gameplay.MapObjects.Tree;
using Orvane.Systems.UserData;
using Orvane.Systems.Utility;

namespace Orvane.Gameplay.Forest;

/// <summary>
/// One rectangle of the forest: a root object with a ground piece, two rows of border rocks, the
/// trees and a few hunters, all taken from pools and given back when the chunk is removed. Local
/// x runs across the chunk from 0 to its width, local z along it from 0 to its length. Without a
/// save file the trees grow from the seed; with one, exactly the trees it lists. Removing the
/// chunk or saving the game writes the standing trees to the file "chunk" + index.
/// </summary>
/// <remarks>
/// A removed chunk keeps its (empty, inactive) root and its lists so that the forest generator can
/// build another chunk with them (<see cref="Rebuild"/>): streaming allocates no scene objects.
/// </remarks>
public class Chunk
{
    /// <summary>What the root object is called.</summary>
    public const string RootName = "Chunk";

    /// <summary>The prefix of a chunk's save file name; the index follows in decimal.</summary>
    public const string FilePrefix = "chunk";

    /// <summary>Draws per tree or hunter: the last one is taken untested, so a crowded chunk still gets them all.</summary>
    public const int MaxDraws = 10;

    /// <summary>How far a hunter starts from every tree, as far as the draws allow.</summary>
    public const float HunterRadius = 2f;

    /// <summary>The height of the trees' and hunters' origins above the ground.</summary>
    public const float StandHeight = 0.5f;

    /// <summary>The smallest margin a tree keeps from the chunk's long sides.</summary>
    public const float TreeMargin = 3f;

    /// <summary>The smallest margin a hunter starts from the chunk's long sides.</summary>
    public const float HunterMargin = 1f;

    /// <summary>The chunk's root; every object of the chunk is its child.</summary>
    public Transform parent = null!;

    private readonly List<TreeObject> _trees = new(32);
    private readonly List<SceneObject> _border = new(32);
    private SceneObject? _ground;
    private readonly List<SceneObject> _hunters = new(4);
    private TreePool _treePool = null!;
    private SceneObjectPool _rocksPool = null!;
    private SceneObjectPool _groundPool = null!;
    private SceneObjectPool? _hunterPool;
    private int _index;
    private ChunkSave? _chunkSave;

    // The record and the JSON writer are reused from build to build.
    private readonly ChunkSave _record = new();
    private readonly ArrayBufferWriter<byte> _json = new(1024);
    private Utf8JsonWriter? _writer;
    // What the chunk's file holds, as far as this chunk read or wrote it: an unchanged save is not
    // written again. A file is also read into it, so a crossing reads into a kept buffer.
    private readonly ArrayBufferWriter<byte> _stored = new(1024);
    private readonly ChunkFilePaths _files = new();
    private bool _storedKnown;
    private Vector2 _chunkSize;
    private bool _live;
    // The file at this chunk's name could be neither read nor moved aside: saving would destroy it.
    private bool _mustNotOverwrite;
    private bool _overwriteRefusalLogged;

    /// <summary>
    /// Builds chunk <paramref name="index"/> at the world origin, in this order: seeds the shared
    /// random generator with <paramref name="seed"/>, reads the chunk's save file, lays the ground,
    /// the border rocks and the trees (those of the file, or <paramref name="numberOfTrees"/> seeded
    /// ones). The caller then places <see cref="parent"/> and calls <see cref="InitializeHunter"/> once.
    /// </summary>
    public Chunk(Vector2 chunkSize, TreeGenerate treeGenerate, BorderGenerate borderGenerate, SceneObjectPool groundPool,
        int numberOfTrees, int seed, int index) =>
        Rebuild(chunkSize, treeGenerate, borderGenerate, groundPool, numberOfTrees, seed, index);

    /// <summary>The chunk's index along the forest.</summary>
    public int Index => _index;

    /// <summary>True from the build until <see cref="Deactivate"/>.</summary>
    public bool IsLive => _live;

    /// <summary>The save this chunk was built from or last wrote; null when it grew from the seed and has not saved.</summary>
    public ChunkSave? LastSave => _chunkSave;

    /// <summary>The trees in spawn order; a felled one stays as a gone entry.</summary>
    public IReadOnlyList<TreeObject> Trees => _trees;

    /// <summary>The border rocks.</summary>
    public IReadOnlyList<SceneObject> Border => _border;

    /// <summary>The ground piece.</summary>
    public SceneObject? Ground => _ground;

    /// <summary>The hunters.</summary>
    public IReadOnlyList<SceneObject> Hunters => _hunters;

    /// <summary>The save file's name for chunk <paramref name="index"/>: "chunk12", "chunk-1".</summary>
    public static string FileName(int index) => FilePrefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Builds this removed chunk again as chunk <paramref name="index"/>, exactly as the
    /// constructor does, on the root and lists it kept. A live chunk is left as it is (building it
    /// twice would lose the objects it holds).
    /// </summary>
    public void Rebuild(Vector2 chunkSize, TreeGenerate treeGenerate, BorderGenerate borderGenerate, SceneObjectPool groundPool,
        int numberOfTrees, int seed, int index)
    {
        if (_live)
        {
            Log.Error("Chunk " + _index + " is live; it cannot be built again as chunk " + index + ".");
            return;
        }
        _live = true;
        // 1. The root at the world origin and empty lists.
        if (parent is null || parent.SceneObject.IsDestroyed)
        {
            parent = SceneObject.Create(RootName).Transform;
        }
        else
        {
            parent.SetParent(null, keepWorld: false);
            parent.LocalPosition = Vector3.Zero;
            parent.LocalRotation = Quaternion.Identity;
            parent.LocalScale = Vector3.One;
            parent.SceneObject.SetActive(true);
        }
        _trees.Clear();
        _border.Clear();
        _hunters.Clear();
        _hunterPool = null;
        _chunkSize = chunkSize;
        _mustNotOverwrite = false;
        _overwriteRefusalLogged = false;

        // 2. The seed, before anything draws.
        GlobalRandom.InitState(seed);

        // 3. The save file, if there is a usable one.
        _chunkSave = ReadSave(index);

        // 4. The ground under the whole chunk.
        _ground = groundPool.GetObject();
        var ground = _ground.Transform;
        ground.SetParent(parent, keepWorld: false);
        ground.LocalPosition = new Vector3(chunkSize.X * 0.5f, 0f, chunkSize.Y * 0.5f);
        ground.LocalRotation = Quaternion.Identity;
        ground.LocalScale = new Vector3(chunkSize.X * 1.5f, 1f, chunkSize.Y);
        _ground.GetComponentInChildren<ForestScenery>()?.Layout(index, chunkSize, borderGenerate.xAdd);

        // 5.
        _index = index;
        _treePool = treeGenerate.treePool;
        _rocksPool = borderGenerate.rocksPool;
        _groundPool = groundPool;

        // 6. and 7.
        SpawnBorders(borderGenerate, chunkSize);
        GenerateTrees(numberOfTrees, treeGenerate, chunkSize);
    }

    /// <summary>Grows the trees: those of the save file read at the build, or <paramref name="numberOfTrees"/> seeded ones. Used by the build only.</summary>
    public void GenerateTrees(int numberOfTrees, TreeGenerate treeGenerate, Vector2 chunkSize)
    {
        if (_chunkSave is not null)
        {
            foreach (var position in _chunkSave.trees) SpawnTree(treeGenerate, position);
            return;
        }
        for (int i = 0; i < numberOfTrees; i++) SpawnTree(treeGenerate, chunkSize);
    }

    /// <summary>
    /// Gives the chunk <paramref name="amount"/> hunters, placed from <paramref name="seed"/> away
    /// from the trees and each set walking (its first destination also comes from the seed).
    /// </summary>
    public void InitializeHunter(int seed, int amount, SceneObjectPool huntersPool, Vector2 chunkSize)
    {
        _hunters.Clear();
        _hunterPool = huntersPool;
        GlobalRandom.InitState(seed);
        for (int i = 0; i < amount; i++) SpawnHunter(huntersPool, chunkSize);
    }

    /// <summary>
    /// Writes the standing trees' local positions, in spawn order, to the chunk's save file. A
    /// tree felled this frame already counts as gone. A failed write is logged; the chunk carries on.
    /// </summary>
    public void Save()
    {
        _record.trees.Clear();
        foreach (var tree in _trees)
        {
            if (tree.IsStanding) _record.trees.Add(tree.Transform.LocalPosition);
        }
        _chunkSave = _record;

        string name = _files.Name(_index, out string? path);
        if (_mustNotOverwrite)
        {
            if (!_overwriteRefusalLogged)
                Log.Error("Chunk: not saving over '" + name + "': the stored file could be neither read nor kept aside, and saving would destroy it.");
            _overwriteRefusalLogged = true;
            return;
        }
        _json.ResetWrittenCount();
        if (_writer is null) _writer = new Utf8JsonWriter(_json);
        else _writer.Reset(_json);
        _record.Write(_writer);
        if (_storedKnown && _json.WrittenSpan.SequenceEqual(_stored.WrittenSpan)) return;
        try
        {
            // Not forced to the disk: a chunk file lost with the machine grows its seeded forest again,
            // and forcing it would cost each border crossing a millisecond or more.
            if (path is not null) AtomicFile.WriteAllBytes(path, _json.WrittenSpan, durable: false);
            Remember(_json.WrittenSpan);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _storedKnown = false;
            Log.Error("Chunk: could not write the save file '" + name + "': " + e.Message);
        }
    }

    /// <summary>
    /// Saves, then gives every standing tree, the rocks, the ground piece and the hunters back to
    /// their pools. What else is left under the root (a felled tree still falling) is destroyed
    /// where it is. The chunk is not live afterwards; removing it again does nothing.
    /// </summary>
    public void Deactivate()
    {
        if (!_live) return;
        Save();
        foreach (var tree in _trees)
        {
            if (tree.IsStanding) _treePool.InsertObject(tree);
        }
        foreach (var rock in _border) _rocksPool.InsertObject(rock);
        if (_ground is not null) _groundPool.InsertObject(_ground);
        if (_hunterPool is not null)
        {
            foreach (var hunter in _hunters) _hunterPool.InsertObject(hunter);
        }
        // What no pool takes back goes with the chunk; it is detached so it stays where it is until
        // the end of the frame, while the root may already serve the next chunk.
        for (int i = parent.ChildCount - 1; i >= 0; i--)
        {
            var child = parent.GetChild(i);
            child.SetParent(null, keepWorld: true);
            child.SceneObject.Destroy();
        }
        parent.SceneObject.SetActive(false);
        _trees.Clear();
        _border.Clear();
        _hunters.Clear();
        _ground = null;
        _live = false;
    }

    private void Remember(ReadOnlySpan<byte> content)
    {
        _stored.ResetWrittenCount();
        _stored.Write(content);
        _storedKnown = true;
    }

    private ChunkSave? ReadSave(int index)
    {
        _storedKnown = false;
        string name = _files.Name(index, out string? path);
        bool found;
        try
        {
            found = path is not null && AtomicFile.TryReadAllBytes(path, _stored);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            KeepAside(name, "it cannot be read (" + (e is UnreadableFileException u ? u.Reason : e.Message) + ")");
            return null;
        }
        if (!found) return null;
        if (_record.TryRead(_stored.WrittenSpan))
        {
            _storedKnown = true;
            return _record;
        }
        KeepAside(name, "it is not a chunk save (JSON with a list of tree positions under \"trees\")");
        return null;
    }

    // An unusable file is moved aside, so the next save neither trips over it nor destroys it.
    private void KeepAside(string name, string reason)
    {
        string? aside = LocalStorageSystem.KeepAside(name);
        bool stillThere = aside is null && LocalStorageSystem.Occupied(name);
        if (stillThere) _mustNotOverwrite = true;
        Log.Error("Chunk: the save file '" + name + "' is unusable, " + reason + "; "
            + (aside is not null ? "kept it as " + aside + "; " : stillThere ? "it could not be kept aside, so it will not be saved over; " : "")
            + "the chunk grows from its seed.");
    }

    private void SpawnBorders(BorderGenerate borderGenerate, Vector2 chunkSize)
    {
        SpawnBorder(borderGenerate, chunkSize, -borderGenerate.xAdd);
        SpawnBorder(borderGenerate, chunkSize, chunkSize.X + borderGenerate.xAdd);
    }

    private void SpawnBorder(BorderGenerate borderGenerate, Vector2 chunkSize, float x)
    {
        float spacing = borderGenerate.zDistance;
        if (!(spacing > 0f)) return;
        for (int i = 1; i * spacing < chunkSize.Y; i++)
        {
            var rock = borderGenerate.rocksPool.GetObject();
            rock.Transform.SetParent(parent, keepWorld: false);
            rock.Transform.LocalPosition = new Vector3(x, 0f, i * spacing);
            _border.Add(rock);
        }
    }

    private void SpawnTree(TreeGenerate treeGenerate, Vector2 chunkSize) =>
        SpawnTree(treeGenerate, GetPosition(treeGenerate.radius, chunkSize));

    private void SpawnTree(TreeGenerate treeGenerate, Vector3 position)
    {
        var tree = treeGenerate.treePool.GetObject();
        var t = tree.Transform;
        t.SetParent(parent, keepWorld: false);
        t.LocalPosition = position;
        // The kind and the turn follow from the spot, not from the seeded sequence.
        t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, ForestPatches.Yaw(_index, position));
        var variants = tree.GetComponent<TreeVariants>();
        variants?.Show(ForestPatches.Kind(_index, position, _chunkSize.Y, variants.Count));
        _trees.Add(tree);
    }

    private Vector3 GetPosition(float radius, Vector2 chunkSize) =>
        Draw(TreeMargin, chunkSize.X - TreeMargin, radius, chunkSize);

    // Draws 1 to 9 must keep the radius from every tree; the 10th is taken as it falls.
    private Vector3 Draw(float minX, float maxX, float radius, Vector2 chunkSize)
    {
        Vector3 candidate = default;
        for (int draw = 1; draw <= MaxDraws; draw++)
        {
            float x = GlobalRandom.Range(minX, maxX);
            float z = GlobalRandom.Range(0f, chunkSize.Y);
            candidate = new Vector3(x, StandHeight, z);
            if (draw == MaxDraws || CheckPosition(candidate, radius)) break;
        }
        return candidate;
    }

    private bool CheckPosition(Vector3 position, float radius)
    {
        foreach (var tree in _trees)
        {
            if (Vector3.Distance(tree.Transform.LocalPosition, position) < radius) return false;
        }
        return true;
    }

    private void SpawnHunter(SceneObjectPool huntersPool, Vector2 chunkSize)
    {
        var hunter = huntersPool.GetObject();
        hunter.Transform.SetParent(parent, keepWorld: true);
        hunter.Transform.LocalPosition = Draw(HunterMargin, chunkSize.X - HunterMargin, HunterRadius, chunkSize);
        hunter.GetComponent<HunterMovement>()?.Initialize(chunkSize, parent);
        _hunters.Add(hunter);
    }
}
