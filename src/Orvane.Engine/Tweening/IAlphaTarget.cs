namespace Orvane.Engine.Tweening;

/// <summary>Something with an opacity a tween can fade (canvas groups, images, materials).</summary>
public interface IAlphaTarget
{
    /// <summary>Opacity, 0 (invisible) to 1 (opaque).</summary>
    float Alpha { get; set; }
}
