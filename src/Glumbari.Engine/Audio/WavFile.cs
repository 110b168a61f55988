/*
 * Turns a clip into a 44-byte RIFF header followed by its samples; Write and PcmBytes both take
 * two bytes per sample from SampleCount, so the sizes in the header match the data.
 */
using System.Buffers.Binary;

namespace Glumbari.Engine.Audio;

/// <summary>Writes clips as 16-bit mono PCM WAV (for checking synthesised sounds in an editor).</summary>
public static class WavFile
{
    /// <summary>
    /// Writes at the stream's current position and leaves it open; the caller disposes it.
    /// </summary>
    public static void Write(AudioClip clip, Stream output)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(output);
        int dataBytes = clip.SampleCount * 2;
        var header = new byte[44];
        var h = header.AsSpan();
        "RIFF"u8.CopyTo(h);
        // The RIFF size leaves out its own first 8 bytes: 100 samples make 200 data bytes, so 236
        // here.
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], AudioClip.SampleRate);
        // Bytes per second: one channel of two bytes per sample, so this changes with the channel
        // count or sample width.
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], AudioClip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[40..], dataBytes);
        output.Write(header);
        output.Write(PcmBytes(clip));
    }

    /// <summary>The clip's samples as little-endian 16-bit bytes.</summary>
    public static byte[] PcmBytes(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var bytes = new byte[clip.SampleCount * 2];
        var s = clip.Samples;
        // Sample i fills bytes 2i and 2i+1, low byte first whatever the machine's own order.
        for (int i = 0; i < s.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 2), s[i]);
        return bytes;
    }
}
