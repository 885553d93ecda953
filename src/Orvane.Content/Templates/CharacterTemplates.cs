using System.Numerics;
using Orvane.Content.Art.Animation;
using Orvane.Content.Art.Rigs;
using Orvane.Engine.Animation;
using Orvane.Engine.Assets;
using Orvane.Engine.Physics;
using Orvane.Engine.Scene;
using Orvane.Gameplay.Animations;
using Orvane.Gameplay.Hunter;
using Orvane.Gameplay.MapObjects;
using Orvane.Gameplay.Player.Inventory;
using Orvane.Gameplay.Player;
using Orvane.Gameplay.Tutorial;
using Orvane.Systems.Audio;
using Orvane.Systems.Events;
using Orvane.Systems.Input;
using Orvane.Systems.UI;

namespace Orvane.Content.Templates;

/// <summary>The jointed characters, standing on their origin and facing +z, each animated by its controller.</summary>
public static class CharacterTemplates
{
    /// <summary>How far below a forest hunter's origin the ground is: chunks stand hunters at a height of 0.5, as trees.</summary>
    public const float HunterGroundBelowOrigin = 0.5f;

    /// <summary>A forest hunter's walking speed, in metres a second.</summary>
    public const float HunterSpeed = 1.4f;

    /// <summary>The name of the forest hunter's child that carries the rig and its animator.</summary>
    public const string HunterBody = "Body";

    /// <summary>Speed of the player at full deflection, in metres a second: a brisk pace the running clip keeps up with.</summary>
    public const float PlayerSpeed = 4f;

    /// <summary>Metres the player covers between two move events: often enough for the forest to stream well inside a chunk.</summary>
    public const float PlayerMoveTriggerDistance = 1.5f;

    public const float PlayerRadius = 0.35f;
    public const float PlayerHeight = 1.7f;

    /// <summary>
    /// How close the player walks to a tree's origin (half a metre above the ground): it stops
    /// 0.85 to 0.92 m from the trunk's axis, just short of touching it, where the swing lands.
    /// </summary>
    public const float TreeStopDistance = 1.05f;

    /// <summary>How close the player walks to a log: within reach from its side or its end.</summary>
    public const float LogStopDistance = 1.1f;

    /// <summary>How close the player walks to the cart's body: beside the wagon, from any side.</summary>
    public const float CartStopDistance = 2.15f;

    /// <summary>How close the player walks to the shop's centre: outside its walls, from any side.</summary>
    public const float ShopStopDistance = 2.6f;

    /// <summary>How many logs the player carries at once.</summary>
    public const int MaxLogs = 3;

    /// <summary>The name of the carry point's child that holds the carried logs.</summary>
    public const string CarriedLogs = "CarriedLogs";

    /// <summary>Each carried log sits this far above the one before.</summary>
    public static readonly Vector3 LogStackStep = new(0f, 0.32f, 0f);

    /// <summary>The lumberjack alone: the rig and its animation, moved by whoever holds it (the developers' showcase).</summary>
    public static Template Lumberjack() => new(GameTemplates.Lumberjack, root =>
    {
        LumberjackRig.Build(root);
        Animate(root, LumberjackController.Shared);
    });

    /// <summary>
    /// The player: the lumberjack with a body that walls and trees stop, on the player's layer and
    /// tag, moved by its <see cref="PlayerMovement"/> from the shared input, and frozen by a
    /// hunter's aim (<see cref="PlayerShootHandler"/>). Needs the loaded assets.
    /// </summary>
    public static Template Player() => new(GameTemplates.Player, root =>
    {
        LumberjackRig.Build(root);
        var (animator, events) = Animate(root, LumberjackController.Shared);
        root.Tag = GameTags.Player;
        root.Layer = GameLayers.Player;
        // Dynamic, so that it stops at obstacles; its height is held so it never climbs a low one.
        var body = root.AddComponent<Rigidbody>(b => b.LockHeight = true);
        root.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = PlayerRadius;
            c.Height = PlayerHeight;
            c.Center = new Vector3(0, PlayerHeight / 2f, 0);
        });
        var assets = root.Scene.World.Assets;
        AxeLooks.Follow(RigJoints.Require(root, RigJoints.Axe).SceneObject, assets.Get<PlayerInventory>("PlayerInventory"), showNextLevel: false);
        var movement = root.AddComponent<PlayerMovement>(m =>
        {
            m._inputSystem = assets.Get<InputSystem>("InputSystem");
            m._onMove = assets.Get<SimpleEvent>("OnPlayerMove");
            m._footstepSound = assets.Get<AudioData>("FootstepSound");
            m._animationEvents = events;
            m._animator = animator;
            m._rb = body;
            m._speed = PlayerSpeed;
            m._moveTriggerDistance = PlayerMoveTriggerDistance;
        });
        var interactions = Interactions(root, assets, animator, events, movement);
        // A hunter's aim freezes the player: no steering, no taps, nothing he was doing.
        root.AddComponent<PlayerShootHandler>(h =>
        {
            h._playerDyingHandler = assets.Get<PlayerDyingHandler>("PlayerDyingHandler");
            h._animator = animator;
            h._behavioursToDisable = [movement, .. interactions];
        });
    });

    /// <summary>What the player does with tapped things: chop trees, carry logs to the cart, visit the shop. Returns the four.</summary>
    private static Component[] Interactions(SceneObject root, AssetDatabase assets, Animator animator, AnimationEvents events, PlayerMovement movement)
    {
        var touch = assets.Get<TouchInteraction>("TouchInteraction");
        var cutting = root.AddComponent<TreeCutting>(c =>
        {
            c._touchInteraction = touch;
            c._animator = animator;
            c._playerMovement = movement;
            c._animationEvents = events;
            c._stopDistance = TreeStopDistance;
        });
        // The logs lie across the arms, along the player's x as the carry point's.
        var carried = root.Scene.CreateObject(CarriedLogs, RigJoints.Require(root, RigJoints.CarryPoint));
        var pickUp = root.AddComponent<PlayerLogPickUp>(p =>
        {
            p._touchInteraction = touch;
            p._playerMovement = movement;
            p._logsParent = carried.Transform;
            p._animator = animator;
            p._logHit = assets.Get<AudioData>("LogPickUpSound");
            p._stopDistance = LogStopDistance;
            p._maxLogs = MaxLogs;
            p._stackOffset = LogStackStep;
        });
        // The tutorial waits for a log picked up; outside it nobody listens.
        root.AddComponent<ThrowEventOnLogPickUp>(r =>
        {
            r._simpleEvent = assets.Get<SimpleEvent>("OnTutorialLogPickUp");
            r._playerLogPickUp = pickUp;
        });
        var putDown = root.AddComponent<PlayerLogPutDown>(p =>
        {
            p._touchInteraction = touch;
            p._logPutDownSFX = assets.Get<AudioData>("LogPutDownSound");
            p._animator = animator;
            p._playerMovement = movement;
            p._playerLogPickUp = pickUp;
            p._stopDistance = CartStopDistance;
        });
        var shop = root.AddComponent<PlayerShopInteraction>(p =>
        {
            p._touchInteraction = touch;
            p._playerMovement = movement;
            p._stopDistance = ShopStopDistance;
            p._uiState = assets.Get<UIState>("ShopState");
        });
        return [cutting, pickUp, putDown, shop];
    }

    public static Template Hunter() => new(GameTemplates.Hunter, root =>
    {
        HunterRig.Build(root);
        Animate(root, HunterController.Shared);
    });

    /// <summary>
    /// The hunter the forest's pool hands out: the hunter's rig (with its animator) on a child
    /// standing <see cref="HunterGroundBelowOrigin"/> below the origin, the wandering walk, the
    /// legs following how fast it really moves, a body collider on the hunters' layer that
    /// blocks nobody's path (its tag is not a blocker), and its range and shot
    /// (<see cref="HunterShotRig"/>).
    /// </summary>
    public static Template ForestHunter() => new(GameTemplates.ForestHunter, root =>
    {
        root.Layer = GameLayers.Hunter;
        var body = root.Scene.World.Templates.Find(GameTemplates.Hunter)?.Instantiate(root.Transform)
            ?? throw new InvalidOperationException($"The forest hunter needs the template '{GameTemplates.Hunter}'.");
        body.Name = HunterBody;
        body.Transform.LocalPosition = new Vector3(0f, -HunterGroundBelowOrigin, 0f);
        root.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.35f;
            c.Height = 1.8f;
            c.Center = new Vector3(0f, 0.9f - HunterGroundBelowOrigin, 0f);
        });
        var movement = root.AddComponent<HunterMovement>(m =>
        {
            m._moveSpeed = HunterSpeed;
            m._tagsBlocker = [GameTags.Blocker];
        });
        root.AddComponent<HunterWalkAnimation>(a => a._walkSpeed = HunterSpeed);
        HunterShotRig.Add(root, body, movement);
    });

    private static (Animator Animator, AnimationEvents Events) Animate(SceneObject root, AnimatorController controller) =>
        (root.AddComponent<Animator>(a => a.Controller = controller), root.AddComponent<AnimationEvents>());
}
