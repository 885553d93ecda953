using Orvane.Engine.Core;
using Orvane.Engine.Diagnostics;
using Orvane.Engine.Scene;

namespace Orvane.App;

/// <summary>
/// <c>orvane --crash-test</c>: a component that crashes the run from its update, a few frames in
/// and once crash reporting is up, so the whole path of a crash (the log, the crash report, exit
/// 70) can be seen working. Only for developers: the game never adds it.
/// </summary>
public sealed class CrashTest : Component
{
    /// <summary>The earliest update that throws; a few frames in, so start-up has finished.</summary>
    public const int ThrowOnUpdate = 5;

    /// <summary>The latest: when crash reporting never comes up (its folder cannot be written), it crashes all the same.</summary>
    public const int ThrowByUpdate = 600;

    public const string Message = "crash test: thrown on purpose by --crash-test";

    private int _updates;

    /// <summary>Adds the component to a booted world; call once, after <c>GameContent.Boot</c>.</summary>
    public static void Add(World world) =>
        world.Scene.CreateObject(nameof(CrashTest)).AddComponent<CrashTest>();

    protected override void OnUpdate()
    {
        ++_updates;
        if (_updates < ThrowOnUpdate) return;
        if (!CrashReporter.Of(SceneObject.Scene.World).IsEnabled && _updates < ThrowByUpdate) return;
        // Fatal, so that it ends the run as an unexpected error in the frame loop would.
        throw new FatalException(Message, new CrashTestException(Message));
    }
}
