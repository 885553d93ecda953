using Orvane.Content.Art;
using Orvane.Engine.Scene;

namespace Orvane.Content.Templates;

/// <summary>One-renderer templates: rocks, the ground piece and the coin.</summary>
public static class PropTemplates
{
    /// <summary>A rock; successive copies in a world take the variants in turn, so a pooled chunk shows them all.</summary>
    public static Template Rock()
    {
        int next = 0;
        return new Template(GameTemplates.Rock, root => Renderers.Add(root, RockMeshes.Rock(next++), Materials.Rocks));
    }

    /// <summary>The grass under a chunk, centred on its origin (see <see cref="GroundMeshes.Size"/>).</summary>
    public static Template Ground() => new(GameTemplates.GroundPiece, root =>
        Renderers.Add(root, GroundMeshes.Piece, Materials.Ground));

    public static Template Coin() => new(GameTemplates.Coin, root =>
        Renderers.Add(root, PropMeshes.Coin, Materials.Props));
}
