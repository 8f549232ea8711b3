/*
 * Reads the whole clip into memory and builds a 44-byte header followed by its samples, which
 * Write saves over any file already at the path.
 */
using System.Buffers.Binary;

namespace BodyGame.Core;

/// <summary>Writes a clip as a 16-bit PCM WAV file, so the synthesized sounds can be listened to and measured outside the game.</summary>
public static class WavWriter
{
    public static byte[] Encode(AudioClip clip)
    {
        var data = new float[clip.Samples * clip.Channels];
        clip.GetData(data, 0);
        int bytes = data.Length * 2;
        var wav = new byte[44 + bytes];
        var w = wav.AsSpan();
        "RIFF"u8.CopyTo(w);
        // The RIFF size leaves out its own first 8 bytes: 44 + bytes - 8.
        BinaryPrimitives.WriteInt32LittleEndian(w[4..], 36 + bytes);
        "WAVEfmt "u8.CopyTo(w[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(w[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(w[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(w[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(w[24..], clip.Frequency);
        // Bytes per second, at two bytes a sample: 22050 Hz mono gives 44100.
        BinaryPrimitives.WriteInt32LittleEndian(w[28..], clip.Frequency * clip.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(w[32..], (short)(clip.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(w[34..], 16);
        "data"u8.CopyTo(w[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(w[40..], bytes);
        for (int i = 0; i < data.Length; i++)
        {
            // Without the clamp a sample of 1.5 would scale to about 49150, past the 32767 a short
            // holds; full scale becomes ±32767.
            float s = Math.Clamp(data[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(w[(44 + i * 2)..], (short)MathF.Round(s * 32767f));
        }
        return wav;
    }

    public static void Write(string path, AudioClip clip) => File.WriteAllBytes(path, Encode(clip));
}
