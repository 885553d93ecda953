namespace Orvane.EndToEnd.Tests;

/// <summary>
/// A test that needs a display and the xdotool program; skipped, with the reason, where they are
/// missing. Where ORVANE_REQUIRE_WINDOW is 1 (CI sets it) it is never skipped: a missing display
/// or tool fails it instead, so a CI machine without them cannot pass by skipping.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (Environment.GetEnvironmentVariable("ORVANE_REQUIRE_WINDOW") == "1") return;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "needs a display: DISPLAY is not set (CI starts Xvfb)";
        else if (!GameProcess.OnPath("xdotool"))
            Skip = "needs xdotool to drive the window";
    }
}
