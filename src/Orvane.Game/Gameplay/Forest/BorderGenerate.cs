using Orvane.Engine.Assets;
using Orvane.Systems.Utility;

namespace Orvane.Gameplay.Forest;

/// <summary>The two rows of rocks just outside a chunk's long sides.</summary>
[Serializable]
public sealed class BorderGenerate : IValidatable
{
    /// <summary>The pool of border rocks.</summary>
    [Required] public SceneObjectPool rocksPool = null!;

    /// <summary>How far outside each long side of the chunk the rows stand.</summary>
    public float xAdd;

    /// <summary>The spacing of the rocks along a row; rocks stand at z = zDistance, 2 × zDistance, … below the chunk length.</summary>
    public float zDistance;

    /// <summary>A spacing that is not positive would place rocks without end.</summary>
    public void Validate(ContentValidation validation)
    {
        if (!(zDistance > 0f))
            validation.Error(nameof(zDistance), $"the rock spacing must be above 0 (it is {zDistance}), or a row never ends");
    }
}
