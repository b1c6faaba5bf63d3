namespace Splashline.Game.Levels.Nrbf;

internal static class NrbfStreams
{
    /// The stream's bytes, or null when it fails or holds more than `limit` bytes. The buffer grows
    /// with what actually arrives, never with what a length claims.
    public static byte[]? ReadAll(Stream? stream, int limit)
    {
        if (stream is null) return null;
        try
        {
            var buffer = new MemoryStream();
            byte[] chunk = new byte[16 * 1024];
            int n;
            while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
            {
                if (buffer.Length + n > limit) return null;
                buffer.Write(chunk, 0, n);
            }
            return buffer.ToArray();
        }
        catch (Exception e) when (e is IOException or NotSupportedException or ObjectDisposedException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
