namespace Orvane.Engine.Scene;

/// <summary>
/// Which of the scene's lists hold a component. Separate from its life: a hook list drops a
/// component lazily at its next pass, and the start and destroy queues are emptied once a frame,
/// so a component can sit in a list for a while after its life moved on.
/// </summary>
[Flags]
internal enum SceneListing : byte
{
    None = 0,
    InUpdates = 1,
    InLateUpdates = 2,
    InPhysicsSteps = 4,
    StartQueued = 8,
    DestroyQueued = 16,
}
