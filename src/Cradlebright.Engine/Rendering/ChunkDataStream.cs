/*
 * Feeds the inflater compressed bytes that lie scattered through the file, without joining them
 * into a second array. The cursor, a part index and an offset within that part, only moves
 * forward, so a second pass needs a new stream.
 */
namespace Cradlebright.Engine.Rendering;

// The data of a PNG's image chunks, one after the other, read in place from the file.
internal sealed class ChunkDataStream : Stream
{
    private readonly byte[] _file;
    private readonly List<(int Offset, int Length)> _parts;
    private int _part;
    /// <summary>
    /// Counts from the start of the current part, not of the file.
    /// </summary>
    private int _at;

    public ChunkDataStream(byte[] file, List<(int Offset, int Length)> parts)
    {
        _file = file;
        _parts = parts;
    }

    public override bool CanRead => true;

    public override bool CanSeek => false;

    public override bool CanWrite => false;

    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => throw new NotSupportedException();
        set => throw new NotSupportedException();
    }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        // Loops because empty parts may follow one another; returning 0 at one would look like the
        // end of the data.
        while (_part < _parts.Count && _at == _parts[_part].Length)
        {
            _part++;
            _at = 0;
        }
        if (_part == _parts.Count || buffer.IsEmpty)
        {
            return 0;
        }
        (int offset, int length) = _parts[_part];
        // Stops at the part's end: with parts of 10 and 5 bytes, a 12-byte buffer gets 10, then 5.
        int n = Math.Min(buffer.Length, length - _at);
        _file.AsSpan(offset + _at, n).CopyTo(buffer);
        _at += n;
        return n;
    }

    public override void Flush()
    {
    }

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
}
