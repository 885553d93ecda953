/*
 * Checks that the synthesis runs on a worker thread, gives the same samples there, and reaches a
 * loaded world's clip lookup. Start returns a handle at once, and reading its Library waits for
 * the result or throws the failure. The last two tests load the game content and find the clips by
 * name, once straight away and once after AwaitSounds.
 */
using Orvane.Content;
using Orvane.Content.Sound;
using Orvane.Game.Tests.Fixtures;
using Orvane.Systems.Audio;

namespace Orvane.Game.Tests.Sound;

public sealed class SoundSynthesisTests
{
    [Fact]
    public void A_synthesis_on_the_worker_gives_the_samples_of_one_on_this_thread()
    {
        var reference = SoundLibrary.Build();
        var worker = SoundSynthesis.Start().Library;

        Assert.Equal(reference.Clips.Keys.Order(), worker.Clips.Keys.Order());
        foreach (var (name, clip) in reference.Clips)
        {
            Assert.Equal(clip.SampleRate, worker[name].SampleRate);
            Assert.True(clip.Data.SequenceEqual(worker[name].Data), $"{name} differs between the worker and this thread");
        }
    }

    [Fact]
    public void Starting_returns_at_once_and_the_work_runs_on_another_thread()
    {
        // Holds the worker back until the test opens it, so the check that the synthesis is not
        // yet completed does not depend on how fast the machine is.
        using var gate = new ManualResetEventSlim();
        int workerThread = -1;
        // Were the synthesis run by Start itself, Start would sit here until the timeout and fail.
        var synthesis = SoundSynthesis.Start(() =>
        {
            workerThread = Environment.CurrentManagedThreadId;
            if (!gate.Wait(TimeSpan.FromSeconds(30))) throw new TimeoutException("the test never let the synthesis go on");
            return SoundLibrary.Build();
        });

        Assert.False(synthesis.IsCompleted);
        gate.Set();
        // Waits for the worker, which is why the thread id it wrote can be read below.
        var library = synthesis.Library;

        Assert.True(synthesis.IsCompleted);
        Assert.NotEqual(Environment.CurrentManagedThreadId, workerThread);
        Assert.Equal(SoundNames.FootstepVariants, library.Footsteps.Count);
    }

    [Fact]
    public void A_failed_synthesis_surfaces_on_the_asking_thread_naming_its_cause_on_every_ask()
    {
        var synthesis = SoundSynthesis.Start(() => throw new ArithmeticException("filter coefficient out of range"));

        // The second round shows that the failure is kept: asking again throws the same message
        // and cause.
        for (int ask = 0; ask < 2; ask++)
        {
            var error = Assert.Throws<SoundSynthesisException>(() => synthesis.Library);
            Assert.Equal("Synthesising the game's sounds failed: ArithmeticException: filter coefficient out of range", error.Message);
            Assert.IsType<ArithmeticException>(error.InnerException);
        }
    }

    [Fact]
    public void Loaded_content_registers_the_synthesised_clips_where_they_are_first_looked_up()
    {
        using var w = new TestWorld();
        GameContent.LoadAssets(w.World);
        var reference = SoundLibrary.Build();

        var chop = AudioClips.Find(SoundNames.Chop);

        Assert.NotNull(chop);
        // The lookup has to hand out the very clip object the world's sounds hold, not one with
        // equal samples.
        Assert.Same(GameSounds.Of(w.World).Chop, chop);
        Assert.True(reference.Chop.Data.SequenceEqual(chop.Data));
        foreach (var name in reference.Clips.Keys) Assert.NotNull(AudioClips.Find(name));
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void Awaiting_the_sounds_registers_every_clip_before_any_look_up()
    {
        using var w = new TestWorld();
        GameContent.LoadAssets(w.World);

        GameContent.AwaitSounds(w.World);

        var reference = SoundLibrary.Build();
        var music = AudioClips.Find(SoundNames.Music);
        Assert.NotNull(music);
        Assert.True(reference.Music.Data.SequenceEqual(music.Data));
    }
}
