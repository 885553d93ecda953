using Orvane.Content.Templates;
using Orvane.Engine.Core;

namespace Orvane.Content.Scenes;

/// <summary>The first scene: what exists when the game starts.</summary>
public static class BootScene
{
    public static void Build(World world)
    {
        world.MakeCurrent();
        world.Scene.Instantiate(world.Templates.Find(GameTemplates.Lifecycle)!);
    }
}
