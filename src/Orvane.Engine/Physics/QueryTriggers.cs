namespace Orvane.Engine.Physics;

/// <summary>Whether a ray or sphere cast reports trigger volumes.</summary>
public enum QueryTriggers
{
    /// <summary>Trigger volumes are invisible to the query (the default: taps and sight lines look for solid things).</summary>
    Ignore,

    /// <summary>Trigger volumes are hit like any other collider.</summary>
    Collide,
}
