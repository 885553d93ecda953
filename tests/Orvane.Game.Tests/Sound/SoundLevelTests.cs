using Orvane.Content;
using Orvane.Content.Sound;
using Orvane.Engine.Audio;
using Orvane.Gameplay.Audio;
using Orvane.Systems.Audio;
using Orvane.Systems.Settings;

namespace Orvane.Game.Tests.Sound;

/// <summary>
/// How loud the shipped sounds play against each other at the settings a fresh install has, and
/// how much the repeated ones vary. Loudness here is the RMS of a clip's loudest 100 ms in dB,
/// times the volume it plays at: a hit is heard by its body, and the music's loudest moment is
/// what the effects must stand out against.
/// </summary>
public sealed class SoundLevelTests(SoundLibraryFixture fixture) : IClassFixture<SoundLibraryFixture>
{
    private readonly SoundLibrary _library = fixture.Library;

    // The effects heard over the music in play; footsteps and the button click are meant to be quiet.
    private static readonly string[] GameplayEffects =
        ["ChopSound", "TreeFallSound", "LogPickUpSound", "LogPutDownSound", "CoinsSound", "CollectSound", "UpgradeSound", "HorseSound", "ShotSound"];

    [Fact]
    public void At_default_settings_the_music_sits_a_few_dB_under_the_effects()
    {
        using var w = new TestWorld();
        GameContent.Boot(w.World);
        var music = w.World.Assets.Get<BackgroundMusicHandler>("BackgroundMusicHandler");
        var settings = w.World.Assets.Get<SettingsSystem>("SettingsSystem");
        w.RunUntil(() => music.IsInitialized, "the music");
        var sources = new List<AudioSource>();
        w.World.Scene.FindComponents(sources);
        var musicSource = sources.Single(s => s.Clip?.Name == SoundNames.Music && s.IsPlaying);

        double musicLevel = Loudness(musicSource.Clip!) + Db(musicSource.Volume);
        var effectLevels = GameplayEffects.Select(name =>
        {
            var sound = w.World.Assets.Get<AudioData>(name);
            return sound.sounds.Average(v => Loudness(v.Clip!) + Db(settings.sound * (v.volumeRange.X + v.volumeRange.Y) / 2));
        }).Order().ToArray();
        double effects = effectLevels[effectLevels.Length / 2];

        Assert.InRange(effects - musicLevel, 4.0, 9.0);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void No_shipped_volume_or_setting_lifts_a_clip_past_its_synthesised_peak()
    {
        using var w = new TestWorld();
        GameContent.Boot(w.World);
        var settings = w.World.Assets.Get<SettingsSystem>("SettingsSystem");
        w.RunUntil(() => settings.IsInitialized, "the settings");

        Assert.InRange(settings.sound, 0f, 1f);
        Assert.InRange(settings.music, 0f, 1f);
        foreach (var sound in w.World.Assets.LoadAll<AudioData>())
        {
            for (int i = 0; i < sound.sounds.Length; i++)
            {
                var range = sound.sounds[i].volumeRange;
                Assert.True(range.X >= 0f && range.X <= range.Y && range.Y <= 1f, $"{sound.Name} variant {i} plays at {range.X}..{range.Y}");
            }
        }
    }

    [Fact]
    public void Chop_variants_differ_in_timbre_not_only_in_pitch()
    {
        var chops = _library.Chops;
        Assert.Equal(SoundNames.ChopVariants, chops.Count);
        Assert.True(chops.Count >= 3, "a minute of chopping needs a few variants to pick from");
        // The audio system's random pitch resamples a clip: every frequency times p, every time
        // divided by p, so brightness (RMS frequency) times the time the energy takes to arrive
        // (its centroid in time) is the same at every pitch. Different wood moves it.
        var shapes = chops.Select(c => Brightness(c.Data, c.SampleRate) * EnergyCentroid(c.Data, c.SampleRate)).ToArray();
        for (int a = 0; a < chops.Count; a++)
        {
            for (int b = a + 1; b < chops.Count; b++)
            {
                double apart = Math.Abs(Math.Log(shapes[a] / shapes[b]));
                Assert.True(apart > 0.05, $"{chops[a].Name} and {chops[b].Name} are one sound at two pitches ({shapes[a]:0.00}, {shapes[b]:0.00})");
            }
        }
        Assert.True(chops.Select(c => c.Samples).Distinct().Count() > 1, "every chop has the same length");
    }

    [Theory]
    [InlineData(16.0)]
    [InlineData(32.0)]
    [InlineData(48.0)]
    public void The_music_does_not_repeat_itself_within_the_loop(double shiftSeconds)
    {
        var data = _library.Music.Data;
        int shift = (int)Math.Round(shiftSeconds * _library.Music.SampleRate);
        double difference = 0, energy = 0;
        for (int i = 0; i < data.Length; i++)
        {
            double d = data[i] - data[(i + shift) % data.Length];
            difference += d * d;
            energy += data[i] * (double)data[i];
        }
        // A loop that repeats a shorter one after the shift would differ from its shifted self by next to nothing.
        Assert.True(difference > 0.5 * energy, $"the loop shifted by {shiftSeconds} s differs by only {difference / energy:0.000} of its energy");
    }

    /// <summary>The RMS of the loudest 100 ms, in dB of full scale.</summary>
    private static double Loudness(AudioClip clip)
    {
        var data = clip.Data;
        int window = Math.Min(data.Length, clip.SampleRate / 10);
        double sum = 0;
        for (int i = 0; i < window; i++) sum += data[i] * (double)data[i];
        double best = sum;
        for (int i = window; i < data.Length; i++)
        {
            sum += data[i] * (double)data[i] - data[i - window] * (double)data[i - window];
            best = Math.Max(best, sum);
        }
        return 10 * Math.Log10(best / window);
    }

    private static double Db(float gain) => 20 * Math.Log10(gain);

    /// <summary>The RMS frequency in Hz, from the energy of the first difference against the signal's.</summary>
    private static double Brightness(ReadOnlySpan<float> data, int rate)
    {
        double signal = 0, slope = 0;
        for (int i = 1; i < data.Length; i++)
        {
            signal += data[i] * (double)data[i];
            double d = data[i] - data[i - 1];
            slope += d * d;
        }
        return rate / (2 * Math.PI) * Math.Sqrt(slope / signal);
    }

    /// <summary>The energy's centroid in time, in seconds from the start.</summary>
    private static double EnergyCentroid(ReadOnlySpan<float> data, int rate)
    {
        double energy = 0, weighted = 0;
        for (int i = 0; i < data.Length; i++)
        {
            double e = data[i] * (double)data[i];
            energy += e;
            weighted += e * i;
        }
        return weighted / energy / rate;
    }
}
