using System.Numerics;
using Orvane.Engine.Scene;
using Orvane.Systems.Utility;

namespace Orvane.Gameplay.MapObjects.Cart;

/// <summary>
/// The horse cart as a tappable thing (a tap makes the player bring it a log) and its load: each
/// log put down takes the next of the authored slots, whose number is the cart's capacity.
/// </summary>
public class CartObject : InteractableObject
{
    /// <summary>The slots, in filling order.</summary>
    public List<Transform> logsPositions = [];

    /// <summary>How many logs the cart holds.</summary>
    public int currentLogs;

    /// <summary>The logs in the cart, in the order they were put down.</summary>
    public List<WoodenLog> logs = [];

    /// <summary>Raised after each put-down.</summary>
    public Action? onLogPutDown;

    /// <summary>
    /// True from the cart's departure to sell until it is back (set by its sale): logs put down
    /// then would travel and be destroyed unpaid.
    /// </summary>
    public bool IsAway { get; set; }

    /// <summary>True when the cart can take no log now: every slot holds one, or it is away selling.</summary>
    public bool IsFull() => IsAway || currentLogs >= logsPositions.Count;

    /// <summary>
    /// Puts <paramref name="log"/> into the next free slot, then raises <see cref="onLogPutDown"/>.
    /// Callers test <see cref="IsFull"/> first; a log offered to a full cart is refused (false).
    /// </summary>
    public bool PutDownLog(WoodenLog log)
    {
        if (IsFull()) return false;
        var slot = logsPositions[currentLogs];
        log.Transform.SetParent(slot, keepWorld: false);
        log.Transform.LocalPosition = Vector3.Zero;
        log.Transform.LocalRotation = Quaternion.Identity;
        currentLogs++;
        logs.Add(log);
        onLogPutDown.Fire();
        return true;
    }

    /// <summary>Empties the cart: its logs are destroyed. Nothing is raised.</summary>
    public void Reset()
    {
        currentLogs = 0;
        foreach (var log in logs)
        {
            if (log.Exists()) log.SceneObject.Destroy();
        }
        logs.Clear();
    }
}
