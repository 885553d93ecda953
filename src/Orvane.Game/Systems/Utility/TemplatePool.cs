using Orvane.Engine.Assets;
using Orvane.Engine.Scene;

namespace Orvane.Systems.Utility;

/// <summary>
/// A first-in first-out pool of deactivated template copies that grows by <see cref="extendAmount"/>
/// whenever a request finds it empty, and never shrinks.
/// </summary>
public abstract class TemplatePool<TItem> : DataAsset, IPoolCounts where TItem : class
{
    /// <summary>The template whose copies the pool hands out.</summary>
    [Required] public Template template = null!;

    /// <summary>How many copies to add when a request finds the pool empty.</summary>
    public int extendAmount = 1;

    private Queue<TItem> _pool = new();

    /// <summary>Idle copies waiting in the pool.</summary>
    public int Count => _pool.Count;

    /// <summary>Every copy made since the game started, idle or handed out.</summary>
    public int Made { get; private set; }

    // Every copy made, until it is found destroyed; for Alive.
    private readonly List<SceneObject> _made = [];

    /// <summary>Starts from a new, empty queue and adds <paramref name="amount"/> fresh copies. Earlier copies are left alone.</summary>
    public void Initialize(int amount)
    {
        _pool = new Queue<TItem>();
        Extend(amount);
    }

    public void Extend(int amount)
    {
        for (int i = 0; i < amount; i++) InstantiateObject();
    }

    /// <summary>Adds one deactivated copy of the template (at the scene root, at the template's placement).</summary>
    public void InstantiateObject()
    {
        var copy = template.Instantiate();
        copy.SetActive(false);
        _pool.Enqueue(ItemOf(copy));
        _made.Add(copy);
        Made++;
    }

    /// <inheritdoc/>
    public int Alive
    {
        get
        {
            // Only diagnostics ask, now and then: dropping the destroyed copies here costs play nothing.
            _made.RemoveAll(static copy => copy.IsDestroyed);
            return _made.Count;
        }
    }

    /// <summary>The oldest idle copy, activated; the caller parents and places it.</summary>
    public TItem GetObject()
    {
        // A pool must always deliver, so an authored amount below 1 still grows it by one.
        if (_pool.Count == 0) Extend(Math.Max(1, extendAmount));
        var item = _pool.Dequeue();
        SceneObjectOf(item).SetActive(true);
        return item;
    }

    /// <summary>Takes a copy back: it is reset (detached and deactivated) and queued last.</summary>
    public void InsertObject(TItem item)
    {
        Reset(item);
        _pool.Enqueue(item);
    }

    /// <summary>Detaches the copy to the scene root, keeping its world placement, and deactivates it.</summary>
    protected void Detach(TItem item)
    {
        var obj = SceneObjectOf(item);
        obj.Transform.SetParent(null, keepWorld: true);
        obj.SetActive(false);
    }

    private protected abstract void Reset(TItem item);

    private protected abstract TItem ItemOf(SceneObject copy);

    private protected abstract SceneObject SceneObjectOf(TItem item);
}
