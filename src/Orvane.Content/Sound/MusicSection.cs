namespace Orvane.Content.Sound;

/// <summary>How a section's bass moves within a bar.</summary>
internal enum BassPattern
{
    /// <summary>The root held through the bar.</summary>
    Held,
    /// <summary>The root on the downbeat, the fifth on the last beat.</summary>
    RootFifth,
    /// <summary>Root, fifth, octave: one note a beat.</summary>
    Walk,
}

/// <summary>
/// One section of the music loop: its chords, the seeds and register of its melody, and how busy
/// its bass, arpeggio and percussion are. Sections that share a melody seed share their tune;
/// <see cref="AnswerSeed"/> gives a reprise its own second half.
/// </summary>
internal sealed record MusicSection(
    string Name,
    int[][] Chords,
    int[] BassRoots,
    int MelodySeed,
    int AnswerSeed,
    int MelodyStart,
    double[][] Rhythms,
    int RestOneIn,
    float MelodyGain,
    BassPattern Bass,
    int ArpeggioNotes,
    bool Kick,
    int ShakerEighths,
    bool Knock,
    bool FillAtEnd);
