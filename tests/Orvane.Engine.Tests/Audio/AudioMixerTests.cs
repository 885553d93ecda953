/*
 * Checks the mixer alone, without a world or a device: the group tree, volumes multiplied down it,
 * decibels, lookup by name or path, and the names and parents AddGroup refuses. A test builds its
 * own mixer, so groups it adds or volumes it sets cannot reach another test.
 */
using Orvane.Engine.Audio;

namespace Orvane.Engine.Tests.Audio;

public sealed class AudioMixerTests
{
    [Fact]
    public void A_new_mixer_has_Music_and_Effects_under_Master()
    {
        var mixer = new AudioMixer();

        Assert.Null(mixer.Master.Parent);
        Assert.Same(mixer.Master, mixer.Music.Parent);
        Assert.Same(mixer.Master, mixer.Effects.Parent);
        Assert.Equal(["Master", "Master/Music", "Master/Effects"], mixer.Groups.Select(g => g.Path));
    }

    [Theory]
    [InlineData(1f, 1f, 1f, 1f)]
    [InlineData(0.5f, 1f, 1f, 0.5f)]
    [InlineData(0.5f, 0.5f, 1f, 0.25f)]
    [InlineData(0.5f, 0.5f, 0.4f, 0.1f)]
    [InlineData(0f, 1f, 1f, 0f)]
    [InlineData(1f, 1f, 0f, 0f)]
    public void Effective_volume_is_the_product_down_the_chain(float master, float effects, float steps, float expected)
    {
        var mixer = new AudioMixer();
        var footsteps = mixer.AddGroup("Footsteps", mixer.Effects);
        mixer.Master.Volume = master;
        mixer.Effects.Volume = effects;
        footsteps.Volume = steps;

        // With 0.5, 0.5 and 0.4 down the chain the result is 0.1.
        Assert.Equal(expected, footsteps.EffectiveVolume, 1e-6f);
        // Music is a sibling of Effects, so Master alone scales it.
        Assert.Equal(master, mixer.Music.EffectiveVolume, 1e-6f);
    }

    /// <summary>
    /// NaN has to become 0, which a plain Math.Clamp would not give, as it passes NaN through.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Volume_is_kept_within_zero_and_one(float set, float expected)
    {
        var mixer = new AudioMixer();
        mixer.Effects.Volume = set;
        Assert.Equal(expected, mixer.Effects.Volume);
    }

    /// <summary>
    /// Linear volume is 10^(dB/20), so -20 dB is 0.1 and -6.0206 dB is 0.5. Very low settings are
    /// expected as 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    public void Decibels_map_to_linear_volume(float decibels, float linear)
    {
        var group = new AudioMixer().Music;
        group.Decibels = decibels;
        Assert.Equal(linear, group.Volume, 1e-4f);
        // Reading back stops at the floor: -200 dB returns SilentDecibels, not -200.
        Assert.Equal(Math.Max(decibels, AudioMixerGroup.SilentDecibels), group.Decibels, 1e-3f);
    }

    /// <summary>
    /// Matching ignores case and looks for the query anywhere in the path. "Effects" therefore also
    /// finds Steps, whose path is Master/EffectsQuiet/Steps, and "EffectsQuiet/" finds Steps alone
    /// because the slash rules out EffectsQuiet itself.
    /// </summary>
    [Theory]
    [InlineData("Effects", new[] { "Effects", "EffectsQuiet", "Steps" })]
    [InlineData("effects", new[] { "Effects", "EffectsQuiet", "Steps" })]
    [InlineData("Music", new[] { "Music" })]
    [InlineData("Master/Effects", new[] { "Effects", "EffectsQuiet", "Steps" })]
    [InlineData("EffectsQuiet/", new[] { "Steps" })]
    [InlineData("Master", new[] { "Master", "Music", "Effects", "EffectsQuiet", "Steps" })]
    [InlineData("Step", new[] { "Steps" })]
    [InlineData("Horse", new string[0])]
    [InlineData("", new[] { "Master", "Music", "Effects", "EffectsQuiet", "Steps" })]
    public void FindMatchingGroups_puts_the_exact_name_first_then_path_matches(string query, string[] expected)
    {
        var mixer = new AudioMixer();
        var quiet = mixer.AddGroup("EffectsQuiet", mixer.Master);
        mixer.AddGroup("Steps", quiet);

        Assert.Equal(expected, mixer.FindMatchingGroups(query).Select(g => g.Name));
        // The best match is the first of the list, or null when nothing matches, as for "Horse".
        Assert.Equal(expected.FirstOrDefault(), mixer.FindBestMatchingGroup(query)?.Name);
    }

    [Fact]
    public void Exact_match_comes_first_even_when_a_path_match_was_added_earlier()
    {
        var mixer = new AudioMixer();
        // Added first on purpose: in order of adding alone, HorseSteps would come before Horse.
        mixer.AddGroup("HorseSteps", mixer.Effects);
        var horse = mixer.AddGroup("Horse", mixer.Effects);

        var found = mixer.FindMatchingGroups("horse");

        Assert.Same(horse, found[0]);
        Assert.Same(horse, mixer.FindBestMatchingGroup("horse"));
        Assert.Equal(["Horse", "HorseSteps"], found.Select(g => g.Name));
    }

    /// <summary>
    /// A name must be unique in the whole mixer, not just among siblings: "Master" is refused
    /// although it would sit below the root. A slash is refused because it separates the names in a
    /// path.
    /// </summary>
    [Theory]
    [InlineData("Effects")]
    [InlineData("Master")]
    [InlineData("A/B")]
    [InlineData("")]
    public void AddGroup_refuses_duplicate_and_malformed_names(string name)
    {
        var mixer = new AudioMixer();
        Assert.Throws<ArgumentException>(() => mixer.AddGroup(name));
    }

    [Fact]
    public void AddGroup_refuses_a_parent_from_another_mixer()
    {
        var mixer = new AudioMixer();
        // The foreign parent has the same name and path as this mixer's own Effects, so the check
        // must go by identity.
        Assert.Throws<ArgumentException>(() => mixer.AddGroup("Steps", new AudioMixer().Effects));
    }

    [Fact]
    public void A_group_added_without_parent_sits_under_Master()
    {
        var mixer = new AudioMixer();
        var ui = mixer.AddGroup("UI");
        Assert.Same(mixer.Master, ui.Parent);
        Assert.True(ui.IsUnder(mixer.Master));
        Assert.False(ui.IsUnder(mixer.Effects));
    }
}
