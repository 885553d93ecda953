using Orvane.Engine.Core;
using Orvane.Systems.Handler;

namespace Orvane.Game.Tests.Fixtures;

/// <summary>A system that reports readiness at the end of Initialize unless told not to, and remembers when it ran.</summary>
public class TestSystem : OrvaneSystem
{
    public bool Reports { get; set; } = true;

    /// <summary>Runs inside Initialize, after the base and before the report.</summary>
    public Action? During { get; set; }

    public List<double> InitializeTimes { get; } = new();

    public int InitializeCalls => InitializeTimes.Count;

    public int Teardowns { get; private set; }

    public override void Initialize()
    {
        base.Initialize();
        InitializeTimes.Add(World.Require().Clock.GameTime);
        During?.Invoke();
        if (Reports) ReportInitialized();
    }

    public override void ResetSystem()
    {
        if (IsInitialized) Teardowns++;
        base.ResetSystem();
    }
}

public class DerivedTestSystem : TestSystem
{
}

public class OtherTestSystem : TestSystem
{
}
