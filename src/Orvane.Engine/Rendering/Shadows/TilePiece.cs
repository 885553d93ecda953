namespace Orvane.Engine.Rendering.Shadows;

/// <summary>
/// The part of a texel rectangle that falls in one repeat of the shadow map: the repeat's index
/// along each axis (<see cref="ShadowLayout.TileProjection"/> draws it) and where it lies in the texture.
/// </summary>
internal readonly record struct TilePiece(int TileX, int TileY, TexelRect InTexture);
