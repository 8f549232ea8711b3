namespace Engine;

/// <summary>
/// Loads ".wav" and ".ogg" files as clips for <see cref="Resources"/>. The host sets <see cref="Decoder"/> to decode
/// with its own codecs. Without one (headless) WAV files are decoded here, and an Ogg file becomes a silent clip
/// of its true length (read from its last page), or of one second when that cannot be read, so that playing
/// states and positions behave as in the window.
/// </summary>
public static class AudioClipLoader
{
    public static readonly string[] Extensions = { ".wav", ".ogg" };

    private const int FallbackFrequency = 44100;

    /// <summary>
    /// The current runtime's decoder: file path → channels, frequency and interleaved float samples, or null when the
    /// file cannot be decoded (the loader logs it). Null means the built-in headless reading.
    /// </summary>
    public static Func<string, (int channels, int frequency, float[] data)?>? Decoder
    {
        get => EngineRuntime.Current.GetSystem<AudioSystem>().clipDecoder;
        set => EngineRuntime.Current.GetSystem<AudioSystem>().clipDecoder = value;
    }

    /// <summary>
    /// The current runtime's decoder to 16-bit PCM (file path → channels, frequency and interleaved little-endian
    /// samples), preferred over <see cref="Decoder"/>: the clip then keeps the bytes the sound device plays.
    /// </summary>
    public static Func<string, (int channels, int frequency, byte[] pcm)?>? Pcm16Decoder
    {
        get => EngineRuntime.Current.GetSystem<AudioSystem>().pcm16Decoder;
        set => EngineRuntime.Current.GetSystem<AudioSystem>().pcm16Decoder = value;
    }

    /// <summary>Reads one file as a clip named after the resource; null (with an error logged) when it cannot be read.</summary>
    public static AudioClip? Load(string filePath, string resourcePath)
    {
        var name = LeafName(resourcePath);
        if (Pcm16Decoder is { } pcmDecoder)
        {
            if (pcmDecoder(filePath) is not { } p || p.channels < 1 || p.frequency < 1)
            {
                Log.Error($"Audio clip \"{resourcePath}\" could not be decoded from {filePath}.");
                return null;
            }
            return AudioClip.CreatePcm16(name, p.channels, p.frequency, p.pcm);
        }
        if (Decoder is { } decoder)
        {
            if (decoder(filePath) is not { } d)
            {
                Log.Error($"Audio clip \"{resourcePath}\" could not be decoded from {filePath}.");
                return null;
            }
            return FromSamples(name, resourcePath, d.channels, d.frequency, d.data);
        }
        var bytes = File.ReadAllBytes(filePath);
        if (Path.GetExtension(filePath).Equals(".ogg", StringComparison.OrdinalIgnoreCase))
        {
            if (OggInfo.Read(bytes) is { } info && info.Frames <= int.MaxValue)
            {
                return AudioClip.CreateSilent(name, (int)info.Frames, info.Channels, info.Frequency);
            }

            return AudioClip.CreateSilent(name, FallbackFrequency, 1, FallbackFrequency);
        }
        var (channels, frequency, data) = WavDecoder.Decode(bytes);
        return FromSamples(name, resourcePath, channels, frequency, data);
    }

    private static AudioClip? FromSamples(string name, string resourcePath, int channels, int frequency, float[]? data)
    {
        if (channels < 1 || frequency < 1 || data == null)
        {
            Log.Error($"Audio clip \"{resourcePath}\": {channels} channels at {frequency} Hz is not a playable format.");
            return null;
        }
        return AudioClip.Create(name, data.Length / channels, channels, frequency, data);
    }

    private static string LeafName(string path)
    {
        var i = path.LastIndexOf('/');
        return i < 0 ? path : path[(i + 1)..];
    }
}
