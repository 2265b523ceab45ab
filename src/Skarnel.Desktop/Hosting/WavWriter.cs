using System.Buffers.Binary;

namespace Skarnel.Desktop.Hosting;

/// <summary>
/// Writes mono 16-bit PCM to a WAV file as it comes: into a temporary file next to the target, whose sizes are
/// filled in and which replaces the target only when the recording ends, so an interrupted run leaves any older
/// file whole.
/// </summary>
internal sealed class WavWriter : IDisposable
{
    const int HeaderSize = 44;
    readonly string path;
    readonly string temporary;
    readonly FileStream file;
    readonly int sampleRate;
    readonly byte[] chunk = new byte[8192];
    long dataBytes;
    bool closed;

    public WavWriter(string path, int sampleRate)
    {
        this.path = Path.GetFullPath(path);
        this.sampleRate = sampleRate;
        temporary = this.path + ".tmp";
        try
        {
            file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None);
            file.Write(new byte[HeaderSize]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new HostException($"The sound cannot be recorded to {this.path}: {e.Message}");
        }
    }

    public long SamplesWritten => dataBytes / 2;

    public void Write(ReadOnlySpan<float> samples)
    {
        while (samples.Length > 0)
        {
            int n = Math.Min(samples.Length, chunk.Length / 2);
            for (int i = 0; i < n; i++)
            {
                float x = Math.Clamp(samples[i], -1f, 1f);
                BinaryPrimitives.WriteInt16LittleEndian(chunk.AsSpan(2 * i), (short)MathF.Round(x * short.MaxValue));
            }
            file.Write(chunk, 0, 2 * n);
            dataBytes += 2 * n;
            samples = samples[n..];
        }
    }

    /// <summary>Fills in the header and puts the file in place.</summary>
    public void Close()
    {
        if (closed) return;
        closed = true;
        var header = new byte[HeaderSize];
        var h = header.AsSpan();
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], (uint)Math.Min(uint.MaxValue, 36 + dataBytes));
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], 1);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], (uint)sampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)sampleRate * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], 2);
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], (uint)Math.Min(uint.MaxValue, dataBytes));
        try
        {
            file.Position = 0;
            file.Write(header);
            file.Flush(flushToDisk: true);
            file.Dispose();
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new HostException($"The sound could not be saved to {path}: {e.Message}");
        }
    }

    public void Dispose()
    {
        if (!closed)
        {
            // Not closed means the run failed: the half-written recording goes, an older file stays.
            closed = true;
            file.Dispose();
            try { File.Delete(temporary); }
            catch (IOException) { }
        }
    }
}
