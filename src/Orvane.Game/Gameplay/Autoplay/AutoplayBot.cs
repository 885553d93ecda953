using System.Globalization;
using System.Numerics;
using Orvane.Engine.Animation;
using Orvane.Engine.Assets;
using Orvane.Engine.Core;
using Orvane.Engine.Input;
using Orvane.Engine.Physics;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Gameplay.Currency;
using Orvane.Gameplay.Forest;
using Orvane.Gameplay.GameCamera;
using Orvane.Gameplay.MapObjects;
using Orvane.Gameplay.MapObjects.Cart;
using Orvane.Gameplay.MapObjects.Tree;
using Orvane.Gameplay.Player;
using Orvane.Gameplay.Player.Inventory;
using Orvane.Gameplay.UI;
using Orvane.Gameplay.UI.Shop;
using Orvane.Systems.Handler;
using Orvane.Systems.Input;
using Orvane.Systems.UI;

namespace Orvane.Gameplay.Autoplay;

/// <summary>
/// Plays the game by itself through the player's own input: it taps trees, logs, the cart and
/// buttons with its <see cref="AutoplayFinger"/> at screen points found by projecting world
/// positions through the game camera (<see cref="AutoplayAim"/>), and steers with the joystick's
/// state on <see cref="InputSystem"/> where nothing it wants is in reach of a tap. It only reads
/// the scene to decide; it never calls the game's systems to act.
/// </summary>
/// <remarks>
/// <para>The loop: the nearest standing tree, chopped until it falls; its log picked up; more trees
/// until the player carries all it can or no tree is left near; the cart, tapped once a carried
/// log; the sell button; the results screen's collect button; with coins enough for the next axe
/// level, the shop and its upgrade button; back to the forest. Each sale and purchase is
/// logged.</para>
/// <para>A way that makes no progress, or an errand that takes too long, is given up: the target is
/// left alone for <see cref="GiveUpSeconds"/>, the player steps aside and the bot chooses again.
/// While a panel it did not open is up, it keeps its hands off. Choices depend on the scene alone
/// (nearest first, ties in the forest's order), so a run with the same seed makes the same ones.
/// Nothing here allocates per frame.</para>
/// </remarks>
public partial class AutoplayBot : Component
{
    /// <summary>How often the bot looks for a clear spot to tap while it walks or steers, seconds.</summary>
    public const float AimInterval = 0.1f;

    /// <summary>Seconds a walk or a steer may go without getting closer before it is tried afresh.</summary>
    public const float WalkPatience = 3f;

    /// <summary>Stops short of a target (no closer for <see cref="WalkPatience"/>, out of reach) before the bot gives up on it.</summary>
    public const int MaxStalls = 3;

    /// <summary>Taps at a target reached that did nothing (no chopping, no pick-up, no put-down) before the bot gives up on it.</summary>
    public const int MaxMisses = 3;

    /// <summary>Seconds between two taps at a target the player already stands at.</summary>
    public const float RetapSeconds = 1.5f;

    /// <summary>Seconds of chopping one tree before the bot gives up on felling it.</summary>
    public const float ChopPatience = 25f;

    /// <summary>Seconds a felled tree's log may take to drop before the bot goes on without it.</summary>
    public const float LogWait = 3f;

    /// <summary>Seconds a target the bot gave up on is left alone.</summary>
    public const float GiveUpSeconds = 30f;

    /// <summary>Seconds of stepping aside after a stuck way.</summary>
    public const float StepAsideSeconds = 0.6f;

    /// <summary>How far ahead of the player (in z) trees and logs count as near, world units.</summary>
    public const float ForestReach = 45f;

    /// <summary>How close (flat) the player counts as at a target once its way there stopped, world units.</summary>
    public const float ReachDistance = 3.5f;

    /// <summary>Seconds at the cart waiting for its sell button to show before the bot goes back to the forest.</summary>
    public const float SellPatience = 15f;

    /// <summary>Seconds a sale may take to bring up the results screen, or the collect button to bring back the main screen.</summary>
    public const float ScreenPatience = 20f;

    /// <summary>A screen button must stay within this many pixels between two looks (it may still be sliding in) to be tapped.</summary>
    public const float SettledPixels = 0.5f;

    /// <summary>Trees and logs closer than this to a hunter's range are left for later, world units.</summary>
    public const float RangeMargin = 1.5f;

    /// <summary>Closer than this to a hunter's range, the player walks away from the hunter, world units.</summary>
    public const float FleeMargin = 0.75f;

    /// <summary>Seconds a target the bot fled from is left alone.</summary>
    public const float AvoidSeconds = 8f;

    /// <summary>How long the target the player was shot going for is left alone.</summary>
    public const float ShotAvoidSeconds = 300f;

    /// <summary>How close to the forest's side the bot no longer flees toward it.</summary>
    public const float SideMargin = 2f;

    [Required, SerializeField] internal InputSystem _inputSystem = null!;
    [Required, SerializeField] internal CameraController _cameraController = null!;
    [Required, SerializeField] internal UISystem _uiSystem = null!;
    [Required, SerializeField] internal UIState _mainState = null!;

    /// <summary>The taps' cast: the bot aims with the same radius, reach and layers.</summary>
    [Required, SerializeField] internal TouchInteraction _touchInteraction = null!;

    /// <summary>The results screen's state, where the bot presses collect.</summary>
    [Required, SerializeField] internal UIState _sellResultsState = null!;

    /// <summary>The player's coins, read to log each sale and to know when the next axe level is affordable.</summary>
    [Required, SerializeField] internal Coins _coins = null!;

    /// <summary>The shop screen's state, where the bot buys axe levels.</summary>
    [Required, SerializeField] internal UIState _shopState = null!;

    /// <summary>The axe and its level, read for the next level's price.</summary>
    [Required, SerializeField] internal PlayerInventory _playerInventory = null!;

    // From the middle of the target's collider, then higher and lower up its height.
    private static readonly float[] AimHeights = [0f, 0.6f, -0.4f, 1.2f];

    private AutoplayFinger? _finger;
    private AutoplayTutorialGuide? _tutorial;
    private AutoplayAim _aim = null!;
    private readonly GivenUpTargets _givenUp = new();
    private readonly AutoplayHunterWatch _hunters = new();
    private PlayerShootHandler? _shootHandler;
    private bool _fleeing;
    private bool _shotLogged;
    private AutoplayLookout _lookout = null!;
    private AutoplayPhase _phase;
    private SceneObject? _player;
    private PlayerLogPickUp? _pickUp;
    private TreeCutting? _cutting;
    private Animator? _animator;
    private UIButton_Collect? _collect;
    private UIButton_Upgrade? _upgrade;
    private UIButton_ChangeState? _closeShop;
    private int _levelAtTap;
    private int _priceAtTap;
    private Vector2 _buttonSeenAt;
    private bool _buttonSeen;
    private int _soldLogs;
    private int _coinsBefore;
    private bool _saleLogged;
    private InteractableObject? _target;
    private float _phaseStart;
    private float _nextAim;
    private float _lastTap;
    private float _choppingSince;
    private int _treesFelled;
    private int _taps;
    private int _stalls;
    private int _misses;
    private int _carriedAtTap;
    private bool _walking;
    private bool _steering;
    private Vector2 _asideDirection;
    private ProgressWatch _watch;

    /// <summary>What the bot is doing now.</summary>
    public AutoplayPhase Phase => _phase;

    /// <summary>What the bot is going for now, or null.</summary>
    public InteractableObject? Target => _target;

    /// <summary>The finger the bot taps with, once it has started.</summary>
    public AutoplayFinger? Finger => _finger;

    protected override void OnCreate()
    {
        _aim = new AutoplayAim(SceneObject.Scene.World, _cameraController);
        _lookout = new AutoplayLookout(SceneObject.Scene);
        _tutorial = GetComponent<AutoplayTutorialGuide>();
    }

    protected override void OnDisable()
    {
        StopSteering();
        var input = InputState.Of(SceneObject.Scene.World);
        if (_finger is not null && ReferenceEquals(input.Source, _finger)) input.Source = _finger.Devices;
        _finger = null;
    }

    protected override void OnUpdate()
    {
        TakeThePointer();
        _aim.TapRadius = _touchInteraction._touchRadius;
        _aim.TapDistance = _touchInteraction._maxDistance;
        _aim.TapLayers = _touchInteraction._layerMask;
        float now = Time.GameTime;
        if (_tutorial is not null && _tutorial.JustEnded()) Log.Info("Autoplay: finished the tutorial");

        var player = OrvaneSystem.GetActiveSystem<PlayerSpawner>()?.player;
        if (!player.Exists() || !player!.ActiveInHierarchy || _cameraController.camera is null)
        {
            StopSteering();
            _player = null;
            Enter(AutoplayPhase.Starting, now);
            return;
        }
        if (!ReferenceEquals(player, _player)) Meet(player, now);
        if (_tutorial is not null && ReadMessage(now)) return;
        switch (_phase)
        {
            case AutoplayPhase.AwaitingResults:
                AwaitResults(now);
                return;
            case AutoplayPhase.Collecting:
                Collect(now);
                return;
            case AutoplayPhase.Upgrading:
                Upgrade(now);
                return;
        }
        // A panel the bot did not open (settings, the shop): hands off until it closes.
        if (!PlayIsOpen())
        {
            StopSteering();
            // The sell button locks the screen as the sale starts; the shop opens on arriving there.
            if (_phase == AutoplayPhase.Selling && _uiSystem.IsLocked) Enter(AutoplayPhase.AwaitingResults, now);
            else if (_phase == AutoplayPhase.Shopping && ReferenceEquals(_uiSystem.CurrentState, _shopState)) EnterShop(now);
            return;
        }
        if (KeepAwayFromHunters(now)) return;

        switch (_phase)
        {
            case AutoplayPhase.Starting:
            case AutoplayPhase.Choosing:
                Choose(now);
                break;
            case AutoplayPhase.Chopping:
                Chop(now);
                break;
            case AutoplayPhase.AwaitingLog:
                AwaitLog(now);
                break;
            case AutoplayPhase.PickingUp:
                PickUp(now);
                break;
            case AutoplayPhase.Unloading:
                Unload(now);
                break;
            case AutoplayPhase.Selling:
                Sell(now);
                break;
            case AutoplayPhase.Shopping:
                GoShopping(now);
                break;
            case AutoplayPhase.SteppingAside:
                StepAside(now);
                break;
        }
    }

    /// <summary>
    /// Puts the finger in front of whatever source reads the devices. A window host installs its
    /// own source when it opens, after the scene is built, so this is checked every frame.
    /// </summary>
    private void TakeThePointer()
    {
        var input = InputState.Of(SceneObject.Scene.World);
        if (_finger is not null && ReferenceEquals(input.Source, _finger)) return;
        _finger = new AutoplayFinger(input.Source, input.PointerPosition);
        input.Source = _finger;
    }

    /// <summary>A new player (the first, or one respawned after a shot) carries nothing: start over with it.</summary>
    private void Meet(SceneObject player, float now)
    {
        // The collect that ended the tutorial also brought this player: the sale still counts.
        if (_phase == AutoplayPhase.Collecting && !_saleLogged && _coins.Value != _coinsBefore)
        {
            _saleLogged = true;
            LogSale(_soldLogs, _coins.Value - _coinsBefore, _coins.Value);
        }
        _player = player;
        _pickUp = player.GetComponent<PlayerLogPickUp>();
        _cutting = player.GetComponent<TreeCutting>();
        _animator = player.GetComponent<Animator>();
        _shootHandler = player.GetComponent<PlayerShootHandler>();
        _shotLogged = false;
        _givenUp.Clear();
        StopSteering();
        Enter(AutoplayPhase.Choosing, now);
    }

    private int Carried => _pickUp?.currentLogs.Count ?? 0;

    private int CarryLimit => _pickUp?._maxLogs ?? 0;

    private void Choose(float now)
    {
        if (_tutorial is not null && ChooseForTutorial(now)) return;
        int carried = Carried;
        var from = _player!.Transform.Position;
        // With nothing in hand and the coins for the next axe level, the shop first.
        if (carried == 0 && NextPrice() is { } price && _coins.Value >= price && _lookout.Shop() is { } shop && !_givenUp.Contains(shop, now))
        {
            Go(AutoplayPhase.Shopping, shop, now);
            return;
        }
        if (carried < CarryLimit)
        {
            var log = _lookout.NearestLog(from, ForestReach, _givenUp, now, _hunters, RangeMargin);
            if (log is not null)
            {
                Go(AutoplayPhase.PickingUp, log, now);
                return;
            }
            var tree = _lookout.NearestTree(from, ForestReach, _givenUp, now, _hunters, RangeMargin);
            if (tree is not null)
            {
                Go(AutoplayPhase.Chopping, tree, now);
                return;
            }
        }
        var cart = _lookout.Cart();
        if (carried > 0 && cart is not null)
        {
            Go(AutoplayPhase.Unloading, cart, now);
            return;
        }
        // Nothing standing near and nothing to carry: up the path, so that the forest ahead comes in,
        // bearing away from a hunter close ahead.
        var up = Vector2.UnitY;
        if (_hunters.Threat(from, 3f * RangeMargin, out var away)) up += 1.5f * away;
        Steer(new Vector3(up.X, 0f, up.Y));
    }

    /// <summary>
    /// Close to a hunter's range, walks straight out of it (the target is left alone for
    /// <see cref="AvoidSeconds"/>); once aimed at, waits for the new player. True while it does.
    /// </summary>
    private bool KeepAwayFromHunters(float now)
    {
        if (_shootHandler is { IsAimedAt: true })
        {
            // Whatever drew the player there stays out of reach for a good while after the respawn.
            if (!_shotLogged && _target.Exists()) _givenUp.Add(_target!, now + ShotAvoidSeconds);
            StopSteering();
            if (!_shotLogged) Log.Info("Autoplay: a hunter took aim at " + Describe(_player!.Transform.Position) + "; waiting for the respawn");
            _shotLogged = true;
            return true;
        }
        if (!_hunters.Threat(_player!.Transform.Position, FleeMargin, out var away)) return false;
        if (!_fleeing)
        {
            if (_target.Exists()) _givenUp.Add(_target!, now + AvoidSeconds);
            Log.Info("Autoplay: stepping out of a hunter's range");
        }
        away = AlongTheSides(_player.Transform.Position, away);
        // Stepping aside, renewed every frame the hunter is still near.
        Enter(AutoplayPhase.SteppingAside, now);
        _fleeing = true;
        _asideDirection = away;
        Steer(new Vector3(away.X, 0f, away.Y));
        return true;
    }

    private void Chop(float now)
    {
        var tree = (TreeObject)_target!;
        bool cutting = _animator is not null && _animator.GetBool(TreeCutting.IsCutting)
            && _cutting is not null && ReferenceEquals(_cutting.CurrentTree, tree);
        if (!AutoplayLookout.IsChoppable(tree))
        {
            StopSteering();
            // Felled while the player chopped it: its log drops when the trunk lands.
            bool felled = _choppingSince > 0f && !tree.IsStanding;
            if (felled) Log.Info(string.Create(CultureInfo.InvariantCulture, $"Autoplay: felled a tree, {++_treesFelled} in all"));
            Enter(felled ? AutoplayPhase.AwaitingLog : AutoplayPhase.Choosing, now);
            return;
        }
        if (cutting)
        {
            if (_choppingSince <= 0f) _choppingSince = now;
            if (now - _choppingSince > ChopPatience) GiveUp(now);
            return;
        }
        if (Approach(tree, now)) Retap(tree, now);
    }

    private void AwaitLog(float now)
    {
        if (now - _phaseStart > LogWait || _lookout.NearestLog(_player!.Transform.Position, ForestReach, _givenUp, now) is not null)
            Enter(AutoplayPhase.Choosing, now);
    }

    private void PickUp(float now)
    {
        var log = (WoodenLog)_target!;
        if (!AutoplayLookout.IsLoose(log) || Carried >= CarryLimit)
        {
            Enter(AutoplayPhase.Choosing, now);
            return;
        }
        if (Approach(log, now)) Retap(log, now);
    }

    private void Unload(float now)
    {
        var cart = (CartObject)_target!;
        int carried = Carried;
        if (carried == 0 || cart.currentLogs >= cart.logsPositions.Count)
        {
            StopSteering();
            if (cart.currentLogs > 0 && !cart.IsAway) Go(AutoplayPhase.Selling, cart, now);
            else Enter(AutoplayPhase.Choosing, now);
            return;
        }
        if (cart.IsAway)
        {
            // Selling the last load: wait for it to come back rather than walk after it.
            StopSteering();
            return;
        }
        if (_taps > 0 && carried < _carriedAtTap)
        {
            // One log down: the next tap puts the next one down from where the player stands.
            _carriedAtTap = carried;
            _walking = false;
            _misses = 0;
        }
        if (Approach(cart, now)) Retap(cart, now);
    }

    private void Sell(float now)
    {
        var cart = (CartObject)_target!;
        if (cart.IsAway)
        {
            Enter(AutoplayPhase.AwaitingResults, now);
            return;
        }
        var button = _lookout.SellButtonOf(cart)?.ThisElement;
        if (cart.currentLogs == 0 || button is null)
        {
            Enter(AutoplayPhase.Choosing, now);
            return;
        }
        if (now - _phaseStart > SellPatience)
        {
            Log.Info("Autoplay: the cart's sell button did not come up; back to the forest");
            Enter(AutoplayPhase.Choosing, now);
            return;
        }
        if (now < _nextAim || _finger!.TapPending || now - _lastTap < RetapSeconds) return;
        _nextAim = now + AimInterval;
        if (_aim.AimAtWorldButton(button, out var point) == AimResult.Clear)
        {
            _soldLogs = cart.currentLogs;
            _coinsBefore = _coins.Value;
            _finger.Tap(point);
            _lastTap = now;
            return;
        }
        // The panel shows while the player stands by the cart: go closer if the way there stopped short.
        if (FlatDistance(_player!.Transform.Position, cart.Transform.Position) > ReachDistance && !_walking && TryTap(cart, now)) _walking = true;
    }

    private void AwaitResults(float now)
    {
        StopSteering();
        if (ReferenceEquals(_uiSystem.CurrentState, _sellResultsState) && !_uiSystem.IsLocked)
        {
            Enter(AutoplayPhase.Collecting, now);
            _collect = _lookout.CollectButton();
            _saleLogged = false;
            return;
        }
        if (now - _phaseStart > ScreenPatience)
        {
            Log.Info("Autoplay: no results screen after the sale");
            Enter(AutoplayPhase.Choosing, now);
        }
    }

    private void Collect(float now)
    {
        if (!_saleLogged && _coins.Value != _coinsBefore)
        {
            _saleLogged = true;
            LogSale(_soldLogs, _coins.Value - _coinsBefore, _coins.Value);
        }
        if (!ReferenceEquals(_uiSystem.CurrentState, _sellResultsState))
        {
            // Collected (or closed some other way): back to the forest.
            Enter(AutoplayPhase.Choosing, now);
            return;
        }
        if (now - _phaseStart > ScreenPatience)
        {
            Log.Info("Autoplay: the results screen stayed up; pressing collect again");
            _phaseStart = now;
            _collect = _lookout.CollectButton();
        }
        if (_collect is null || _collect.IsPressed || _collect.ThisElement is not { } button) return;
        TryTapScreenButton(button, now);
    }

    private void GoShopping(float now)
    {
        var shop = _target!;
        if (!(NextPrice() is { } price && _coins.Value >= price))
        {
            Enter(AutoplayPhase.Choosing, now);
            return;
        }
        if (Approach(shop, now)) Retap(shop, now);
    }

    private void EnterShop(float now)
    {
        Enter(AutoplayPhase.Upgrading, now);
        _lookout.ShopButtons(_mainState, out _upgrade, out _closeShop);
        _levelAtTap = -1;
    }

    private void Upgrade(float now)
    {
        if (!ReferenceEquals(_uiSystem.CurrentState, _shopState))
        {
            Enter(AutoplayPhase.Choosing, now);
            return;
        }
        if (_upgrade is null || _closeShop is null) _lookout.ShopButtons(_mainState, out _upgrade, out _closeShop);
        int level = _playerInventory.Level;
        if (_levelAtTap >= 0 && level > _levelAtTap)
        {
            // The level shown counts from 1.
            Log.Info(string.Create(CultureInfo.GetCultureInfo("en-US"), $"Autoplay: bought axe level {level + 1} for {_priceAtTap:N0} coins, {_coins.Value:N0} left"));
            _levelAtTap = -1;
        }
        if (now - _phaseStart > ScreenPatience)
        {
            Log.Info("Autoplay: the shop screen stayed up; closing it again");
            _phaseStart = now;
            _lookout.ShopButtons(_mainState, out _upgrade, out _closeShop);
        }
        if (now - _lastTap < RetapSeconds) return;
        bool buy = NextPrice() is { } price && _coins.Value >= price && _upgrade?.ThisElement is { IsInteractable: true };
        var button = buy ? _upgrade!.ThisElement : _closeShop?.ThisElement;
        if (button is null || !TryTapScreenButton(button, now)) return;
        if (!buy) return;
        _levelAtTap = level;
        _priceAtTap = NextPrice() ?? 0;
    }

    /// <summary>The price of the next axe level, or null at the top of the table.</summary>
    private int? NextPrice() => ShopLevels.TryNext(_playerInventory, out _, out var next) ? next.price : null;

    /// <summary>
    /// Taps the centre of <paramref name="button"/>, on a screen canvas, once it is clear and has
    /// come to rest (its panel may still be sliding in); true when the tap is on its way.
    /// </summary>
    private bool TryTapScreenButton(Button button, float now)
    {
        if (now < _nextAim || _finger!.TapPending) return false;
        _nextAim = now + AimInterval;
        if (_aim.AimAtScreenButton(button, out var point) != AimResult.Clear)
        {
            _buttonSeen = false;
            return false;
        }
        bool settled = _buttonSeen && Vector2.Distance(point, _buttonSeenAt) <= SettledPixels;
        _buttonSeenAt = point;
        _buttonSeen = true;
        if (!settled) return false;
        _finger.Tap(point);
        _lastTap = now;
        _buttonSeen = false;
        return true;
    }

    private void LogSale(int logs, int earned, int total)
    {
        var en = CultureInfo.GetCultureInfo("en-US");
        Log.Info(string.Create(en, $"Autoplay: sold {logs} {(logs == 1 ? "log" : "logs")} for {earned:N0} coins, {total:N0} in all"));
    }

    private void StepAside(float now)
    {
        if (now - _phaseStart < StepAsideSeconds)
        {
            Steer(new Vector3(_asideDirection.X, 0f, _asideDirection.Y));
            return;
        }
        StopSteering();
        Enter(AutoplayPhase.Choosing, now);
    }

    /// <summary>
    /// Gets the player to <paramref name="target"/>: taps it once a clear spot on it shows, steering
    /// toward it until then. False while the way there is still on; true once the player has got
    /// there (stands within reach and has stopped getting closer). A way that stops getting closer
    /// far from the target is tried afresh (aimed again, or steered), and given up on after
    /// <see cref="MaxStalls"/> such stops.
    /// </summary>
    private bool Approach(InteractableObject target, float now)
    {
        var toward = target.Transform.Position - _player!.Transform.Position;
        float distance = FlatDistance(_player.Transform.Position, target.Transform.Position);
        if (_watch.Stalled(distance, now, WalkPatience))
        {
            if (_taps > 0 && distance <= ReachDistance) return true;
            if (++_stalls >= MaxStalls)
            {
                GiveUp(now);
                return false;
            }
            _watch.Start(distance, now);
            _walking = false;
        }
        if (_walking) return false;
        if (TryTap(target, now))
        {
            _walking = true;
            return false;
        }
        Steer(toward);
        return false;
    }

    /// <summary>
    /// At the target and nothing happened (the tap's walk ended elsewhere, or the arrival did
    /// nothing): taps again now and then, and gives up after <see cref="MaxMisses"/> such taps.
    /// </summary>
    private void Retap(InteractableObject target, float now)
    {
        if (now - _lastTap < RetapSeconds) return;
        if (_misses >= MaxMisses)
        {
            GiveUp(now);
            return;
        }
        if (TryTap(target, now)) _misses++;
    }

    private bool TryTap(InteractableObject target, float now)
    {
        if (now < _nextAim || _finger!.TapPending) return false;
        _nextAim = now + AimInterval;
        var centre = AimCentre(target);
        for (int i = 0; i < AimHeights.Length; i++)
        {
            if (_aim.AimAt(target, centre + new Vector3(0f, AimHeights[i], 0f), out var point) != AimResult.Clear) continue;
            // The joystick must let go first, or the walk the tap starts is dropped at once.
            StopSteering();
            _finger.Tap(point);
            _taps++;
            _lastTap = now;
            _carriedAtTap = Carried;
            return true;
        }
        return false;
    }

    private static Vector3 AimCentre(InteractableObject target)
    {
        var collider = target.GetComponent<Collider>();
        return collider is null ? target.Transform.Position : target.Transform.TransformPoint(collider.Center);
    }

    private void Go(AutoplayPhase phase, InteractableObject target, float now)
    {
        Enter(phase, now);
        _target = target;
        _watch.Start(FlatDistance(_player!.Transform.Position, target.Transform.Position), now);
    }

    private void Enter(AutoplayPhase phase, float now)
    {
        _phase = phase;
        _phaseStart = now;
        _target = null;
        _taps = 0;
        _stalls = 0;
        _misses = 0;
        _walking = false;
        _choppingSince = 0f;
        _nextAim = now;
        _lastTap = float.NegativeInfinity;
        _buttonSeen = false;
        _fleeing = false;
    }

    /// <summary>Leaves the current target alone for a while and steps aside before choosing again.</summary>
    private void GiveUp(float now)
    {
        var player = _player!.Transform.Position;
        if (_target.Exists())
        {
            _givenUp.Add(_target!, now + GiveUpSeconds);
            Log.Info("Autoplay: gave up on " + _target!.SceneObject.Name + " at " + Describe(_target.Transform.Position) + " in phase " + _phase);
            var away = player - _target.Transform.Position;
            // Sideways to the way there, toward the path's middle.
            _asideDirection = new Vector2(-away.Z, away.X);
            if (_asideDirection.LengthSquared() < 1e-6f) _asideDirection = Vector2.UnitX;
            _asideDirection = Vector2.Normalize(_asideDirection);
            if (_asideDirection.X * player.X > 0f) _asideDirection = -_asideDirection;
        }
        else
        {
            _asideDirection = -Vector2.UnitY;
        }
        Enter(AutoplayPhase.SteppingAside, now);
    }

    /// <summary>True while the main screen is up and unlocked: no panel open, nothing to wait for.</summary>
    private bool PlayIsOpen() =>
        !_uiSystem.IsLocked && (_uiSystem.CurrentState is null || ReferenceEquals(_uiSystem.CurrentState, _mainState));

    private void Steer(Vector3 toward)
    {
        var flat = new Vector2(toward.X, toward.Z);
        if (flat.LengthSquared() < 1e-6f)
        {
            StopSteering();
            return;
        }
        // The camera never turns: stick right is world +x, stick up is world +z.
        _inputSystem.direction = Vector2.Normalize(flat);
        _inputSystem.isMoving = true;
        _steering = true;
    }

    private void StopSteering()
    {
        if (!_steering) return;
        _steering = false;
        _inputSystem.isMoving = false;
    }

    private static float FlatDistance(Vector3 a, Vector3 b) => AutoplayLookout.FlatDistance(a, b);

    // Out of a range against the forest's side the way "away" runs into the rocks: go along
    // them instead, down toward the start when nothing else is left.
    internal static Vector2 AlongTheSides(Vector3 at, Vector2 away)
    {
        var forest = OrvaneSystem.GetActiveSystem<ForestGenerator>();
        if (forest is null) return away;
        float left = forest._xChunkPosition, right = forest._xChunkPosition + forest._chunkSize.X;
        if (at.X > right - SideMargin && away.X > 0f) away.X = 0f;
        if (at.X < left + SideMargin && away.X < 0f) away.X = 0f;
        if (MathF.Abs(away.X) < 0.3f) away.Y = away.Y > 0.5f ? away.Y : -1f;
        return away.LengthSquared() > 1e-8f ? Vector2.Normalize(away) : -Vector2.UnitY;
    }

    private static string Describe(Vector3 p) => string.Create(CultureInfo.InvariantCulture, $"({p.X:0.0}, {p.Z:0.0})");
}
