using System.Numerics;
using Orvane.Engine.Assets;
using Orvane.Engine.Scene;
using Orvane.Engine.Scheduling;
using Orvane.Engine.UI;
using Orvane.Gameplay.Player.Inventory;
using Orvane.Systems.Configs;
using Orvane.Systems.Events;
using Orvane.Systems.Utility;

namespace Orvane.Gameplay.MapObjects.Tree;

/// <summary>
/// A tree's health. Every chop (<see cref="TreeObject.onHit"/>) takes the damage of the axe's
/// current level, shows the health bar and keeps it up until <see cref="TreeConfig.canvasActivateTime"/>
/// after the last chop; the chop that brings the health to zero or below fells the tree: the tree's
/// <see cref="TreeObject.onTreeCut"/>, then the game-wide tree-cut event, then its
/// <see cref="TreeObject"/> is destroyed (so it is no longer standing) and the bar fades out.
/// </summary>
/// <remarks>
/// The health is set once, when the component is created, so a tree that goes back to the pool
/// partly chopped comes out again with the damage it had. A tree leaving the scene (into the pool)
/// stops its hide delay and hides its bar at once; the next chop shows it again.
/// </remarks>
public class TreeHealth : Component
{
    [Required, SerializeField] internal PlayerInventory _playerInventory = null!;
    [Required, SerializeField] internal SimpleEvent _onTreeCut = null!;

    /// <summary>The tree's own interaction component, whose chops this health counts.</summary>
    [Required] public TreeObject treeObject = null!;

    [Required, SerializeField] internal RectTransform _fillHealthBar = null!;
    [Required, SerializeField] internal WorldCanvasActivator _worldCanvasActivator = null!;

    /// <summary>Health of a fresh tree; positive (the tree template takes it from <see cref="TreeConfig.maxHealth"/>).</summary>
    [SerializeField] internal int _maxHealth;

    private int _currentHealth;
    private RoutineHandle _waitForDeactivate;
    private TreeConfig _treeConfig = null!;
    private readonly Action _chop;

    public TreeHealth() => _chop = () => { if (IsActiveAndEnabled) Chop(); };

    protected override void OnCreate()
    {
        _treeConfig = Configurations.GetConfig<TreeConfig>()!;
        _currentHealth = _maxHealth;
        UpdateHealthBar();
        _worldCanvasActivator.InstantDeactivate();
        // Listening for the whole life, not per enable: pools and kind changes switch trees on and
        // off at every chunk border, and each subscription would allocate. A disabled part ignores it.
        treeObject.onHit += _chop;
    }

    protected override void OnDestroy() => treeObject.onHit -= _chop;

    protected override void OnDisable()
    {
        // Nothing may reach a tree that is pooled or gone; its bar is due back only at the next chop.
        _waitForDeactivate.Kill();
        _worldCanvasActivator.InstantDeactivate();
    }

    private void Chop()
    {
        // Felling destroys the tree's interaction component at the end of the frame: a chop later
        // in the same frame finds nothing to fell again.
        if (!treeObject.IsStanding) return;
        _currentHealth -= _playerInventory.activeWeapon.weaponLevels[_playerInventory.Level].damage;
        UpdateHealthBar();
    }

    private void UpdateHealthBar()
    {
        if (!_worldCanvasActivator.canvasIsActivated) _worldCanvasActivator.ActivateCanvas();
        float fraction = (float)_currentHealth / _maxHealth;
        if (fraction <= 0f)
        {
            Fell();
            return;
        }
        _fillHealthBar.AnchorMax = new Vector2(fraction, 1f);
        _waitForDeactivate.Kill();
        _waitForDeactivate = Scheduler.CallDelayed(_treeConfig.canvasActivateTime, this, static health => health.HideDelayOver(), boundTo: SceneObject);
    }

    private void Fell()
    {
        treeObject.onTreeCut.Fire();
        _onTreeCut.Invoke();
        treeObject.Destroy();
        _waitForDeactivate.Kill();
        _worldCanvasActivator.DeactivateCanvas();
    }

    private void HideDelayOver() => _worldCanvasActivator.DeactivateCanvas();
}
