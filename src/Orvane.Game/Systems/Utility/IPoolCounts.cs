namespace Orvane.Systems.Utility;

/// <summary>What a pool holds, for diagnostics: a pool that keeps making copies is leaking them.</summary>
public interface IPoolCounts
{
    /// <summary>The pool's name, as its asset is called.</summary>
    string Name { get; }

    /// <summary>Idle copies waiting in the pool.</summary>
    int Count { get; }

    /// <summary>Every copy the pool has made since the game started (idle and handed out); it never goes down.</summary>
    int Made { get; }

    /// <summary>
    /// Copies made that still exist (idle, handed out, or on their way out); a copy destroyed by
    /// design, such as a felled tree, no longer counts. A leaking pool shows as this growing.
    /// </summary>
    int Alive { get; }
}
