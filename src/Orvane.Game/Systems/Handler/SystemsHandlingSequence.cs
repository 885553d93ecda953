using Orvane.Engine.Assets;

namespace Orvane.Systems.Handler;

/// <summary>An ordered list of systems, each with the systems it depends on.</summary>
public class SystemsHandlingSequence : DataAsset
{
    /// <summary>The systems in the order a pass tries them.</summary>
    public List<SystemData> systemsToHandle = new();

    /// <summary>Clears every handled flag and resets every system, in order.</summary>
    public void ResetSystems()
    {
        foreach (var data in systemsToHandle)
        {
            data.handled = false;
            data.system.ResetSystem();
        }
    }

    /// <summary>One entry of a sequence.</summary>
    public sealed class SystemData
    {
        /// <summary>The system to initialize.</summary>
        public OrvaneSystem system = null!;

        /// <summary>Systems that must be initialized first; they may stand in another handler's sequence.</summary>
        public OrvaneSystem[] dependentSystems = [];

        /// <summary>Set once the handler called the system's Initialize in the current run.</summary>
        [NonSerialized] public bool handled;
    }
}
