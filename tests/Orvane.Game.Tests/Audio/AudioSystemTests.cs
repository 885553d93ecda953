/*
 * Plays sounds through AudioData.Play on a fresh AudioRig and inspects the AudioSource that comes
 * back: its volume, pitch, clip, mixer group, loop flag and lifetime. Tests move time on with
 * RunFor, so an ending can be checked just before and just after it is due. The source of an ended
 * one-shot is switched off and handed out again by a later Play, which is why several tests
 * compare sources by identity.
 */
using System.Numerics;
using Orvane.Engine.Audio;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;
using Orvane.Systems.Audio;

namespace Orvane.Game.Tests.Audio;

public class AudioSystemTests
{
    /// <summary>
    /// The last row shows that a setting above 1 is not cut to 1 before the multiplication: 1.5 ×
    /// 0.4 = 0.6.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.8f, 0.8f)]
    [InlineData(0.5f, 0.8f, 0.4f)]
    [InlineData(0f, 0.8f, 0f)]
    [InlineData(1.5f, 0.4f, 0.6f)]
    public void A_new_source_plays_at_the_sound_setting_times_the_drawn_volume(float sound, float drawn, float expected)
    {
        using var r = new AudioRig();
        r.Settings.SetSound(sound);
        var clip = AudioRig.Clip("hit", 0.5);
        var data = r.Sound("Hit", loop: false, "", AudioRig.Variant(clip, drawn, pitch: 1.25f));

        var source = data.Play()!;

        Assert.Equal(expected, source.Volume, 5);
        Assert.Equal(1.25f, source.Pitch, 5);
        Assert.Same(clip, source.Clip);
        Assert.True(source.IsPlaying);
        Assert.Equal(AudioSystem.SourcesParentName, source.SceneObject.Transform.Parent!.SceneObject.Name);
    }

    [Fact]
    public void Volume_and_pitch_are_drawn_from_the_ranges_on_each_play()
    {
        using var r = new AudioRig();
        // A fixed seed makes the draws the same in each run, so the counts of distinct values
        // below cannot fail by chance.
        GlobalRandom.InitState(5);
        var variant = new ClipData { clip = AudioRig.Clip("hit", 0.2), volumeRange = new Vector2(0.2f, 0.6f), pitchRange = new Vector2(0.5f, 2f) };
        var data = r.Sound("Hit", loop: false, "", variant);

        var sources = Enumerable.Range(0, 20).Select(_ => data.Play()!).ToList();

        Assert.All(sources, s => Assert.InRange(s.Volume, 0.2f, 0.6f));
        Assert.All(sources, s => Assert.InRange(s.Pitch, 0.5f, 2f));
        Assert.True(sources.Select(s => s.Volume).Distinct().Count() > 10);
        Assert.True(sources.Select(s => s.Pitch).Distinct().Count() > 10);
        // No time passes between the plays, so no source has ended and none may be reused: 20
        // plays need 20 objects.
        Assert.Equal(20, sources.Select(s => s.SceneObject).Distinct().Count());
    }

    [Fact]
    public void Each_play_picks_a_variant_and_the_duration_is_the_first_variants()
    {
        using var r = new AudioRig();
        // Seeded so that the 30 picks repeat from run to run and the check for both variants is
        // not left to luck.
        GlobalRandom.InitState(11);
        var a = AudioRig.Clip("a", 0.3);
        var b = AudioRig.Clip("b", 0.9);
        var data = r.Sound("Step", loop: false, "", AudioRig.Variant(a, 1f), AudioRig.Variant(b, 1f));

        var played = Enumerable.Range(0, 30).Select(_ => data.Play()!.Clip).ToList();

        Assert.Contains(a, played);
        Assert.Contains(b, played);
        // The duration does not follow the variant that was picked: it stays at the 0.3 s of the
        // first, though the other lasts 0.9 s.
        Assert.Equal(0.3f, data.Duration(), 5);
    }

    [Fact]
    public void A_one_shot_source_ends_after_its_clip_length_and_serves_the_next_one_shot_and_a_loop_never_ends()
    {
        using var r = new AudioRig();
        var clip = AudioRig.Clip("hit", 0.5);
        // At pitch 2 the 0.5 s clip would be over after 0.25 s, yet the source is expected to be
        // active at 0.45 s and off at 0.55 s. Its lifetime goes by the clip's length and leaves
        // pitch out.
        var hit = r.Sound("Hit", loop: false, "", AudioRig.Variant(clip, 1f, pitch: 2f));
        var oneShot = hit.Play()!;
        var loopSource = r.Sound("Loop", loop: true, "", AudioRig.Variant(clip, 1f)).Play()!;

        r.W.World.RunFor(0.45);
        Assert.True(oneShot.SceneObject.ActiveSelf);

        r.W.World.RunFor(0.1);
        Assert.False(oneShot.SceneObject.ActiveSelf);
        Assert.False(oneShot.IsPlaying);
        var next = hit.Play()!;
        Assert.Same(oneShot, next);
        Assert.True(next.IsPlaying);
        Assert.NotSame(loopSource, next);

        r.W.World.RunFor(5);
        Assert.True(loopSource.SceneObject.Exists());
        Assert.True(loopSource.Loop);
        Assert.True(loopSource.IsPlaying);
    }

    [Fact]
    public void A_reused_source_takes_the_new_sounds_group_and_loop_and_never_the_old_ones()
    {
        using var r = new AudioRig();
        var clip = AudioRig.Clip("hit", 0.2);
        var routed = r.Sound("Routed", loop: false, "Effects", AudioRig.Variant(clip, 1f)).Play()!;
        // Runs past the 0.2 s of the clip, so the source that carries the Effects group is free
        // for the next sound.
        r.W.World.RunFor(0.3);

        var plain = r.Sound("Plain", loop: false, "", AudioRig.Variant(clip, 1f)).Play()!;

        Assert.Same(routed, plain);
        Assert.Null(plain.OutputGroup);
        Assert.False(plain.Loop);
    }

    [Fact]
    public void A_silent_setting_still_makes_the_source_and_ends_it_on_time()
    {
        using var r = new AudioRig();
        r.Settings.SetSound(0f);
        // A volume of 0 must not skip the play: callers still get a source, and it ends after its
        // 0.25 s like an audible one.
        var source = r.Sound("Hit", loop: false, "", AudioRig.Variant(AudioRig.Clip("hit", 0.25), 1f)).Play()!;

        Assert.Equal(0f, source.Volume);
        r.W.World.RunFor(0.3);
        Assert.False(source.IsPlaying);
        Assert.False(source.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Matching ignores case, as "music" finds Music, and an empty name means no group without
    /// logging an error.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("Effects", "Effects")]
    [InlineData("music", "Music")]
    public void The_channel_name_routes_to_the_first_matching_group(string channel, string? group)
    {
        using var r = new AudioRig();
        var source = r.Sound("Hit", loop: false, channel, AudioRig.Variant(AudioRig.Clip("hit", 0.2), 1f)).Play()!;

        Assert.Equal(group, source.OutputGroup?.Name);
        Assert.Empty(r.W.Errors);
    }

    [Fact]
    public void Broken_sounds_are_logged_instead_of_crashing_the_caller()
    {
        using var r = new AudioRig();
        // An unknown group costs only the routing, and a source still comes back. A sound without
        // variants has no clip to play, so Play returns null. Together the two calls log two
        // errors.
        var unknownGroup = r.Sound("Hit", loop: false, "NoSuchGroup", AudioRig.Variant(AudioRig.Clip("hit", 0.2), 1f)).Play();
        var empty = r.Sound("Empty", loop: false, "").Play();

        Assert.NotNull(unknownGroup);
        Assert.Null(unknownGroup!.OutputGroup);
        Assert.Null(empty);
        Assert.Equal(2, r.W.Errors.Count);
    }
}
