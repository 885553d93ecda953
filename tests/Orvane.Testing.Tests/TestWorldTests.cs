/*
 * Checks the promises the test harness makes to other tests, mostly by running real worlds frame
 * by frame and reading the clock, log, folder and input afterwards. Each test makes its own
 * TestWorld, which becomes World.Current, and disposes it through using before the next test
 * starts. Expected times and counts follow from the fixed frame length, so no result depends on
 * how fast the machine runs.
 */
using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Input;
using Xunit.Sdk;

namespace Orvane.Testing.Tests;

public sealed class TestWorldTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(7, 7)]
    public void RunUntil_stops_at_the_first_frame_the_condition_holds(int target, int expectedFrames)
    {
        using var w = new TestWorld();
        int checks = 0;

        // The always-true ++checks > 0 only counts evaluations. The condition is tested before
        // each frame and once more when it holds, so target 7 gives 7 frames and 8 checks, and
        // target 0 gives no frame and 1 check.
        int frames = w.RunUntil(() => ++checks > 0 && w.World.Clock.FrameCount >= target);

        Assert.Equal(expectedFrames, frames);
        Assert.Equal(target, w.World.Clock.FrameCount);
        Assert.Equal(expectedFrames + 1, checks);
    }

    [Fact]
    public void RunUntil_that_never_holds_fails_after_its_bound_naming_the_condition_and_the_errors_logged()
    {
        using var w = new TestWorld();
        bool doorOpen = false;
        w.World.Logger.Error("the door is stuck");

        // No description is passed, so the compiler supplies the lambda's source text as the name.
        // That makes the exact spelling "() => doorOpen" part of the assertion below.
        var failure = Assert.Throws<FailException>(() => w.RunUntil(() => doorOpen, maxFrames: 12));

        Assert.Equal(12, w.World.Clock.FrameCount);
        Assert.Contains("12 frames", failure.Message);
        Assert.Contains("() => doorOpen", failure.Message);
        Assert.Contains("the door is stuck", failure.Message);
    }

    [Fact]
    public void RunUntil_with_a_description_names_it_in_the_failure()
    {
        using var w = new TestWorld();

        // A string as second argument selects the overload that takes a description. Nothing was
        // logged as an error, so the message must leave out its error section.
        var failure = Assert.Throws<FailException>(() => w.RunUntil(() => false, "the cart to arrive", 3));

        Assert.Equal(3, w.World.Clock.FrameCount);
        Assert.Contains("for the cart to arrive", failure.Message);
        Assert.DoesNotContain("Errors logged", failure.Message);
    }

    [Theory]
    [InlineData(TestWorld.DefaultFrameLength, 1.0, 60)]
    [InlineData(0.1, 1.0, 10)]
    [InlineData(0.25, 0.5, 2)]
    public void Frames_have_the_fixed_length_the_world_was_made_with(double frameLength, double seconds, int expectedFrames)
    {
        using var w = new TestWorld(frameLength: frameLength);

        w.RunFor(seconds);
        Assert.Equal(expectedFrames, w.World.Clock.FrameCount);

        w.Step(3);
        Assert.Equal(expectedFrames + 3, w.World.Clock.FrameCount);
        // Compared to 9 decimals because game time is a sum of frame lengths such as 1/60 that
        // binary fractions cannot hold exactly.
        Assert.Equal(seconds + 3 * frameLength, w.World.Clock.GameTime, 9);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(-0.1)]
    [InlineData(0.5)]
    [InlineData(double.NaN)]
    public void A_frame_length_the_clock_would_not_run_as_given_is_refused(double frameLength)
    {
        // NaN is refused because the constructor negates a range test that NaN fails. The check
        // comes before any world or folder is made, which is why World.Current stays null.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => new TestWorld(frameLength: frameLength));

        Assert.Equal("frameLength", error.ParamName);
        Assert.Null(World.Current);
    }

    [Fact]
    public void Every_log_line_is_caught_with_the_game_time_of_its_frame()
    {
        // A quarter second is exact in binary, so two steps give exactly 0.5 and the lines can be
        // compared by equality.
        using var w = new TestWorld(frameLength: 0.25);
        w.World.Logger.Info("before");
        w.Step(2);
        w.World.Logger.Warning("later");
        w.World.Logger.Error("broken");
        w.World.Logger.Info("before");

        Assert.Equal(
            [new LoggedLine(0, LogLevel.Info, "before"), new LoggedLine(0.5, LogLevel.Warning, "later"),
             new LoggedLine(0.5, LogLevel.Error, "broken"), new LoggedLine(0.5, LogLevel.Info, "before")],
            w.Log);
        Assert.Equal(["before", "later", "broken", "before"], w.Lines);
        Assert.Equal(["broken"], w.Errors);
        Assert.Equal(2, w.Count("before"));
        // Count matches whole texts, so a prefix finds nothing.
        Assert.Equal(0, w.Count("befor"));
    }

    [Fact]
    public void A_folder_of_its_own_goes_on_dispose_and_a_callers_folder_stays_for_the_next_world()
    {
        // Declared first, so it is disposed last, after the second world has let go of the folder.
        using var shared = new TempFolder();
        string own;
        using (var w = new TestWorld())
        {
            own = w.Folder;
            Assert.True(Directory.Exists(own));
            Assert.Same(w.World, World.Current);
        }
        Assert.False(Directory.Exists(own));

        using (var first = new TestWorld(dataFolder: shared))
        {
            Assert.Equal(shared.Path, first.Folder);
            first.World.Preferences.SetInt("runs", 1);
        }
        Assert.True(Directory.Exists(shared.Path));

        using var second = new TestWorld(dataFolder: shared);
        Assert.Equal(1, second.World.Preferences.GetInt("runs", 0));
    }

    [Fact]
    public void Scripted_input_is_installed_only_when_a_test_asks_for_it_and_drives_the_pointer()
    {
        using var w = new TestWorld();
        var input = InputState.Of(w.World);
        Assert.IsType<NullInputSource>(input.Source);

        // Reading Input installs the script, so the headless source has to be checked before this.
        var script = w.Input;
        script.Press(2, new Vector2(30, 40)).Release(3);

        Assert.Same(script, input.Source);
        Assert.Same(script, w.Input);
        // The press is scripted for frame 2, so the first step must still show the pointer up.
        w.Step();
        Assert.False(input.PointerDown);
        w.Step();
        Assert.True(input.PointerPressedThisFrame);
        Assert.Equal(new Vector2(30, 40), input.PointerPosition);
        w.Step();
        Assert.True(input.PointerReleasedThisFrame);
    }
}
