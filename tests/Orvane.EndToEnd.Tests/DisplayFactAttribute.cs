namespace Orvane.EndToEnd.Tests;

/// <summary>A test that needs a display and the xdotool program; skipped, with the reason, where they are missing.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "needs a display: DISPLAY is not set (CI starts Xvfb)";
        else if (!GameProcess.OnPath("xdotool"))
            Skip = "needs xdotool to drive the window";
    }
}
