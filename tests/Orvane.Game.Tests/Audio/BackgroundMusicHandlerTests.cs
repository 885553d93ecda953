/*
 * Checks that BackgroundMusicHandler.Initialize starts the looping music and that its volume then
 * follows the music setting. The first test wires a handler by hand on an AudioRig, while the
 * others load the shipped content and check how its assets are linked. The tests reach the playing
 * source through the scene, as the child of the audio system's parent object.
 */
using Orvane.Content;
using Orvane.Content.Sound;
using Orvane.Engine.Audio;
using Orvane.Gameplay.Audio;
using Orvane.Game.Tests.Fixtures;
using Orvane.Systems.Audio;
using Orvane.Systems.Settings;

namespace Orvane.Game.Tests.Audio;

public class BackgroundMusicHandlerTests
{
    /// <summary>
    /// Single fails unless there is exactly one source, so this also proves that the music was
    /// started once and that nothing else has played.
    /// </summary>
    private static AudioSource MusicSource(AudioRig r) =>
        Assert.Single(r.W.World.Scene.Find(AudioSystem.SourcesParentName)!.Transform.Children).SceneObject.GetComponent<AudioSource>()!;

    [Fact]
    public void The_music_follows_the_music_setting_and_not_the_sound_setting()
    {
        using var r = new AudioRig();
        r.Settings.SetSound(0.5f);
        r.Settings.SetMusic(0.5f);
        var music = r.Sound("Music", loop: true, "Music", AudioRig.Variant(AudioRig.Clip("music", 2), 0.8f));
        var handler = r.W.CreateAsset<BackgroundMusicHandler>("BackgroundMusicHandler");
        handler._backgroundMusic = music;
        handler._settingsSystem = r.Settings;
        r.W.Load();

        handler.Initialize();
        var source = MusicSource(r);

        // Started at sound × draw = 0.4, then times the music setting.
        Assert.Equal(0.2f, source.Volume, 5);
        Assert.True(handler.IsInitialized);

        // The starting 0.4 is kept as the base, 0.4 × 0 = 0 and then 0.4 × 1 = 0.4, so going
        // through silence loses nothing.
        r.Settings.SetMusic(0f);
        Assert.Equal(0f, source.Volume, 5);
        r.Settings.SetMusic(1f);
        Assert.Equal(0.4f, source.Volume, 5);

        // A later sound change must not reach the music, or the volume would become 1 × 0.8 = 0.8.
        // The 3 seconds also outlast the 2-second clip, so only a looping source is still playing.
        r.Settings.SetSound(1f);
        r.W.World.RunFor(3);
        Assert.Equal(0.4f, source.Volume, 5);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void The_shipped_music_loops_on_the_music_group_from_start_up()
    {
        using var w = new TestWorld();
        GameContent.Boot(w.World);
        Assert.Null(w.World.Scene.Find("Music"));
        var settings = w.World.Assets.Get<SettingsSystem>("SettingsSystem");
        var handler = w.World.Assets.Get<BackgroundMusicHandler>("BackgroundMusicHandler");
        Assert.Same(settings, handler._settingsSystem);

        // The handler comes last because it plays through the audio system and takes the settings
        // into account as it starts.
        settings.Initialize();
        w.World.Assets.Get<AudioSystem>("AudioSystem").Initialize();
        handler.Initialize();
        w.World.Step(10);

        var source = Assert.Single(w.World.Scene.Find(AudioSystem.SourcesParentName)!.Transform.Children).SceneObject.GetComponent<AudioSource>()!;
        Assert.Same(GameSounds.Of(w.World).Music, source.Clip);
        Assert.Same(w.World.Audio.Mixer.Music, source.OutputGroup);
        Assert.True(source.Loop);
        Assert.True(source.IsPlaying);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void Every_shipped_sound_names_a_synthesised_clip()
    {
        using var w = new TestWorld();
        GameContent.LoadAssets(w.World);

        var sounds = w.World.Assets.LoadAll<AudioData>("");
        // Assert.All passes on an empty collection, so this minimum catches a load that found no
        // sounds.
        Assert.True(sounds.Count() >= 10);
        Assert.All(sounds, s => Assert.All(s.sounds, v => Assert.NotNull(v.Clip)));
        Assert.Equal(4, w.World.Assets.Get<AudioData>("FootstepSound").sounds.Length);
        Assert.Empty(w.Errors);
    }
}
