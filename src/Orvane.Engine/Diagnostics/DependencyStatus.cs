namespace Orvane.Engine.Diagnostics;

/// <summary>What the crash-reporting dependency check found (<see cref="DependencyCheck"/>).</summary>
public enum DependencyStatus
{
    /// <summary>Everything crash reporting needs is there: it can be switched on.</summary>
    Available,

    /// <summary>Crash reporting is switched off where it runs.</summary>
    UnavailableDisabled,

    /// <summary>What crash reporting needs is there but unusable.</summary>
    UnavailableInvalid,

    /// <summary>What crash reporting needs is missing. The name keeps its historical spelling.</summary>
    UnavilableMissing,

    /// <summary>The game may not write where crash reports go.</summary>
    UnavailablePermission,

    /// <summary>What crash reporting needs must be updated first.</summary>
    UnavailableUpdaterequired,

    /// <summary>What crash reporting needs is being updated.</summary>
    UnavailableUpdating,

    /// <summary>Any other failure.</summary>
    UnavailableOther,
}
