/*
 * Builds real files on disk for tests that load media, and a runtime that reads them. Wav, Png and
 * Text prepare bytes and pass them to Write, which creates the folders and returns the full path.
 * Runtime loads one scene from the same folder; Dispose deletes it all.
 */
using System.Buffers.Binary;
using Splashline.Engine;

namespace Splashline.Engine.Tests;

/// <summary>A throwaway assets folder with the few sounds, pictures and clip files a test needs.</summary>
public sealed class TempAssets : IDisposable
{
    /// <summary>
    /// The GUID gives each instance its own folder, so tests running side by side don't share
    /// files.
    /// </summary>
    public string Dir { get; } = Path.Combine(Path.GetTempPath(), "splashline-media-" + Guid.NewGuid().ToString("N"));

    public TempAssets() => Directory.CreateDirectory(Path.Combine(Dir, "Resources"));

    /// <summary>A 16-bit mono sine WAV of the given length under assets/FOLDER/NAME.wav.</summary>
    public string Wav(string name, float seconds, int rate = 8000, string folder = "sounds")
    {
        var samples = new float[(int)Math.Round(seconds * rate)];
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.2f * MathF.Sin(i * 2 * MathF.PI * 440 / rate);
        return Write(Path.Combine(folder, name + ".wav"), WavInfo.Encode16(samples, 1, rate));
    }

    /// <summary>Just enough of a PNG for the sprite catalogue: signature and IHDR size.</summary>
    public string Png(string name, int w = 8, int h = 8)
    {
        // 8 bytes of signature, 8 of chunk header, 13 of IHDR and 4 of checksum, which stays zero.
        // Width sits at 16 and height at 20, big-endian.
        var b = new byte[33];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(b, 0);
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(16), w);
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(20), h);
        return Write(Path.Combine("sprites", name + ".png"), b);
    }

    public string Write(string relative, byte[] bytes)
    {
        var path = Path.Combine(Dir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    public string Text(string relative, string text) => Write(relative, System.Text.Encoding.UTF8.GetBytes(text));

    public Runtime Runtime(Action<Scene>? compose = null)
    {
        // The scene is loaded before the return, so compose has already run.
        var rt = new Runtime(new RuntimeOptions { AssetsDir = Dir });
        rt.Scenes.Register(0, "Test", compose ?? (_ => { }));
        rt.Scenes.LoadSceneImmediate(0);
        return rt;
    }

    public void Dispose()
    {
        // A file still in use must not fail a test that has passed.
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { }
    }
}
