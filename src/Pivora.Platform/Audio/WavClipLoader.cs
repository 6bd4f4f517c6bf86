using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using Pivora.Platform.Storage;

namespace Pivora.Platform.Audio;

/// <summary>
/// Makes <see cref="AudioClip"/>s from RIFF/WAVE files. Only the header is read: the format chunk for the frame
/// size and rate, and the size of the data chunk for the duration. The samples themselves are the audio backend's.
/// </summary>
public static class WavClipLoader
{
    /// <summary>A sound effect is a few hundred kilobytes; the audio backend loads the whole file.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    private const ushort FormatPcm = 1;
    private const ushort FormatIeeeFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>Reads the clip at <paramref name="fullPath"/>, named after the file without its extension.</summary>
    /// <exception cref="InvalidDataException">The file is missing, unreadable or not a WAV file this loader understands; the message names the file and the reason.</exception>
    public static AudioClip Load(string fullPath)
    {
        if (TryLoad(fullPath, out var clip, out var error)) return clip;
        throw new InvalidDataException(error);
    }

    public static bool TryLoad(string fullPath, [NotNullWhen(true)] out AudioClip? clip, [NotNullWhen(false)] out string? error)
    {
        clip = null;
        ArgumentException.ThrowIfNullOrEmpty(fullPath);
        string? reason;
        float duration = 0f;
        try
        {
            // A FIFO or a device node is never opened: the first would wait for a writer, the second never end.
            var file = BoundedFile.Inspect(fullPath, MaxFileBytes);
            if (!file.IsRead) reason = file.Status == BoundedReadStatus.Missing ? "no such file" : file.Reason;
            else
            {
                using var stream = new FileStream(fullPath, FileMode.Open, FileAccess.Read, FileShare.Read);
                reason = ReadDuration(stream, out duration);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e is FileNotFoundException or DirectoryNotFoundException ? "no such file" : e.Message;
        }
        if (reason != null)
        {
            error = $"Sound '{fullPath}': {reason}.";
            return false;
        }
        clip = new AudioClip(Path.GetFileNameWithoutExtension(fullPath), fullPath, duration);
        error = null;
        return true;
    }

    /// <summary>Walks the chunks of the stream; returns why it is unusable, or null with the duration in seconds.</summary>
    private static string? ReadDuration(Stream stream, out float duration)
    {
        duration = 0f;
        Span<byte> header = stackalloc byte[12];
        if (!ReadExactly(stream, header)) return $"only {stream.Length} bytes, too short for a RIFF header";
        if (!header[..4].SequenceEqual("RIFF"u8)) return "does not start with 'RIFF'";
        if (!header[8..12].SequenceEqual("WAVE"u8)) return "is a RIFF file but not of form 'WAVE'";

        ushort blockAlign = 0;
        uint sampleRate = 0;
        var haveFormat = false;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> format = stackalloc byte[16];
        while (true)
        {
            var chunkStart = stream.Position;
            if (!ReadExactly(stream, chunk)) return haveFormat ? "has no 'data' chunk" : "has no 'fmt ' chunk";
            var size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            var body = chunkStart + 8;
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16) return $"has a 'fmt ' chunk of {size} bytes at offset {chunkStart}, fewer than 16";
                if (!ReadExactly(stream, format)) return $"ends inside the 'fmt ' chunk at offset {chunkStart}";
                var tag = BinaryPrimitives.ReadUInt16LittleEndian(format);
                var channels = BinaryPrimitives.ReadUInt16LittleEndian(format[2..]);
                sampleRate = BinaryPrimitives.ReadUInt32LittleEndian(format[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(format[12..]);
                if (tag is not (FormatPcm or FormatIeeeFloat or FormatExtensible)) return $"uses sample format {tag}; only PCM and IEEE float are read";
                if (channels == 0) return "declares 0 channels";
                if (sampleRate == 0) return "declares a sample rate of 0";
                if (blockAlign == 0) return "declares a frame size (block align) of 0";
                haveFormat = true;
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                if (!haveFormat) return "has its 'data' chunk before the 'fmt ' chunk";
                var available = stream.Length - body;
                if (size > available) return $"declares {size} bytes of samples but holds only {Math.Max(available, 0)} (truncated)";
                if (size % blockAlign != 0) return $"holds {size} bytes of samples, not a whole number of {blockAlign}-byte frames";
                duration = (float)((double)(size / blockAlign) / sampleRate);
                return null;
            }
            // Chunks are padded to an even length.
            var next = body + size + (size & 1);
            if (next > stream.Length) return $"has a '{ChunkName(chunk[..4])}' chunk at offset {chunkStart} that runs past the end of the file";
            stream.Position = next;
        }
    }

    private static bool ReadExactly(Stream stream, Span<byte> buffer)
    {
        var read = 0;
        while (read < buffer.Length)
        {
            var n = stream.Read(buffer[read..]);
            if (n == 0) return false;
            read += n;
        }
        return true;
    }

    private static string ChunkName(ReadOnlySpan<byte> id)
    {
        Span<char> chars = stackalloc char[4];
        for (var i = 0; i < 4; i++) chars[i] = id[i] is >= 0x20 and < 0x7F ? (char)id[i] : '?';
        return new string(chars);
    }
}
