using Orvane.Engine.Assets;
using Orvane.Engine.Core;
using Orvane.Engine.UI;
using Orvane.Content.Art;
using Orvane.Content.Scenes;
using Orvane.Content.Templates;
using Orvane.Content.Sound;
using Orvane.Systems.Audio;

namespace Orvane.Content;

/// <summary>Loads what the designers authored into a world: templates, data assets and the boot scene.</summary>
public static class GameContent
{
    /// <summary>The folder of the shipped data assets, beside the executable.</summary>
    public static string AssetsFolder => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>Registers the templates, the sprites and the sounds, and loads the data assets (created, filled, validated, loaded).</summary>
    /// <exception cref="ContentException">The content is broken.</exception>
    public static void LoadAssets(World world, string? assetsFolder = null)
    {
        world.MakeCurrent();
        // Sounds are authored by clip name. Their synthesis takes a good part of start-up, so it runs
        // on a worker while the rest loads (and the window opens); the clips are registered where they
        // are first needed, or where the run awaits them.
        GameSounds.Start(world);
        AudioClips.RegisterLater(world, SoundNames.All, () =>
        {
            foreach (var (name, clip) in GameSounds.Of(world).Clips) AudioClips.Register(world, name, clip);
        });
        GameTemplates.Register(world.Templates);
        RegisterSprites(world);
        world.Assets.LoadDirectory(assetsFolder ?? AssetsFolder,
            [typeof(DataAsset).Assembly, typeof(Orvane.Handler.GameManager).Assembly, typeof(GameContent).Assembly]);
        // Mixer groups exist only now and clip names are known (their samples may still be in the
        // making); still nothing has started.
        world.Assets.Validate<AudioData>(static (sound, validation) => sound.ValidatePlayback(validation));
    }

    /// <summary>Adds the game's icons, the joystick's, the settings screen's and the tutorial's sprites to the world's sprite registry.</summary>
    public static void RegisterSprites(World world)
    {
        var sprites = SpriteRegistry.Of(world);
        IconArt.Register(sprites);
        JoystickArt.Register(sprites);
        SettingsArt.Register(sprites);
        TutorialArt.Register(sprites);
    }

    /// <summary>
    /// Waits for the sounds that <see cref="LoadAssets"/> set synthesising and registers their clips.
    /// A run calls it before its first frame, so that a failed synthesis stops the start with its
    /// message instead of surfacing at the first sound.
    /// </summary>
    /// <exception cref="SoundSynthesisException">The synthesis failed.</exception>
    public static void AwaitSounds(World world) => AudioClips.Complete(world);

    /// <summary>Loads the assets and builds the boot scene: what the game runs.</summary>
    /// <param name="world">The world to fill; it becomes the current one.</param>
    /// <param name="assetsFolder">Where the data assets lie; null for <see cref="AssetsFolder"/>.</param>
    /// <param name="showcase">Put the scene through its paces on a loop, for developers.</param>
    /// <param name="autoplay">Let the bot play the game by itself.</param>
    public static void Boot(World world, string? assetsFolder = null, bool showcase = false, bool autoplay = false)
    {
        LoadAssets(world, assetsFolder);
        BootScene.Build(world, showcase, autoplay);
    }
}
