using Orvane.Engine.Core;
using Orvane.Engine.Scene;

namespace Orvane.App;

/// <summary>
/// <c>orvane --crash-test</c>: a component that throws from its update once, a few frames into the
/// run, so the path an unexpected error takes (the log, the crash report) can be seen working.
/// Only for developers: the game never adds it.
/// </summary>
public sealed class CrashTest : Component
{
    /// <summary>The update that throws; a few frames in, so start-up has finished.</summary>
    public const int ThrowOnUpdate = 5;

    public const string Message = "crash test: thrown on purpose by --crash-test";

    private int _updates;

    /// <summary>Adds the component to a booted world; call once, after <c>GameContent.Boot</c>.</summary>
    public static void Add(World world) =>
        world.Scene.CreateObject(nameof(CrashTest)).AddComponent<CrashTest>();

    protected override void OnUpdate()
    {
        if (++_updates != ThrowOnUpdate) return;
        throw new CrashTestException(Message);
    }
}
