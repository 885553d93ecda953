using Orvane.Systems.Events;

namespace Orvane.Gameplay.Tutorial;

public partial class TutorialSystem
{
    /// <summary>One authored step: the events raised at its start and end, and the event that ends it.</summary>
    public sealed class TutorialStep
    {
        /// <summary>Raised when the step starts; may be empty.</summary>
        public SimpleEvent? onStartStep;

        /// <summary>Raised when the step ends, before the next one starts; may be empty.</summary>
        public SimpleEvent? onEndStep;

        /// <summary>Ends the step when raised while the step runs; empty means the step never ends.</summary>
        public SimpleEvent? endStep;
    }
}
