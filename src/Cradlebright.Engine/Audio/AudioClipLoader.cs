/*
 * Turns a sound file's path into a clip that knows its length, without decoding any sound. Load
 * picks a reader by the file's first four bytes, not by its extension: ReadWavLength walks the
 * RIFF chunks, and LoadOgg hands the stream to OggLength. The probing stream is closed before a
 * reader opens the file again from the start. Bad content and the caught file errors both come
 * back as null with a reason in the out parameter, and nothing is kept between calls.
 */
namespace Cradlebright.Engine.Audio;

/// <summary>Reads WAV and OGG files far enough to know their length.</summary>
/// <remarks>WAV: RIFF with integer PCM of 8, 16, 24 or 32 bits or 32-bit float, any number of
/// channels, plain or extensible format; chunks may come in any order with others between them.
/// OGG: Vorbis, its length read from the pages without decoding. The clip keeps the file's full path, so that a window backend can play it.</remarks>
public static class AudioClipLoader
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    /// <summary>
    /// Only says that the real tag stands further on in the chunk; a sub-format that is again this
    /// value ends as unsupported.
    /// </summary>
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>The clip, or null with a reason when the file cannot be read.</summary>
    public static AudioClip? Load(string path, out string error)
    {
        error = "";
        if (string.IsNullOrEmpty(path))
        {
            error = "no file name";
            return null;
        }
        string name = Path.GetFileNameWithoutExtension(path);
        string fullPath;
        byte[] magic = new byte[4];
        int got;
        try
        {
            // Resolved inside the try because a malformed path throws here, before any file is
            // opened.
            fullPath = Path.GetFullPath(path);
            using FileStream probe = File.OpenRead(fullPath);
            // A file under four bytes gives a smaller count instead of an exception, which lets
            // the last error below tell a short file from an unknown one.
            got = probe.ReadAtLeast(magic, 4, throwOnEndOfStream: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot open the file: {e.Message}";
            return null;
        }
        if (got == 4 && magic.AsSpan().SequenceEqual("OggS"u8))
        {
            return LoadOgg(fullPath, name, out error);
        }
        if (got == 4 && magic.AsSpan().SequenceEqual("RIFF"u8))
        {
            try
            {
                using FileStream stream = File.OpenRead(fullPath);
                float? length = ReadWavLength(stream, out error);
                return length is null ? null : new AudioClip(name, length.Value) { SourcePath = fullPath };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error = $"cannot read the file: {e.Message}";
                return null;
            }
        }
        error = got < 4 ? "the file is empty or too short" : "neither a RIFF WAV nor an OGG file";
        return null;
    }

    /// <summary>The length in seconds of the WAV in <paramref name="stream"/>, or null with a reason.</summary>
    internal static float? ReadWavLength(Stream stream, out string error)
    {
        Span<byte> head = stackalloc byte[12];
        if (stream.ReadAtLeast(head, 12, throwOnEndOfStream: false) < 12
            || !head[..4].SequenceEqual("RIFF"u8) || !head[8..12].SequenceEqual("WAVE"u8))
        {
            error = "not a RIFF WAVE file";
            return null;
        }
        // Needs a seekable stream that starts at the RIFF header, since positions count from 0.
        long fileLength = stream.Length;
        long position = 12;
        byte[]? format = null;
        // -1 means no data chunk yet, so an empty one (0 bytes) still counts as found and gives a
        // length of 0.
        long dataBytes = -1;
        Span<byte> chunkHead = stackalloc byte[8];
        while (position + 8 <= fileLength && (format is null || dataBytes < 0))
        {
            // Seeks each time because the last body was read only in part or not at all.
            stream.Position = position;
            if (stream.ReadAtLeast(chunkHead, 8, throwOnEndOfStream: false) < 8)
            {
                break;
            }
            uint size = BitConverter.ToUInt32(chunkHead[4..]);
            // Kept as long so that adding a size near 4 GB cannot wrap. For a chunk at 12 of size
            // 5, the body is at 20 and the next chunk at 26.
            long body = position + 8;
            if (chunkHead[..4].SequenceEqual("fmt "u8))
            {
                // At least 16 bytes keeps the fixed offsets read below, up to byte 15, inside the
                // array.
                if (size < 16 || body + size > fileLength)
                {
                    error = "the format chunk is short or cut off";
                    return null;
                }
                // The fields used end at byte 26, so the cap limits the allocation whatever size
                // the chunk claims.
                format = new byte[Math.Min(size, 64u)];
                stream.ReadExactly(format);
            }
            else if (chunkHead[..4].SequenceEqual("data"u8))
            {
                if (body + size > fileLength)
                {
                    error = $"the file is cut off: {fileLength - body} of {size} sound bytes";
                    return null;
                }
                dataBytes = size;
            }
            // chunks are padded to an even length
            position = body + size + (size & 1);
        }
        if (format is null)
        {
            error = "no format chunk";
            return null;
        }
        if (dataBytes < 0)
        {
            error = "no data chunk";
            return null;
        }

        ushort tag = BitConverter.ToUInt16(format, 0);
        int channels = BitConverter.ToUInt16(format, 2);
        uint sampleRate = BitConverter.ToUInt32(format, 4);
        int blockAlign = BitConverter.ToUInt16(format, 12);
        int bits = BitConverter.ToUInt16(format, 14);
        if (tag == FormatExtensible)
        {
            // the real format is the first two bytes of the sub-format identifier
            if (format.Length < 26)
            {
                error = "the extensible format chunk is short";
                return null;
            }
            tag = BitConverter.ToUInt16(format, 24);
        }
        bool supported = tag switch
        {
            FormatPcm => bits is 8 or 16 or 24 or 32,
            FormatFloat => bits == 32,
            _ => false,
        };
        if (!supported)
        {
            error = $"unsupported sample format {tag} with {bits} bits";
            return null;
        }
        // Zero channels with a block of 0 would pass the next check and then divide by zero.
        if (channels == 0 || sampleRate == 0)
        {
            error = $"{channels} channels at {sampleRate} Hz";
            return null;
        }
        // 16-bit stereo must have blocks of 2 * 2 = 4 bytes.
        if (blockAlign != channels * (bits / 8))
        {
            error = $"a block of {blockAlign} bytes does not fit {channels} channels of {bits} bits";
            return null;
        }
        error = "";
        // The first division is whole, so a partial block at the end is dropped: 176403 bytes in
        // blocks of 4 are 44100 blocks, 1 second at 44100 Hz.
        return (float)(dataBytes / blockAlign / (double)sampleRate);
    }

    private static AudioClip? LoadOgg(string fullPath, string name, out string error)
    {
        try
        {
            using FileStream stream = File.OpenRead(fullPath);
            double? seconds = OggLength.Read(stream, out error);
            // A NaN or infinite length is refused just as a missing one is.
            if (seconds is not { } length || !double.IsFinite(length))
            {
                error = $"not a readable OGG Vorbis file: {error}";
                return null;
            }
            return new AudioClip(name, (float)length) { SourcePath = fullPath };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot read the file: {e.Message}";
            return null;
        }
    }
}
