/*
 * Checks the clips that SoundLibrary synthesises: their names, lengths, levels, edges,
 * repeatability and the seam of the music loop. The fixture builds one library for the test class,
 * and the tests only read from it. The Lengths table is the root of the parameterised tests: Names
 * and OneShots are derived from its rows, so a new clip is measured by them once it has a row
 * there. The last tests turn from the samples to failed lookups and to playback in a headless
 * world stepped frame by frame.
 */
using Orvane.Content.Sound;
using Orvane.Engine.Audio;

namespace Orvane.Game.Tests.Sound;

/// <summary>
/// xUnit makes one instance for each class that takes this as its IClassFixture, so the synthesis
/// is paid for once per class and not once per test. The clips are shared for that reason, and a
/// test that wrote to their samples would upset the others.
/// </summary>
public sealed class SoundLibraryFixture
{
    public SoundLibrary Library { get; } = SoundLibrary.Build();
}

public sealed class SoundLibraryTests(SoundLibraryFixture fixture) : IClassFixture<SoundLibraryFixture>
{
    private readonly SoundLibrary _library = fixture.Library;

    /// <summary>
    /// Each row is a clip name with its shortest and longest allowed length in seconds, both ends
    /// included.
    /// </summary>
    public static TheoryData<string, double, double> Lengths => new()
    {
        { SoundNames.Chop, 0.15, 0.8 },
        { "chop_2", 0.15, 0.8 },
        { "chop_3", 0.15, 0.8 },
        { "chop_4", 0.15, 0.8 },
        { SoundNames.TreeFall, 1.5, 4.0 },
        { "footstep_1", 0.08, 0.4 },
        { "footstep_2", 0.08, 0.4 },
        { "footstep_3", 0.08, 0.4 },
        { "footstep_4", 0.08, 0.4 },
        { SoundNames.LogPickUp, 0.15, 0.8 },
        { SoundNames.LogPutDown, 0.15, 0.9 },
        { SoundNames.Horse, 0.6, 2.5 },
        { SoundNames.Coins, 0.3, 1.2 },
        { SoundNames.Collect, 0.4, 1.5 },
        { SoundNames.Upgrade, 0.5, 1.5 },
        { SoundNames.Button, 0.02, 0.15 },
        { SoundNames.Music, 60.0, 120.0 },
        { SoundNames.Shot, 0.6, 2.0 },
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void Every_clip_exists_with_a_length_that_suits_it(string name, double min, double max)
    {
        var clip = _library[name];
        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.Length, min, max);
        // Ties the duration to the sample count: half a second at 44100 Hz has to be 22050
        // samples. The rounding absorbs the error of the floating-point product.
        Assert.Equal(clip.Samples, (int)Math.Round(clip.Duration * clip.SampleRate));
    }

    [Fact]
    public void The_library_holds_exactly_the_named_clips()
    {
        // Both sides are sorted because only the set of names matters, not the order in which the
        // clips were made. A clip without a row fails here just as a row without a clip does.
        var expected = Lengths.Select(row => (string)row[0]).Order();
        Assert.Equal(expected, _library.Clips.Keys.Order());
        Assert.Equal(SoundNames.FootstepVariants, _library.Footsteps.Count);
        // Content is checked against these names before the clips are made.
        Assert.Equal(expected, SoundNames.All.Order());
    }

    public static TheoryData<string> Names => new(Lengths.Select(row => (string)row[0]));

    /// <summary>
    /// The music is left out because a loop plays on through its ends; its seam has a test of its
    /// own.
    /// </summary>
    public static TheoryData<string> OneShots => new(Lengths.Select(row => (string)row[0]).Where(n => n != SoundNames.Music));

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_clip_is_audible_and_never_clips(string name)
    {
        var data = _library[name].Data;
        // The peak has to land between 0.2 and 10^(-1/20), which is about 0.891.
        float peak = 0f;
        int atFullScale = 0;
        foreach (float s in data)
        {
            // Comes before the comparisons because a NaN compares false with everything and would
            // not be counted at full scale.
            Assert.True(float.IsFinite(s), $"{name} holds a sample that is not a number");
            peak = MathF.Max(peak, MathF.Abs(s));
            if (MathF.Abs(s) >= 0.999f) atFullScale++;
        }
        // Nothing louder than -1 dBFS, which leaves room for the mix and for resampling.
        Assert.InRange(peak, 0.2f, MathF.Pow(10f, -1f / 20f));
        Assert.Equal(0, atFullScale);
        // The peak alone would pass a silent clip with a single spike in it; the RMS does not.
        Assert.True(_library[name].Rms() > 0.02f, $"{name} is nearly silent: rms {_library[name].Rms()}");
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void One_shots_start_and_end_at_rest(string name)
    {
        var data = _library[name].Data;
        // A sample far from zero at either end is heard as a click.
        Assert.True(MathF.Abs(data[0]) < 0.02f, $"{name} starts at {data[0]}");
        Assert.True(MathF.Abs(data[^1]) < 0.001f, $"{name} ends at {data[^1]}");
        // The last fiftieth of the clip: with 10000 samples the tail starts at 9800.
        int tail = data.Length - data.Length / 50;
        float tailPeak = 0f;
        for (int i = tail; i < data.Length; i++) tailPeak = MathF.Max(tailPeak, MathF.Abs(data[i]));
        Assert.True(tailPeak < 0.05f, $"{name} is still loud ({tailPeak}) in its last 2%");
    }

    [Fact]
    public void The_same_seed_gives_the_same_samples_and_another_seed_other_ones()
    {
        var again = SoundLibrary.Build();
        var other = SoundLibrary.Build(SoundLibrary.DefaultSeed + 1);

        foreach (var (name, clip) in _library.Clips)
        {
            Assert.True(clip.Data.SequenceEqual(again[name].Data), $"{name} differs between two builds");
        }
        Assert.False(_library.Chop.Data.SequenceEqual(other.Chop.Data));
        Assert.False(_library.Music.Data.SequenceEqual(other.Music.Data));
    }

    [Fact]
    public void Footstep_variants_differ_from_each_other()
    {
        var steps = _library.Footsteps;
        for (int a = 0; a < steps.Count; a++)
        {
            for (int b = a + 1; b < steps.Count; b++)
                Assert.False(steps[a].Data.SequenceEqual(steps[b].Data), $"{steps[a].Name} equals {steps[b].Name}");
        }
    }

    [Fact]
    public void The_music_loop_has_no_click_at_its_seam()
    {
        var data = _library.Music.Data;
        int n = data.Length;
        var jumps = new float[n - 1];
        var bends = new float[n - 2];
        for (int i = 0; i + 1 < n; i++) jumps[i] = MathF.Abs(data[i + 1] - data[i]);
        // How far a sample is from the straight line through its two predecessors: a click breaks it.
        for (int i = 0; i + 2 < n; i++) bends[i] = MathF.Abs(data[i + 2] - 2 * data[i + 1] + data[i]);

        float seamJump = MathF.Abs(data[0] - data[n - 1]);
        // Two triples of neighbours straddle the seam: (n-2, n-1, 0) and (n-1, 0, 1). The bends
        // array holds only triples inside the clip, so these are worked out apart and the worse
        // one counts.
        float seamBend = MathF.Max(
            MathF.Abs(data[0] - 2 * data[n - 1] + data[n - 2]),
            MathF.Abs(data[1] - 2 * data[0] + data[n - 1]));

        Assert.True(seamJump <= Percentile(jumps, 0.99), $"seam jump {seamJump} against a 99th percentile of {Percentile(jumps, 0.99)}");
        Assert.True(seamBend <= Percentile(bends, 0.99), $"seam bend {seamBend} against a 99th percentile of {Percentile(bends, 0.99)}");
        // The loop does not get there by being silent at the seam: the music plays through it.
        float around = 0f;
        for (int i = 0; i < 2000; i++) around = MathF.Max(around, MathF.Max(MathF.Abs(data[i]), MathF.Abs(data[n - 1 - i])));
        Assert.True(around > 0.05f, $"the music is nearly silent around the seam ({around})");
    }

    [Fact]
    public void The_music_loop_is_a_whole_number_of_bars()
    {
        // Seconds per bar: 4 beats at 120 a minute would give 2 s. The tolerance of 1e-9 s is far
        // below one sample, so the loop may not be even a sample too long or short.
        double bar = MusicLoop.BeatsPerBar * 60.0 / MusicLoop.BeatsPerMinute;
        Assert.Equal(MusicLoop.Bars * bar, _library.Music.Duration, 1e-9);
    }

    [Fact]
    public void Asking_for_an_unknown_sound_names_it()
    {
        var error = Assert.Throws<KeyNotFoundException>(() => _library["whistle"]);
        Assert.Contains("whistle", error.Message);
        Assert.False(_library.TryGet("whistle", out _));
    }

    [Fact]
    public void A_library_clip_plays_its_own_length_through_a_group_in_a_headless_world()
    {
        using var t = new TestWorld();
        var source = t.World.Scene.CreateObject("axe").AddComponent<AudioSource>(s =>
        {
            s.Clip = _library.Chop;
            s.OutputGroup = t.World.Audio.Mixer.Effects;
        });
        source.Play();
        // Frames needed at 60 a second, rounded up: 0.51 s is 30.6 frames, so 31. Taking off 1e-9
        // keeps a product that should be exactly 30 from becoming 31 through rounding error.
        int frames = (int)Math.Ceiling(_library.Chop.Duration * 60 - 1e-9);

        t.World.Step(frames - 1);
        Assert.True(source.IsPlaying);
        t.World.Step(1);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// Sorts a copy, so the caller's array keeps its order. The index is cut down to a whole
    /// number: for 1000 values and p = 0.99 it is 989. The array must hold at least one value.
    /// </summary>
    private static float Percentile(float[] values, double p)
    {
        var sorted = (float[])values.Clone();
        Array.Sort(sorted);
        return sorted[(int)(p * (sorted.Length - 1))];
    }
}
