using System.Buffers.Binary;

namespace Splashline.Engine;

/// <summary>
/// A sound by name: assets/sounds/NAME.wav, else assets/music/NAME.ogg or .wav. Only the header is read when the
/// clip is looked up (so its length is known headless); the device reads the samples when it first plays it.
/// A name with no file gives a missing clip that plays nothing, so a typo is logged, never thrown.
/// </summary>
public sealed class AudioClip
{
    readonly byte[]? bytes;
    readonly WavInfo info;
    readonly Lazy<WavInfo>? vorbisInfo;
    float peak = -1;

    AudioClip(string name, string? filePath, byte[]? bytes, WavInfo info, bool missing, Lazy<WavInfo>? vorbisInfo = null)
    {
        Name = name;
        FilePath = filePath;
        this.bytes = bytes;
        this.info = info;
        this.vorbisInfo = vorbisInfo;
        IsMissing = missing;
    }

    /// <summary>True for an Ogg Vorbis clip (music); false for WAV.</summary>
    public bool IsVorbis => vorbisInfo != null;

    /// <summary>The format and length (for Vorbis read from its headers when first asked: a level names eight
    /// worlds' music and plays one).</summary>
    public WavInfo Info => vorbisInfo?.Value ?? info;

    /// <summary>The largest sample magnitude, once the samples have been read (<see cref="ReadSamples"/>); null before.</summary>
    public float? KnownPeak => peak >= 0 ? peak : null;

    public string Name { get; }
    /// <summary>The WAV file, or null for a clip made in memory.</summary>
    public string? FilePath { get; }
    public bool IsMissing { get; }
    /// <summary>Seconds at normal pitch.</summary>
    public float Length => Info.Length;
    public int Channels => Info.Channels;
    public int Frequency => Info.SampleRate;
    public override string ToString() => IsMissing ? $"AudioClip {Name} (missing)" : $"AudioClip {Name} ({Length:0.###} s)";

    /// <summary>The clip of that name in the current runtime (see <see cref="AudioSystem.Clip"/>).</summary>
    public static AudioClip Load(string name) =>
        (Runtime.Current ?? throw new InvalidOperationException("No runtime")).Audio().Clip(name);

    /// <summary>A clip read from a WAV file; null when the file is missing or is not a WAV we can play.</summary>
    public static AudioClip? FromFile(string name, string path)
    {
        try
        {
            using var fs = File.OpenRead(path);
            return WavInfo.TryRead(fs, out var info) ? new AudioClip(name, path, null, info, false) : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>A clip from WAV bytes held in memory (sounds made by code); null when they are not a WAV.</summary>
    public static AudioClip? FromWavBytes(string name, byte[] wav)
    {
        using var ms = new MemoryStream(wav, writable: false);
        return WavInfo.TryRead(ms, out var info) ? new AudioClip(name, null, wav, info, false) : null;
    }

    /// <summary>A 16-bit PCM clip from samples in [-1, 1], interleaved when there are several channels.</summary>
    public static AudioClip FromSamples(string name, ReadOnlySpan<float> samples, int channels = 1, int sampleRate = 44100)
        => FromWavBytes(name, WavInfo.Encode16(samples, channels, sampleRate))!;

    public static AudioClip Missing(string name) => new(name, null, null, default, true);

    /// <summary>
    /// A clip of an Ogg Vorbis file; null when the file is missing or does not begin as an Ogg stream. The
    /// Vorbis headers are read when the clip's format or samples are first needed; a stream that turns out not
    /// to be Vorbis then has no length and no samples (and the device logs that it can't decode it).
    /// </summary>
    public static AudioClip? FromOggFile(string name, string path)
    {
        try
        {
            using (var fs = File.OpenRead(path))
            {
                Span<byte> magic = stackalloc byte[4];
                if (fs.Read(magic) < 4 || !magic.SequenceEqual("OggS"u8)) return null;
            }
            return new AudioClip(name, path, null, default, false, new Lazy<WavInfo>(() => ReadVorbisInfo(path)));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
    }

    static WavInfo ReadVorbisInfo(string path)
    {
        try
        {
            using var reader = new NVorbis.VorbisReader(path);
            if (reader.Channels is < 1 or > 2 || reader.SampleRate is < 1000 or > 384000 || reader.TotalSamples <= 0) return default;
            return new WavInfo(WavInfo.Vorbis, reader.Channels, reader.SampleRate, 16, reader.Channels * 2, reader.TotalSamples * reader.Channels * 2);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or InvalidDataException or NotSupportedException
                                   or EndOfStreamException or IndexOutOfRangeException or InvalidOperationException) { return default; }
    }

    /// <summary>
    /// Every sample in [-1, 1], interleaved when there are several channels, decoded from the file (WAV or Vorbis).
    /// Also learns the clip's peak. Empty for a missing clip or one whose data can't be read.
    /// </summary>
    public float[] ReadSamples()
    {
        if (IsMissing) return Array.Empty<float>();
        float[] samples;
        try { samples = IsVorbis ? DecodeVorbis() : DecodeWav(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException
                                   or EndOfStreamException or IndexOutOfRangeException or InvalidOperationException) { samples = Array.Empty<float>(); }
        float m = 0;
        foreach (var v in samples) m = Math.Max(m, Math.Abs(v));
        peak = m;
        return samples;
    }

    float[] DecodeVorbis()
    {
        if (Info.Channels == 0) return Array.Empty<float>();
        using var reader = new NVorbis.VorbisReader(FilePath!);
        var all = new float[reader.TotalSamples * reader.Channels];
        int total = 0;
        while (total < all.Length)
        {
            int n = reader.ReadSamples(all, total, all.Length - total);
            if (n <= 0) break;
            total += n;
        }
        return total == all.Length ? all : all[..total];
    }

    float[] DecodeWav()
    {
        using var s = OpenRead();
        if (!WavInfo.TryRead(s, out var info)) return Array.Empty<float>();
        var data = new byte[info.DataBytes];
        int got = 0;
        while (got < data.Length)
        {
            int n = s.Read(data, got, data.Length - got);
            if (n <= 0) break;
            got += n;
        }
        int bytesPer = info.BitsPerSample / 8;
        var outp = new float[got / bytesPer];
        bool isFloat = info.Format == WavInfo.IeeeFloat;
        var d = data.AsSpan();
        for (int i = 0; i < outp.Length; i++)
        {
            var b = d.Slice(i * bytesPer, bytesPer);
            outp[i] = bytesPer switch
            {
                1 => (b[0] - 128) / 128f,
                2 => BinaryPrimitives.ReadInt16LittleEndian(b) / 32768f,
                3 => ((b[0] | (b[1] << 8) | ((sbyte)b[2] << 16))) / 8388608f,
                _ => isFloat ? BinaryPrimitives.ReadSingleLittleEndian(b) : BinaryPrimitives.ReadInt32LittleEndian(b) / 2147483648f,
            };
        }
        return outp;
    }

    /// <summary>The whole WAV file, for the device to decode.</summary>
    public Stream OpenRead()
    {
        if (bytes != null) return new MemoryStream(bytes, writable: false);
        if (FilePath != null) return File.OpenRead(FilePath);
        throw new InvalidOperationException($"Audio clip '{Name}' has no data");
    }
}

/// <summary>The format and length of a RIFF/WAVE file, from its header chunks.</summary>
public readonly record struct WavInfo(int Format, int Channels, int SampleRate, int BitsPerSample, int BlockAlign, long DataBytes)
{
    public const int Pcm = 1, IeeeFloat = 3, Extensible = 0xFFFE;
    /// <summary>Not a WAV format tag: marks a clip decoded from Ogg Vorbis.</summary>
    public const int Vorbis = 0x10000;

    public long SampleFrames => BlockAlign > 0 ? DataBytes / BlockAlign : 0;
    public float Length => SampleRate > 0 ? (float)((double)SampleFrames / SampleRate) : 0f;

    /// <summary>Reads the header; false for anything that is not a sane PCM or float WAV. Never throws on bad bytes.</summary>
    public static bool TryRead(Stream s, out WavInfo info)
    {
        info = default;
        Span<byte> head = stackalloc byte[12];
        if (!ReadExactly(s, head)) return false;
        if (!head[..4].SequenceEqual("RIFF"u8) || !head[8..12].SequenceEqual("WAVE"u8)) return false;
        long fileLength = s.CanSeek ? s.Length : long.MaxValue;
        bool haveFormat = false;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> fmt = stackalloc byte[16];
        for (int guard = 0; guard < 256 && ReadExactly(s, chunk); guard++)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16 || !ReadExactly(s, fmt)) return false;
                info = new WavInfo(
                    BinaryPrimitives.ReadUInt16LittleEndian(fmt),
                    BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]),
                    BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]),
                    BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]),
                    BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]),
                    0);
                haveFormat = true;
                if (!Skip(s, size - 16 + (size & 1))) return false;
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                if (!haveFormat) return false;
                // Streaming writers leave the size at 0 or 0xFFFFFFFF; the file's own end is the truth then.
                long available = s.CanSeek ? fileLength - s.Position : size;
                long data = size == 0 || size == uint.MaxValue ? available : Math.Min(size, available);
                info = info with { DataBytes = Math.Max(0, data) };
                return info.IsPlayable;
            }
            else if (!Skip(s, size + (size & 1))) return false;
        }
        return false;
    }

    bool IsPlayable =>
        (Format is Pcm or IeeeFloat or Extensible) && Channels is >= 1 and <= 8 && SampleRate is >= 1000 and <= 384000
        && BitsPerSample is 8 or 16 or 24 or 32 && BlockAlign == Channels * BitsPerSample / 8;

    static bool ReadExactly(Stream s, Span<byte> buffer)
    {
        int total = 0;
        while (total < buffer.Length)
        {
            int n = s.Read(buffer[total..]);
            if (n <= 0) return false;
            total += n;
        }
        return true;
    }

    static bool Skip(Stream s, long count)
    {
        if (count <= 0) return true;
        if (s.CanSeek)
        {
            if (s.Position + count > s.Length) return false;
            s.Seek(count, SeekOrigin.Current);
            return true;
        }
        Span<byte> scratch = stackalloc byte[512];
        while (count > 0)
        {
            int n = s.Read(scratch[..(int)Math.Min(scratch.Length, count)]);
            if (n <= 0) return false;
            count -= n;
        }
        return true;
    }

    /// <summary>A complete 16-bit PCM WAV file of the samples.</summary>
    public static byte[] Encode16(ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels));
        int dataBytes = samples.Length * 2;
        var b = new byte[44 + dataBytes];
        var w = b.AsSpan();
        "RIFF"u8.CopyTo(w);
        BinaryPrimitives.WriteInt32LittleEndian(w[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(w[8..]);
        "fmt "u8.CopyTo(w[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(w[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(w[20..], Pcm);
        BinaryPrimitives.WriteInt16LittleEndian(w[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(w[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(w[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(w[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(w[34..], 16);
        "data"u8.CopyTo(w[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(w[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(w[(44 + i * 2)..], (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * 32767f));
        return b;
    }
}
