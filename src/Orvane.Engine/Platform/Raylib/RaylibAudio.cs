using Orvane.Engine.Audio;
using Orvane.Engine.Core;

namespace Orvane.Engine.Platform.Raylib;

/// <summary>Puts a world's sound on the default device through raylib.</summary>
public static class RaylibAudio
{
    /// <summary>
    /// Opens the default sound device and mirrors <paramref name="audio"/>'s play to it. Call it
    /// before anything plays. Without a device it logs that and stays silent (returns false);
    /// timing is the same either way.
    /// </summary>
    public static bool TryAttach(AudioService audio, Logger logger)
    {
        var backend = RaylibAudioBackend.TryOpen();
        if (backend is null)
        {
            logger.Warning("No sound device could be opened; the game plays silently.");
            return false;
        }
        audio.UseBackend(backend);
        logger.Info("Sound device opened.");
        return true;
    }
}
