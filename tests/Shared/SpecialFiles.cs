using System.Diagnostics;

namespace Orvane.Tests.Shared;

/// <summary>Things that are not regular files, to put where a stored file should be.</summary>
internal static class SpecialFiles
{
    /// <summary>Makes a FIFO at <paramref name="path"/>; opening it to read blocks until a writer comes.</summary>
    public static void MakeFifo(string path)
    {
        using var process = Process.Start(new ProcessStartInfo("mkfifo") { ArgumentList = { path }, UseShellExecute = false })!;
        Assert.True(process.WaitForExit(10_000), "mkfifo did not finish");
        Assert.Equal(0, process.ExitCode);
    }

    /// <summary>Runs <paramref name="action"/> on its own thread and fails, rather than hangs, when it takes over 20 s.</summary>
    public static T Bounded<T>(Func<T> action)
    {
        var task = Task.Factory.StartNew(action, TaskCreationOptions.LongRunning);
        Assert.True(task.Wait(TimeSpan.FromSeconds(20)), "the read hung");
        return task.Result;
    }

    /// <summary>A folder this process cannot write into, or null when there is none (e.g. when running as root without /proc).</summary>
    public static string? UnwritableFolder(string scratch)
    {
        string candidate = Path.Combine(scratch, "read-only");
        Directory.CreateDirectory(candidate);
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(candidate, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute);
        if (!CanWrite(candidate))
            return candidate;
        // Root writes through permissions; /proc refuses new files even to root.
        return Directory.Exists("/proc/self") && !CanWrite("/proc/self") ? "/proc/self" : null;
    }

    private static bool CanWrite(string folder)
    {
        string probe = Path.Combine(folder, "probe-" + Guid.NewGuid().ToString("N"));
        try
        {
            File.WriteAllText(probe, "x");
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
