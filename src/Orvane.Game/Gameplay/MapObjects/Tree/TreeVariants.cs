using Orvane.Engine.Assets;
using Orvane.Engine.Scene;

namespace Orvane.Gameplay.MapObjects.Tree;

/// <summary>
/// Lets one pooled tree grow as any of several kinds. The forest picks the kind when it places a
/// tree (from the chunk and the spot, so a rebuilt chunk grows the same kinds in the same places);
/// the tree shows that kind's look and hides the others.
/// </summary>
public class TreeVariants : Component
{
    [SerializeField] internal TreeVariant[] _variants = [];

    private int _current = -1;

    /// <summary>How many kinds the tree can grow as.</summary>
    public int Count => _variants.Length;

    /// <summary>The kind shown now, or -1 before the first <see cref="Show"/>.</summary>
    public int Current => _current;

    /// <summary>The variant shown now, or null before the first <see cref="Show"/>.</summary>
    public TreeVariant? CurrentVariant => _current >= 0 ? _variants[_current] : null;

    /// <summary>Grows the tree as kind <paramref name="index"/> (wrapped into range); the other looks are hidden.</summary>
    public void Show(int index)
    {
        if (_variants.Length == 0) return;
        _current = ((index % _variants.Length) + _variants.Length) % _variants.Length;
        for (int i = 0; i < _variants.Length; i++) _variants[i].look.SetActive(i == _current);
    }
}
