/*
 * Pins down how AudioClips treats clips that are promised by name through RegisterLater and made
 * by a callback when first needed. The tests count the runs of that callback, or make it throw,
 * while they call Find, Complete and IsKnown. Find and IsKnown take no world and answer for the
 * current one, here the TestWorld made last.
 */
using Orvane.Game.Tests.Fixtures;
using Orvane.Systems.Audio;

namespace Orvane.Game.Tests.Audio;

public sealed class AudioClipsTests
{
    [Fact]
    public void A_deferred_fill_runs_once_at_the_first_look_up()
    {
        using var w = new TestWorld();
        int runs = 0;
        AudioClips.RegisterLater(w.World, ["chop"], () =>
        {
            runs++;
            AudioClips.Register(w.World, "chop", AudioRig.Clip("chop", 0.5));
        });
        Assert.Equal(0, runs);

        Assert.Equal("chop", AudioClips.Find("chop")!.Name);
        // A name nobody promised gives null, and neither this look-up nor Complete may run the
        // fill again.
        Assert.Null(AudioClips.Find("whistle"));
        AudioClips.Complete(w.World);

        Assert.Equal(1, runs);
    }

    [Fact]
    public void A_failing_fill_fails_every_look_up_until_it_succeeds()
    {
        using var w = new TestWorld();
        int runs = 0;
        AudioClips.RegisterLater(w.World, ["chop"], () =>
        {
            // The count goes up before the throw, so failed runs count too: runs 1 and 2 throw,
            // run 3 registers the clip, and the fourth look-up finds it without a run, leaving 3.
            if (++runs < 3) throw new InvalidOperationException("not yet");
            AudioClips.Register(w.World, "chop", AudioRig.Clip("chop", 0.5));
        });

        Assert.Equal("not yet", Assert.Throws<InvalidOperationException>(() => AudioClips.Find("chop")).Message);
        Assert.Throws<InvalidOperationException>(() => AudioClips.Complete(w.World));
        Assert.NotNull(AudioClips.Find("chop"));
        Assert.NotNull(AudioClips.Find("chop"));
        Assert.Equal(3, runs);
    }

    [Fact]
    public void Promised_names_are_known_before_the_fill_runs_and_others_are_not()
    {
        using var w = new TestWorld();
        int runs = 0;
        AudioClips.RegisterLater(w.World, ["chop"], () => runs++);

        Assert.True(AudioClips.IsKnown("chop"));
        Assert.False(AudioClips.IsKnown("whistle"));
        Assert.Equal(0, runs);
    }

    [Fact]
    public void Deferred_fills_stay_in_their_world()
    {
        using (var a = new TestWorld())
        {
            // Throws if it ever runs, so a fill that leaked into the second world would show up in
            // the look-up there.
            AudioClips.RegisterLater(a.World, ["chop"], () => throw new InvalidOperationException("belongs to the first world"));
        }

        using var b = new TestWorld();
        Assert.False(AudioClips.IsKnown("chop"));
        Assert.Null(AudioClips.Find("chop"));
    }
}
