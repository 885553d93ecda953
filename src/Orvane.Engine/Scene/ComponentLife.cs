namespace Orvane.Engine.Scene;

/// <summary>
/// Where a component is in its life. It moves only forward through creation, between enabled and
/// not while it lives, and on to destruction:
/// <c>Attached → Created ⇄ Enabled → Running ⇄ Stopped</c>, and from any of those to
/// <c>Destroying → Destroyed</c> (straight to <c>Destroyed</c> when it was never created).
/// </summary>
internal enum ComponentLife : byte
{
    /// <summary>On an object that has not been active since it was added: no hook has run.</summary>
    Attached,

    /// <summary><c>OnCreate</c> ran; not enabled (disabled, or its object inactive), and never started.</summary>
    Created,

    /// <summary>Enabled on an active object; <c>OnStart</c> waits for the next start pass.</summary>
    Enabled,

    /// <summary>Enabled and started: its per-frame hooks run.</summary>
    Running,

    /// <summary>Started once, now disabled or on an inactive object.</summary>
    Stopped,

    /// <summary>Its destroy is running the disable and destroy hooks; nothing can enable it again.</summary>
    Destroying,

    /// <summary>Gone: no hook runs again.</summary>
    Destroyed,
}
