using Orvane.Engine.Core;

namespace Orvane.Engine.Diagnostics;

/// <summary>
/// Checks, off the main thread, that crash reports can be written: the crash folder of the data
/// folder is made if missing and a file can be made in it. The answer reaches the caller's
/// completion on the main thread, in the world's next frame after the check ends
/// (<see cref="MainThreadQueue"/>), so the completion may use the scheduler, the assets and the scene.
/// </summary>
public static class DependencyCheck
{
    /// <summary>
    /// Starts the check for <paramref name="world"/>'s crash folder and returns at once. Call on the
    /// main thread. <paramref name="completion"/> runs once, on the main thread, with
    /// <see cref="DependencyStatus.Available"/> or the failure's status; it never runs if the world
    /// quits first.
    /// </summary>
    /// <returns>The check on its worker, done once the completion is posted (for callers that wait).</returns>
    public static Task<DependencyStatus> CheckAndFixAsync(World world, Action<DependencyStatus> completion)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(completion);
        string folder = CrashReporter.Of(world).Folder;
        var queue = MainThreadQueue.Of(world);
        return Task.Run(() =>
        {
            var status = Probe(folder);
            queue.Post(() => completion(status));
            return status;
        });
    }

    /// <summary>Makes <paramref name="folder"/> if needed and tries a file in it; the status says how that went. Never throws.</summary>
    public static DependencyStatus Probe(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            // A process killed between making its probe and closing it leaves the file behind.
            foreach (var stale in Directory.EnumerateFiles(folder, ".write-check.*.tmp")) TryDelete(stale);
            string probe = Path.Combine(folder, ".write-check." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            return DependencyStatus.Available;
        }
        catch (UnauthorizedAccessException)
        {
            return DependencyStatus.UnavailablePermission;
        }
        catch (Exception)
        {
            // A file where the folder should be, a full disk, a bad path: crash reports cannot be kept.
            return DependencyStatus.UnavailableOther;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Another run's probe still open, or not ours to delete: the check goes on.
        }
    }
}
