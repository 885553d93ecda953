/*
 * Builds a complete forest out of minimal templates, so that tests can run chunks and the
 * generator with known sizes and counts. The constructor registers the templates, makes the pools
 * from them, wires the save system, spawner and generator together and then loads the world. Start
 * must run before MovePlayerTo or WalkTo, because these move the spawned player. Build skips the
 * generator and makes a single chunk from the same pools and generation records. Disposing the rig
 * disposes its world.
 */
using System.Numerics;
using Orvane.Engine.Physics;
using Orvane.Engine.Scene;
using Orvane.Gameplay.Forest;
using Orvane.Gameplay.Hunter;
using Orvane.Gameplay.Items;
using Orvane.Gameplay.MapObjects.Tree;
using Orvane.Gameplay.Player;
using Orvane.Gameplay.Player.Inventory;
using Orvane.Systems.Events;
using Orvane.Systems.UserData;
using Orvane.Systems.Utility;

namespace Orvane.Game.Tests.Forest;

/// <summary>
/// A small forest in a test world: trees of three kinds with trunks that block, rocks, a ground
/// piece and walking hunters, their pools, the two generation records and (for the generator) a
/// save system, a player-move event and a spawned player that <see cref="MovePlayerTo"/> walks.
/// </summary>
internal sealed class ForestRig : IDisposable
{
    /// <summary>
    /// Trees and rocks carry this tag and the hunters list it as blocking, so the three must agree
    /// for scenery to stand in a hunter's way.
    /// </summary>
    public const string Blocker = "Blocker";

    public readonly TestWorld W;
    public readonly TreePool Trees;
    public readonly SceneObjectPool Rocks;
    public readonly SceneObjectPool Grounds;
    public readonly SceneObjectPool Hunters;
    public readonly TreeGenerate TreeGenerate;
    public readonly BorderGenerate BorderGenerate;
    public readonly SimpleEvent OnPlayerMove;
    public readonly MainSavingSystem Saving;
    public readonly PlayerSpawner Spawner;
    public readonly ForestGenerator Forest;

    /// <summary>
    /// A test that passes the same folder to two rigs gives both worlds the same data folder. The
    /// chunk size is nullable because a Vector2 of 20 by 30 can't be a constant default; null
    /// selects that size further down.
    /// </summary>
    public ForestRig(TempFolder? folder = null, Vector2? chunkSize = null, float startZ = 10f, int trees = 10)
    {
        W = new TestWorld(dataFolder: folder);
        var templates = W.World.Templates;
        var tree = templates.Register(new Template("TestTree", root =>
        {
            root.Tag = Blocker;
            root.AddComponent<TreeObject>();
            // Each look is an empty child object, "Look0" to "Look2", which is enough to tell the
            // three kinds apart.
            var looks = new TreeVariant[3];
            for (int k = 0; k < looks.Length; k++) looks[k] = new TreeVariant { look = W.Scene.CreateObject("Look" + k, root.Transform) };
            root.AddComponent<TreeVariants>(v => v._variants = looks);
            root.AddComponent<CylinderCollider>(c =>
            {
                // A thin trunk, 0.8 m across. Centred 1 m up with a height of 3 m, it reaches from
                // 0.5 m below the tree's origin to 2.5 m above it.
                c.Radius = 0.4f;
                c.Height = 3f;
                c.Center = new Vector3(0, 1f, 0);
            });
        }));
        var rock = templates.Register(new Template("TestRock", root =>
        {
            root.Tag = Blocker;
            root.AddComponent<BoxCollider>(c => c.Size = new Vector3(1, 2, 1));
        }));
        var ground = templates.Register(new Template("TestGround", _ => { }));
        var hunter = templates.Register(new Template("TestHunter", root =>
        {
            root.Layer = 10;
            root.AddComponent<CapsuleCollider>(c =>
            {
                c.Radius = 0.35f;
                c.Height = 1.8f;
            });
            root.AddComponent<HunterMovement>(m =>
            {
                m._moveSpeed = 2f;
                m._tagsBlocker = [Blocker];
            });
        }));
        var player = templates.Register(new Template("TestPlayer", _ => { }));
        var map = templates.Register(new Template("TestMap", _ => { }));

        // The last argument becomes the pool's extendAmount. These small amounts differ from pool
        // to pool.
        Trees = Pool<TreePool, TreeObject>("TreePool", tree, 5);
        Rocks = Pool<SceneObjectPool, SceneObject>("RocksPool", rock, 4);
        Grounds = Pool<SceneObjectPool, SceneObject>("GroundPool", ground, 1);
        Hunters = Pool<SceneObjectPool, SceneObject>("HunterPool", hunter, 2);
        // The records hold the very pools that are given to the generator below, so chunks from
        // Build and chunks from the generator draw on the same trees and rocks.
        TreeGenerate = new TreeGenerate { treePool = Trees, radius = 2f };
        BorderGenerate = new BorderGenerate { rocksPool = Rocks, xAdd = 0.5f, zDistance = 10f };

        var axe = W.CreateAsset<WeaponItem>("Axe");
        axe.weaponLevels = [new() { damage = 1 }];
        var inventory = W.CreateAsset<PlayerInventory>("PlayerInventory");
        inventory.activeWeapon = axe;
        Saving = W.CreateAsset<MainSavingSystem>("MainSavingSystem");
        Saving._playerInventory = inventory;
        // Empty arrays rather than null: the rig has no variables or events of its own to save.
        Saving._intVariables = [];
        Saving._saveEvents = [];
        Saving.fileName = "save";
        OnPlayerMove = W.CreateAsset<SimpleEvent>("OnPlayerMove");
        Spawner = W.CreateAsset<PlayerSpawner>("PlayerSpawner");
        Spawner._playerTemplate = player;
        Forest = W.CreateAsset<ForestGenerator>("ForestGenerator");
        Forest._mainSavingSystem = Saving;
        Forest._mapTemplate = map;
        Forest._treePool = Trees;
        Forest._rocksPool = Rocks;
        Forest._groundPool = Grounds;
        Forest._hunterPool = Hunters;
        Forest.treeGenerate = TreeGenerate;
        Forest.borderGenerate = BorderGenerate;
        Forest._onPlayerMove = OnPlayerMove;
        Forest._startZ = startZ;
        // With the default width of 20, a chunk starting at x -10 is centred on x 0, the line
        // MovePlayerTo keeps the player on. Another width is not centred again.
        Forest._xChunkPosition = -10f;
        Forest._chunkSize = chunkSize ?? new Vector2(20f, 30f);
        Forest._numberOfTreesPerChunk = trees;
        Forest.seed = "428";
        // Comes last, when every asset has been created and its fields are filled.
        W.Load();
    }

    public Vector2 ChunkSize => Forest._chunkSize;

    private T Pool<T, TItem>(string name, Template template, int extend) where T : TemplatePool<TItem>, new() where TItem : class
    {
        // The constraint lets the caller name the pool type and its item type, and the template
        // and amount are set through the shared base class.
        var pool = W.CreateAsset<T>(name);
        pool.template = template;
        pool.extendAmount = extend;
        return pool;
    }

    /// <summary>Starts the save system, the spawner and the forest, in the order the game does.</summary>
    public void Start()
    {
        // The spawner has no player for MovePlayerTo before this method has run.
        Saving.Initialize();
        Spawner.Initialize();
        Forest.Initialize();
    }

    /// <summary>Puts the player at world z <paramref name="z"/> and raises the player-move event.</summary>
    public void MovePlayerTo(float z)
    {
        // The position is set before the event is raised, so that listeners read the new one. The
        // player's x and y go back to 0 on each move.
        Spawner.player!.Transform.Position = new Vector3(0f, 0f, z);
        OnPlayerMove.Invoke();
    }

    /// <summary>Walks the player to the middle of chunk <paramref name="index"/>, one chunk at a time.</summary>
    public void WalkTo(int index)
    {
        // Each pass enters the next chunk at its middle. With a start at z 10 and chunks 30 long,
        // going from 0 to 2 moves the player to 55 and then to 85. Lower indices work the same way
        // downwards, -1 giving z -5. If the player is already in that chunk, nothing moves and no
        // event is raised.
        int from = Forest.LastIndex;
        int step = index > from ? 1 : -1;
        for (int i = from; i != index; i += step) MovePlayerTo(Forest._startZ + (i + step + 0.5f) * ChunkSize.Y);
    }

    /// <summary>A chunk built directly, outside the generator.</summary>
    public Chunk Build(int seed, int index, int trees = 10, Vector2? size = null) =>
        new(size ?? ChunkSize, TreeGenerate, BorderGenerate, Grounds, trees, seed, index);

    /// <summary>
    /// Only composes the path inside the world's folder; the file need not exist.
    /// </summary>
    public string ChunkFile(int index) => Path.Combine(W.Folder, Chunk.FileName(index) + ".ov");

    /// <summary>The live chunk indices, in order.</summary>
    public int[] Live => Forest.Chunks.Keys.Order().ToArray();

    public void Dispose() => W.Dispose();
}
