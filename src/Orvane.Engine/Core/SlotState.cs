namespace Orvane.Engine.Core;

/// <summary>The life of one slot of a <see cref="SlotPool{T}"/>.</summary>
internal enum SlotState : byte
{
    /// <summary>Holds nothing; its generation names its next use.</summary>
    Free,

    /// <summary>In use, and not running its work right now.</summary>
    Idle,

    /// <summary>In use and running its work (a step, a callback): a kill has to wait until the work returns.</summary>
    Executing,

    /// <summary>Killed while executing: its use ends as soon as the work returns.</summary>
    KillRequested,
}
