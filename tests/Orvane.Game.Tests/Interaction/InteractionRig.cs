/*
 * Builds a small world in which interaction tests can tap things and read back what happened. The
 * constructor works in a fixed order, because later steps hold references made earlier: assets,
 * spawner and sounds first, then the camera, the player's components, and last the log and tree
 * templates. A test places objects with Tree, Log, Cart or Shop, taps them, steps the world, lands
 * chops with Swing and reads state from the properties and counters. RigObjects supplies the
 * shared mesh and material.
 */
using System.Numerics;
using Orvane.Engine.Physics;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Game.Tests.Player;
using Orvane.Gameplay.GameCamera;
using Orvane.Gameplay.Items;
using Orvane.Gameplay.MapObjects;
using Orvane.Gameplay.MapObjects.Cart;
using Orvane.Gameplay.MapObjects.Shop;
using Orvane.Gameplay.MapObjects.Tree;
using Orvane.Gameplay.Player;
using Orvane.Gameplay.Player.Inventory;
using Orvane.Systems.Audio;
using Orvane.Systems.Events;
using Orvane.Systems.UI;
using Orvane.Game.Tests.Audio;

namespace Orvane.Game.Tests.Interaction;

/// <summary>
/// The player of <see cref="PlayerRig"/> (its animation held still, so only the "Cut" events a
/// test raises land) with its four interactions, a game camera high above the origin looking
/// up +z, the touch interaction on layer 8, and things to tap: trees with health (and the hit
/// effects and fall), logs, a cart with slots, a shop. Taps go through the touch interaction at
/// the screen point of a world position.
/// </summary>
internal sealed class InteractionRig : IDisposable
{
    /// <summary>
    /// The touch interaction's mask and the layer of each thing to tap both use this number; a
    /// thing on another layer would not be hit.
    /// </summary>
    public const int Tappable = 8;
    /// <summary>
    /// The distances differ so that each fits the size of its target: the shop's box is 3 m wide,
    /// so its stop must lie farther out than a log's.
    /// </summary>
    public const float TreeStop = 1.05f, LogStop = 1.1f, CartStop = 2f, ShopStop = 2.6f;
    public const float FallDuration = 1f, DissolveDuration = 0.5f, ShakeDuration = 0.3f;
    public const float LogHeight = 0.2f;
    public static readonly Vector3 StackStep = new(0.3f, 0f, 0f);

    private readonly PlayerRig _player = new();
    /// <summary>
    /// Numbers the carts, so that each gets a name of its own: Cart0, Cart1 and so on.
    /// </summary>
    private int _logs;

    public InteractionRig(int maxLogs = 3, int treeHealth = 3, int cartSlots = 3)
    {
        // The field initializer has already built the PlayerRig and with it the world, so W is
        // usable from the first line here.
        W.World.MakeCurrent();
        Config = W.CreateAsset<TreeConfig>("TreeConfig");
        Config.fallDuration = FallDuration;
        Config.dissolveDuration = DissolveDuration;
        Config.canvasActivateTime = 2f;
        Config.shakeAmount = 6f;
        Config.shakeDuration = ShakeDuration;
        Config.shakeVibrationAmount = 20;
        Config.shakeRandomness = 40f;
        Config.maxHealth = treeHealth;
        var axe = W.CreateAsset<WeaponItem>("Axe");
        // A single level with a damage of 1 makes treeHealth read as a number of hits: the default
        // of 3 takes three.
        axe.weaponLevels = [new WeaponLevel { damage = 1 }];
        Inventory = W.CreateAsset<PlayerInventory>("PlayerInventory");
        Inventory.activeWeapon = axe;
        OnTreeCut = W.CreateAsset<SimpleEvent>("OnTreeCut");
        // Counting raises, not just noting one, lets a test see that a tree reports its felling a
        // single time.
        OnTreeCut.Subscribe(() => OnTreeCutRaises++);
        Item = W.CreateAsset<TreeItem>("Oak");
        Cameras = W.CreateAsset<CameraController>("CameraController");
        Touch = W.CreateAsset<TouchInteraction>("TouchInteraction");
        Touch._cameraController = Cameras;
        Touch._inputSystem = _player.Input;
        Touch._maxDistance = 80f;
        Touch._touchRadius = 0.25f;
        Touch._layerMask = LayerMask.Of(Tappable);
        UI = W.CreateAsset<UISystem>("UISystem");
        ShopState = W.CreateAsset<UIState>("ShopState");
        ShopState._uiSystem = UI;
        Spawner = W.CreateAsset<PlayerSpawner>("PlayerSpawner");
        // The spawner needs a template to spawn from, so it gets an empty one; what it spawns is
        // thrown away below.
        Spawner._playerTemplate = W.World.Templates.Register(new Template("Stand-in", _ => { }));
        W.Load();
        Spawner.Initialize();
        // The spawned object is replaced by the rig's own player, so code that looks the player up
        // through the spawner finds the one the tests move. This has to follow Initialize, which
        // sets the property.
        Spawner.player!.Destroy();
        Spawner.player = Player;

        ChopSound = Sound("ChopSound");
        FallSound = Sound("TreeFallSound");
        PickUpSound = Sound("LogPickUpSound");
        PutDownSound = Sound("LogPutDownSound");

        var camera = W.Create("GameCamera");
        camera.Transform.Position = new Vector3(0f, 16f, -12f);
        // Looking down at a point ahead of the origin keeps the ground where tests place things
        // inside the view, so their positions have screen points to tap.
        camera.Transform.LookAt(new Vector3(0f, 0f, 6f));
        camera.AddComponent<Camera>(c => c.IsMain = true);

        // Held still: only the "Cut" events a test raises reach the tree.
        _player.Animator.Speed = 0f;
        Cutting = Player.AddComponent<TreeCutting>(c =>
        {
            c._touchInteraction = Touch;
            c._animator = _player.Animator;
            c._playerMovement = _player.Movement;
            c._animationEvents = _player.Events;
            c._stopDistance = TreeStop;
        });
        // The carry point is made before the pick-up, which takes its transform as the parent of
        // the stacked logs. As a child of the player it moves along with it.
        Carry = W.Create("CarryPoint", Player);
        Carry.Transform.LocalPosition = new Vector3(0f, 1.2f, 0.4f);
        PickUp = Player.AddComponent<PlayerLogPickUp>(p =>
        {
            p._touchInteraction = Touch;
            p._playerMovement = _player.Movement;
            p._logsParent = Carry.Transform;
            p._animator = _player.Animator;
            p._logHit = PickUpSound;
            p._stopDistance = LogStop;
            p._maxLogs = maxLogs;
            p._stackOffset = StackStep;
        });
        // Added after the pick-up because it holds a reference to it: the logs put down are the
        // ones the pick-up carries.
        PutDown = Player.AddComponent<PlayerLogPutDown>(p =>
        {
            p._touchInteraction = Touch;
            p._logPutDownSFX = PutDownSound;
            p._animator = _player.Animator;
            p._playerMovement = _player.Movement;
            p._playerLogPickUp = PickUp;
            p._stopDistance = CartStop;
        });
        ShopVisit = Player.AddComponent<PlayerShopInteraction>(p =>
        {
            p._touchInteraction = Touch;
            p._playerMovement = _player.Movement;
            p._stopDistance = ShopStop;
            p._uiState = ShopState;
        });

        LogTemplate = W.World.Templates.Register(new Template("TestLog", root =>
        {
            root.Layer = Tappable;
            // The collider is kept in a local so that the WoodenLog can be given the same one that
            // taps hit.
            var box = root.AddComponent<BoxCollider>(c => c.Size = new Vector3(1.2f, 0.45f, 0.45f));
            root.AddComponent<WoodenLog>(l =>
            {
                l.treeItem = Item;
                l._collider = box;
            });
            root.AddComponent<PopInteraction>(p =>
            {
                p.amount = 1.2f;
                p.duration = 0.1f;
            });
        }));
        // Registered after the log template, because BuildTree hands LogTemplate to the falling
        // part and would otherwise pass null.
        TreeTemplate = W.World.Templates.Register(new Template("TestTree", BuildTree));
        CartSlots = cartSlots;
    }

    public TestWorld W => _player.W;
    public SceneObject Player => _player.Player;
    public PlayerRig Rig => _player;
    public TreeConfig Config { get; }
    public PlayerInventory Inventory { get; }
    public SimpleEvent OnTreeCut { get; }

    /// <summary>Raises of the game-wide tree-cut event.</summary>
    public int OnTreeCutRaises { get; private set; }
    public TreeItem Item { get; }
    public CameraController Cameras { get; }
    public TouchInteraction Touch { get; }
    public UISystem UI { get; }
    public UIState ShopState { get; }
    public PlayerSpawner Spawner { get; }
    public AudioData ChopSound { get; }
    public AudioData FallSound { get; }
    public AudioData PickUpSound { get; }
    public AudioData PutDownSound { get; }
    public TreeCutting Cutting { get; }
    public SceneObject Carry { get; }
    public PlayerLogPickUp PickUp { get; }
    public PlayerLogPutDown PutDown { get; }
    public PlayerShopInteraction ShopVisit { get; }
    public Template LogTemplate { get; }
    public Template TreeTemplate { get; }
    public int CartSlots { get; }

    /// <summary>
    /// Read from the animator parameter the cutting component sets, which still changes although
    /// the animator's speed is zero.
    /// </summary>
    public bool IsCutting => _player.Animator.GetBool(TreeCutting.IsCutting);

    /// <summary>
    /// The layer is looked up by name on each read, so the rig does not depend on the order of
    /// layers in the controller.
    /// </summary>
    public float CarryingWeight => _player.Animator.GetLayerWeight(_player.Animator.GetLayerIndex(PlayerLogPickUp.CarryingLayer));

    /// <summary>Plays of a sound so far: each play makes a source of its clip (a minute long, so none has ended yet).</summary>
    public int Plays(AudioData sound)
    {
        var parent = W.Scene.Find(AudioSystem.SourcesParentName);
        // No parent object for the sources means that no sound has been played yet.
        if (parent is null) return 0;
        int plays = 0;
        foreach (var child in parent.Transform.Children)
        {
            // A source is matched by its clip's name, which works because Sound gives the clip the
            // same name as its AudioData. A child without a source or clip gives null and is not
            // counted.
            if (child.SceneObject.GetComponent<Orvane.Engine.Audio.AudioSource>()?.Clip?.Name == sound.Name) plays++;
        }
        return plays;
    }

    private AudioData Sound(string name)
    {
        var data = W.CreateAsset<AudioData>(name);
        data._audioSystem = W.World.Assets.Get<AudioSystem>("AudioSystem");
        // One variant with a 60 second clip: the sources outlast a normal test, so Plays can count
        // them afterwards.
        data.sounds = [AudioRig.Variant(AudioRig.Clip(name, 60), 1f)];
        data.mixerChannel = "";
        W.Load();
        return data;
    }

    /// <summary>A tree of the test template standing at <paramref name="at"/> (its origin half a metre above the ground).</summary>
    public TreeObject Tree(Vector3 at)
    {
        // The argument is the point on the ground. The origin goes half a metre above it, and
        // BuildTree lowers the visible part by the same amount.
        var tree = W.Scene.Instantiate(TreeTemplate, position: at + new Vector3(0f, 0.5f, 0f)).GetComponent<TreeObject>()!;
        return tree;
    }

    /// <summary>
    /// The position is a point on the ground too; the log's origin is raised by LogHeight, the same
    /// height the falling tree is given for its log.
    /// </summary>
    public WoodenLog Log(Vector3 at) =>
        W.Scene.Instantiate(LogTemplate, position: at + new Vector3(0f, LogHeight, 0f)).GetComponent<WoodenLog>()!;

    public CartObject Cart(Vector3 at)
    {
        var cart = W.Create("Cart" + _logs++);
        cart.Transform.Position = at;
        cart.Layer = Tappable;
        cart.AddComponent<BoxCollider>(c =>
        {
            // The box is 1.2 m high with its centre at 0.6, so it stands on the ground at the
            // cart's origin.
            c.Size = new Vector3(1.4f, 1.2f, 2f);
            c.Center = new Vector3(0f, 0.6f, 0f);
        });
        var slots = new List<Transform>();
        for (int i = 0; i < CartSlots; i++)
        {
            var slot = W.Create("Slot" + i, cart);
            // Slots lie 0.4 m apart from x = -0.4: the default three are at -0.4, 0 and 0.4, and a
            // fourth would be at 0.8.
            slot.Transform.LocalPosition = new Vector3(-0.4f + 0.4f * i, 1f, 0f);
            slots.Add(slot.Transform);
        }
        return cart.AddComponent<CartObject>(c => c.logsPositions = slots);
    }

    public Shop Shop(Vector3 at)
    {
        var shop = W.Create("Shop");
        shop.Transform.Position = at;
        shop.Layer = Tappable;
        shop.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(3f, 3f, 2.4f);
            // Half the height of 3 m, so the box reaches from the ground up.
            c.Center = new Vector3(0f, 1.5f, 0f);
        });
        return shop.AddComponent<Shop>();
    }

    /// <summary>A tap at the screen point where the game camera sees <paramref name="world"/>.</summary>
    public InteractableObject? Tap(Vector3 world) => Touch.Tap(ScreenPoint(world));

    /// <summary>
    /// Drops the depth, so a point behind the camera also gives a result; positions to tap must lie
    /// in front of it.
    /// </summary>
    public Vector2 ScreenPoint(Vector3 world)
    {
        var p = Cameras.camera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Taps a tree at its trunk, a metre above the ground.</summary>
    public InteractableObject? Tap(TreeObject tree) => Tap(tree.Transform.Position + new Vector3(0f, 0.5f, 0f));

    /// <summary>
    /// Aims 0.3 m above the origin. The overload is chosen by the declared type, so a tree held in
    /// a Component variable would be tapped here and not at its trunk height.
    /// </summary>
    public InteractableObject? Tap(Component thing) => Tap(thing.Transform.Position + new Vector3(0f, 0.3f, 0f));

    /// <summary>The chopping animation's swing landing.</summary>
    public void Swing() => _player.Events.FireAnimationEvent("Cut");

    /// <summary>
    /// The world belongs to the PlayerRig, so disposing that is enough.
    /// </summary>
    public void Dispose() => _player.Dispose();

    /// <summary>Root (tree, trunk collider, health with a bar, pop) / Look (hit visual, chips) / Stump, Top (fall, leaves, dust) / TopMesh (shakes).</summary>
    private void BuildTree(SceneObject root)
    {
        root.Layer = Tappable;
        // Added first because the health, the hit visual and the fall each take a reference to
        // this same tree.
        var tree = root.AddComponent<TreeObject>();
        var trunk = root.AddComponent<CylinderCollider>(c =>
        {
            c.Radius = 0.45f;
            c.Height = 3f;
            // In local height the trunk reaches from -0.5 to 2.5; with the origin half a metre up,
            // that is 0 to 3 m above the ground.
            c.Center = new Vector3(0f, 1f, 0f);
        });
        var canvasObject = W.Scene.CreateObject("HealthBar", root.Transform);
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<Canvas>(c => c.RenderMode = CanvasRenderMode.WorldSpace);
        var group = canvasObject.AddComponent<CanvasGroup>();
        var activator = canvasObject.AddComponent<WorldCanvasActivator>(a =>
        {
            a._canvas = group;
            a._transitionDuration = 0.1f;
            a.canvasIsActivated = true;
        });
        // The fill is created on the canvas, so the Canvas component has to exist by now.
        var fill = UIElement.Create("Fill", canvasObject.GetComponent<Canvas>()!);
        root.AddComponent<TreeHealth>(h =>
        {
            h._playerInventory = Inventory;
            h._onTreeCut = OnTreeCut;
            h.treeObject = tree;
            h._fillHealthBar = fill;
            h._worldCanvasActivator = activator;
            // Taken from the config when the tree is built, so the health bar's maximum agrees
            // with the treeHealth given to the constructor.
            h._maxHealth = Config.maxHealth;
        });
        root.AddComponent<PopInteraction>(p =>
        {
            p.amount = 1.1f;
            p.duration = 0.1f;
        });

        var look = W.Scene.CreateObject("Look", root.Transform);
        // Undoes the half metre by which the tree's origin is raised, so the stump's base is at
        // ground level.
        look.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        var mesh = RigObjects.Cube;
        var stump = look.AddChild("Stump", mesh);
        var top = W.Scene.CreateObject("Top", look.Transform);
        // The pivot the upper part turns around when it falls, 0.45 m above the ground.
        top.Transform.LocalPosition = new Vector3(0f, 0.45f, 0f);
        var crown = top.AddChild("TopMesh", mesh);
        var chips = Emitter(look, "Chips", 1f);
        look.AddComponent<TreeHitVisual>(h =>
        {
            h._particlesHit = chips;
            // The shake moves the crown mesh while the fall works on its parent, so the two
            // animations do not write to the same transform.
            h._treeRendering = crown.Transform;
            h.treeObject = tree;
            h._choppingSound = ChopSound;
        });
        var leaves = Emitter(top, "Leaves", 2f);
        var dust = Emitter(top, "Dust", 2f);
        top.AddComponent<TreeFalling>(f =>
        {
            f._logTemplate = LogTemplate;
            f._audioData = FallSound;
            f.treeObject = tree;
            f._treeFallingParticles = leaves;
            f._treeGroundHitParticles = dust;
            f._treeRendering = crown.GetComponent<MeshRenderer>()!;
            f._stumpRendering = stump.GetComponent<MeshRenderer>()!;
            f._trunkCollider = trunk;
            // The same constant that Log uses, so a log dropped by a tree can be compared with one
            // placed by a test.
            f._logHeight = LogHeight;
        });
    }

    private static ParticleEffect Emitter(SceneObject parent, string name, float height)
    {
        var emitter = parent.Scene.CreateObject(name, parent.Transform);
        emitter.Transform.LocalPosition = new Vector3(0f, height, 0f);
        return emitter.AddComponent<ParticleEffect>(p =>
        {
            p.BurstCount = 5;
            p.Duration = 0f;
            // Equal ends make the lifetime a fixed 0.3 s, which keeps the particles' end
            // predictable.
            p.Lifetime = new FloatRange(0.3f, 0.3f);
            p.MaxParticles = 20;
            // In world space, particles already emitted do not turn with the falling top they came
            // from.
            p.Space = ParticleSpace.World;
        });
    }
}

internal static class RigObjects
{
    /// <summary>
    /// Creates the child in its parent's own scene and gives it a renderer with the shared
    /// material, so tests need not set one up.
    /// </summary>
    public static SceneObject AddChild(this SceneObject parent, string name, MeshData mesh, Vector3 at = default)
    {
        var child = parent.Scene.CreateObject(name, parent.Transform);
        child.Transform.LocalPosition = at;
        child.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = SharedLit;
        });
        return child;
    }

    public static readonly Material SharedLit = new("TestLit");

    /// <summary>
    /// Built once and shared by the stump and crown of the trees made here, so it must not be
    /// changed by a test.
    /// </summary>
    public static readonly MeshData Cube = CubeMesh();

    private static MeshData CubeMesh()
    {
        var b = new MeshBuilder();
        // The centre at 0.5 with a height of 1 puts the base at the child's origin, so a part
        // stands on its position.
        b.AddBox(new Vector3(0f, 0.5f, 0f), new Vector3(0.4f, 1f, 0.4f));
        return b.Build("TestCube");
    }
}
