/*
 * Drives AutoGraphicsHandler with frames of chosen length and checks how it measures the frame
 * rate and moves the preset in SettingsSystem. Rig wires both assets into a test world and records
 * each preset change and each automatic-quality event. Frames close measuring windows of about
 * half a second, each window gives one whole-number sample, and the samples feed a running
 * average. At every check time that average lowers the preset below 30, raises it from 56 up, and
 * otherwise leaves it alone.
 */
using Orvane.Game.Tests.Fixtures;
using Orvane.Systems.Settings;

namespace Orvane.Game.Tests.Settings;

public class AutoGraphicsHandlerTests
{
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// The order matters: the start preset is stored before Settings.Initialize reads it, and
        /// the counters subscribe before Auto.Initialize, so they catch everything the handler does
        /// from its start.
        /// </summary>
        public Rig(GraphicsPreset start, float checkTime)
        {
            W.World.MakeCurrent();
            W.World.Preferences.SetInt("graphics_preset", (int)start);
            Settings = W.CreateAsset<SettingsSystem>("SettingsSystem");
            Auto = W.CreateAsset<AutoGraphicsHandler>("AutoGraphicsHandler");
            Auto._settingsSystem = Settings;
            Auto._adjustCheckTime = checkTime;
            W.Load();
            Settings.Initialize();
            // Reads the preset inside the callback, so the list holds the value that was already
            // in force when the event fired.
            Settings.onGraphicsPresetChanged += () => Presets.Add(Settings.SelectedGraphics);
            Settings.onAutoGraphicsValueChanged += () => AutoSets++;
            Auto.Initialize();
        }

        public TestWorld W { get; } = new();
        public SettingsSystem Settings { get; }
        public AutoGraphicsHandler Auto { get; }
        public List<GraphicsPreset> Presets { get; } = new();
        public int AutoSets { get; private set; }

        /// <summary>
        /// Rounds the frame count, so 2 s of 0.04 s frames gives 50 frames even if the division
        /// lands a hair below 50.
        /// </summary>
        public void Frames(double length, double seconds)
        {
            for (int i = 0, n = (int)Math.Round(seconds / length); i < n; i++) W.World.Frame(length);
        }

        /// <summary>One measuring window of exactly <paramref name="frames"/> frames over <paramref name="seconds"/>: short exact frames, then one that closes it.</summary>
        public void Window(int frames, double seconds)
        {
            // 1/64 is exact in binary, so adding these frames up brings in no rounding error.
            const double piece = 1.0 / 64;
            // The short frames alone must stay under half a second, or the window would close
            // early, and the closing frame may last at most a third of a second. For 28 frames
            // over 0.5 s that is 27/64 = 0.421875 s, then 0.078125 s.
            Assert.True((frames - 1) * piece < 0.5 && seconds - (frames - 1) * piece <= 1.0 / 3);
            for (int i = 0; i < frames - 1; i++) W.World.Frame(piece);
            W.World.Frame(seconds - (frames - 1) * piece);
        }

        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void A_steady_25_fps_steps_down_at_every_check_then_restarts_the_measurement_at_VeryLow()
    {
        using var r = new Rig(GraphicsPreset.Ultra, checkTime: 2f);

        // Holds four checks, at about 2, 4, 6 and 8 s, which is just enough to go from Ultra to
        // VeryLow.
        r.Frames(1.0 / 25, 8.1);
        Assert.Equal([GraphicsPreset.High, GraphicsPreset.Medium, GraphicsPreset.Low, GraphicsPreset.VeryLow], r.Presets);
        Assert.Equal(0, r.AutoSets);
        // Half a second is 12.5 of these frames, so a window closes on the 13th at 0.52 s. 13 /
        // 0.52 is 25, or 24 if it truncates from just below.
        Assert.InRange(r.Auto.LastAverageValue, 24, 25);

        // No lower preset is left, so this check raises the automatic-quality event instead, with
        // the setting still on, and that restarts the measurement.
        r.Frames(1.0 / 25, 2);
        Assert.Equal(1, r.AutoSets);
        Assert.Equal(4, r.Presets.Count);
        Assert.True(r.Settings.UseAutoGraphics);
        // The measurement started over at that check: nothing sampled yet, the last value kept.
        Assert.Equal(0, r.Auto.currentAverageSamples);
        Assert.InRange(r.Auto.LastAverageValue, 24, 25);

        r.Frames(1.0 / 25, 2);
        Assert.Equal(2, r.AutoSets);
        Assert.Equal(GraphicsPreset.VeryLow, r.Settings.SelectedGraphics);
    }

    [Fact]
    public void A_steady_60_fps_steps_up_at_every_check_and_stops_at_Ultra()
    {
        using var r = new Rig(GraphicsPreset.VeryLow, checkTime: 2f);

        // Six checks fit in: four raise the preset and the last two find it at Ultra, where
        // neither event fires.
        r.Frames(1.0 / 60, 12.01);

        Assert.Equal([GraphicsPreset.Low, GraphicsPreset.Medium, GraphicsPreset.High, GraphicsPreset.Ultra], r.Presets);
        // 1/60 s frames do not add up to exactly 0.5 s, so a window may hold one frame more and truncate to 59.
        Assert.InRange(r.Auto.LastAverageValue, 59, 60);
        Assert.Equal(0, r.AutoSets);
    }

    // Two measured windows (frames, seconds) give two samples; their mean is rounded half to even.
    [Theory]
    [InlineData(15, 0.515625, 15, 0.515625, 29, -1)] // 29 and 29
    [InlineData(15, 0.515625, 15, 0.5, 30, 0)] // 29 and 30: 29.5 rounds to 30
    [InlineData(15, 0.5, 16, 0.515625, 30, 0)] // 30 and 31: 30.5 rounds to 30
    [InlineData(28, 0.5078125, 28, 0.5078125, 55, 0)] // 55 and 55
    [InlineData(28, 0.5078125, 28, 0.5, 56, 1)] // 55 and 56: 55.5 rounds to 56
    [InlineData(28, 0.5, 28, 0.5, 56, 1)] // 56 and 56
    public void The_check_compares_the_rounded_average_with_30_and_56(int framesA, double secondsA, int framesB, double secondsB, int average, int step)
    {
        // The measuring routine takes its first time and frame count as automatic quality starts.
        using var r = new Rig(GraphicsPreset.Medium, checkTime: 1.25f);
        // Samples are truncated: 15 / 0.515625 = 29.09 gives 29, 28 / 0.5078125 = 55.14 gives 55,
        // and 16 / 0.515625 = 31.03 gives 31.
        r.Window(framesA, secondsA);
        r.Window(framesB, secondsB);
        Assert.Equal(2, r.Auto.currentAverageSamples);
        Assert.Equal(average, r.Auto.LastAverageValue);
        Assert.Empty(r.Presets);

        // The two windows take 1 to 1.03125 s, so these 16 frames reach the 1.25 s check in every
        // row.
        r.Frames(1.0 / 64, 0.25); // past the first check, too short for another sample

        Assert.Equal(2, r.Auto.currentAverageSamples);
        // Medium is 2, so a step of -1 lands on Low and 1 on High.
        Assert.Equal((GraphicsPreset)(2 + step), r.Settings.SelectedGraphics);
    }

    [Fact]
    public void After_the_first_samples_the_average_moves_by_one_part_more_than_the_sample_count()
    {
        // The check time is far beyond the frames played, so no preset change disturbs the
        // average.
        using var r = new Rig(GraphicsPreset.Medium, checkTime: 1000f);
        r.Auto.averageSamples = 2;
        r.Window(28, 0.5); // 56
        r.Window(15, 0.5); // 30: plain mean 43
        Assert.Equal(43f, r.Auto.currentAverageRaw, 4);
        r.Window(28, 0.5); // 56: 43 + 13/3

        // The first two samples form a plain mean. The third moves it by its distance divided by 2
        // + 1: (56 - 43) / 3 = 4.33, giving 47.33, which is reported as 47.
        Assert.Equal(43f + 13f / 3f, r.Auto.currentAverageRaw, 4);
        Assert.Equal(47, r.Auto.LastAverageValue);
    }

    [Fact]
    public void Switching_automatic_quality_off_stops_measuring_and_checking_and_on_starts_afresh()
    {
        using var r = new Rig(GraphicsPreset.High, checkTime: 2f);
        r.Frames(1.0 / 25, 2.1);
        Assert.Equal([GraphicsPreset.Medium], r.Presets);

        // With automatic quality on, this call only switches it off; the preset stays at Medium.
        r.Settings.NextGraphicsPreset(true);
        int samples = r.Auto.currentAverageSamples;
        r.Frames(1.0 / 25, 10);

        Assert.False(r.Settings.UseAutoGraphics);
        Assert.Equal(GraphicsPreset.Medium, r.Settings.SelectedGraphics);
        Assert.Equal(samples, r.Auto.currentAverageSamples);

        r.Settings.UseAutoGraphics = true;
        // Two windows of 0.52 s fit into 1.2 s, so a count of exactly 2 shows that the old samples
        // were dropped.
        r.Frames(1.0 / 25, 1.2);
        Assert.Equal(2, r.Auto.currentAverageSamples);
        // Now 2.1 s have passed since switching on, one full check time, so exactly one more step
        // follows.
        r.Frames(1.0 / 25, 0.9);
        Assert.Equal([GraphicsPreset.Medium, GraphicsPreset.Low], r.Presets);
    }

    [Fact]
    public void The_measurement_runs_on_real_time_whatever_the_time_scale()
    {
        using var r = new Rig(GraphicsPreset.Medium, checkTime: 1000f);
        r.W.World.Clock.TimeScale = 0.25f;

        r.Frames(1.0 / 60, 3);

        // On game time this would read 240.
        Assert.InRange(r.Auto.LastAverageValue, 59, 60);
    }
}
