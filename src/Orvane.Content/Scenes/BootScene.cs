using Orvane.Content.Templates;
using System.Numerics;
using Orvane.Engine.Animation;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;

namespace Orvane.Content.Scenes;

/// <summary>The first scene: what exists when the game starts.</summary>
public static class BootScene
{
    /// <summary>Places the scene's objects in the world, which becomes the current one; its assets must be loaded.</summary>
    /// <param name="world">The world to build the scene in.</param>
    /// <param name="showcase">Also put the scene through its paces on a loop (the developers' <c>--debug</c>).</param>
    /// <param name="autoplay">Also place the bot that plays by itself (<c>--autoplay</c>).</param>
    public static void Build(World world, bool showcase = false, bool autoplay = false)
    {
        world.MakeCurrent();
        Place(world, GameTemplates.Lifecycle);
        Place(world, GameTemplates.GameCamera);
        var cart = Place(world, GameTemplates.Cart, new Vector3(3.7f, 0f, 0.2f), -8f);
        Place(world, GameTemplates.Shop, new Vector3(-4.6f, 0f, -1.2f), 62f);
        // The screen canvases (the HUD, the shop's screen, the lock) come with the UI system.
        if (autoplay) Place(world, GameTemplates.Autoplay);
        if (showcase)
        {
            // The player spawner makes the player; the showcase walks a lumberjack of its own beside it.
            var lumberjack = Place(world, GameTemplates.Lumberjack, Showcase.Home, 0f);
            world.Scene.CreateObject("Showcase").AddComponent<Showcase>(s =>
            {
                s._lumberjack = lumberjack.Transform;
                s._animator = lumberjack.GetComponent<Animator>()!;
                s._cart = cart.GetComponent<Director>()!;
            });
        }
    }

    private static SceneObject Place(World world, string template, Vector3? position = null, float yawDegrees = 0f) =>
        world.Scene.Instantiate(world.Templates.Find(template)
            ?? throw new InvalidOperationException($"The boot scene needs the template '{template}'."),
            position: position,
            rotation: position is null ? null : Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f));
    }
