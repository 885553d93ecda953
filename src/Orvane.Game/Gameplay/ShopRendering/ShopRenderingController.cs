using System.Numerics;
using Orvane.Engine.Assets;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;

namespace Orvane.Gameplay.ShopRendering;

/// <summary>
/// Switches the shop's rendering set (its own camera, light and the axe on display) on while the
/// shop's panel is open and off otherwise. The set is made from its template at the first opening,
/// far from the forest, and reused; one destroyed with its scene is made again at the next opening.
/// </summary>
public class ShopRenderingController : DataAsset
{
    /// <summary>Where the set stands: far enough from the forest that neither shows in the other's light or shadow.</summary>
    public static readonly Vector3 SetPosition = new(-100f, 0f, 0f);

    [Required, SerializeField] internal Template _shopRenderingTemplate = null!;

    internal SceneObject? _shopRendering;

    /// <summary>Pixels across and down of the set's picture.</summary>
    [SerializeField] internal int _pictureSize = 512;

    private RenderTexture? _picture;

    /// <summary>The picture the set's camera draws into and the shop's panel shows; made on first use.</summary>
    public RenderTexture Picture => _picture ??= new RenderTexture(_pictureSize, _pictureSize);

    /// <summary>The set while it exists (made and not destroyed); null otherwise.</summary>
    public SceneObject? ShopRendering => _shopRendering is { IsGoingAway: false } set ? set : null;

    /// <summary>Makes the set when there is none, then switches it on. Needs a current world.</summary>
    public void Activate()
    {
        if (ShopRendering is null) InstantiateShopRendering();
        _shopRendering!.SetActive(true);
    }

    /// <summary>Switches the set off when it exists; never destroys it.</summary>
    public void Deactivate() => ShopRendering?.SetActive(false);

    private void InstantiateShopRendering()
    {
        _shopRendering = _shopRenderingTemplate.Instantiate();
        _shopRendering.Transform.Position = SetPosition;
    }

    protected override void OnUnload()
    {
        base.OnUnload();
        _shopRendering = null;
    }
}
