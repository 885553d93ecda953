namespace Orvane.Content.Sound;

/// <summary>Synthesising the game's sounds failed; the cause is the inner exception, raised on the worker.</summary>
public sealed class SoundSynthesisException : Exception
{
    /// <summary>Wraps the worker's failure with a message that names it.</summary>
    public SoundSynthesisException(Exception cause)
        : base($"Synthesising the game's sounds failed: {cause.GetType().Name}: {cause.Message}", cause)
    {
    }
}
