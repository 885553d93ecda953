using System.Buffers.Binary;

namespace Orvane.Engine.Audio;

/// <summary>RIFF/WAVE encoding of a clip as 16-bit mono PCM (for device streams and for listening to clips).</summary>
public static class WaveFile
{
    private const int HeaderSize = 44;

    /// <summary>The clip as the bytes of a .wav file.</summary>
    public static byte[] Encode(AudioClip clip)
    {
        int dataBytes = clip.Samples * 2;
        var bytes = new byte[HeaderSize + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], HeaderSize - 8 + dataBytes);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        var data = clip.Data;
        for (int i = 0; i < data.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderSize + 2 * i)..], AudioClip.ToPcm16(data[i]));
        return bytes;
    }

    /// <summary>Writes the clip to <paramref name="path"/> as a .wav file.</summary>
    public static void Write(string path, AudioClip clip) => File.WriteAllBytes(path, Encode(clip));
}
