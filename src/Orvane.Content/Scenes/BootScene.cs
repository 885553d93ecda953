using Orvane.Content.Templates;
using Orvane.Engine.Core;

namespace Orvane.Content.Scenes;

/// <summary>The first scene: what exists when the game starts.</summary>
public static class BootScene
{
    public static void Build(World world)
    {
        world.MakeCurrent();
        Place(world, GameTemplates.Lifecycle);
        Place(world, GameTemplates.Sun);
        Place(world, GameTemplates.Grading);
        Place(world, GameTemplates.GameCamera);
        Place(world, GameTemplates.Music);
    }

    private static void Place(World world, string template)
    {
        world.Scene.Instantiate(world.Templates.Find(template)
            ?? throw new InvalidOperationException($"The boot scene needs the template '{template}'."));
    }
}
