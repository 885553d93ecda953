using System.Numerics;
using Orvane.Engine.Assets;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;

namespace Orvane.Gameplay.ShopRendering;

/// <summary>Turns its object about the world's up axis at a steady speed, while enabled (the shop's stand).</summary>
public class TurnTable : Component
{
    /// <summary>Degrees a second; negative turns the other way.</summary>
    [SerializeField] internal float _degreesPerSecond = 40f;

    protected override void OnUpdate()
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _degreesPerSecond * MathF.PI / 180f * Time.DeltaTime);
        Transform.LocalRotation = turn * Transform.LocalRotation;
    }
}
