using Orvane.Content.Art.Rigs;
using Orvane.Engine.Scene;

namespace Orvane.Content.Templates;

/// <summary>The jointed characters, standing on their origin and facing +z.</summary>
public static class CharacterTemplates
{
    public static Template Lumberjack() => new(GameTemplates.Lumberjack, LumberjackRig.Build);

    public static Template Hunter() => new(GameTemplates.Hunter, HunterRig.Build);
}
