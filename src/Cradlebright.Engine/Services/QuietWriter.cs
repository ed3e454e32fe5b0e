using System.Text;

namespace Cradlebright.Engine.Services;

/// <summary>A writer in front of an output stream that may be closed (a terminal gone, a closed
/// pipe): once a write fails, this and every later write is dropped quietly, and the game goes on.</summary>
public sealed class QuietWriter : TextWriter
{
    private readonly TextWriter _inner;
    private volatile bool _broken;

    public QuietWriter(TextWriter inner)
    {
        ArgumentNullException.ThrowIfNull(inner);
        _inner = inner;
    }

    /// <summary>Whether a write failed, so that nothing more is written.</summary>
    public bool Broken => _broken;

    public override Encoding Encoding => Attempt(() => _inner.Encoding) ?? Encoding.UTF8;

    public override IFormatProvider FormatProvider => _inner.FormatProvider;

    [System.Diagnostics.CodeAnalysis.AllowNull]
    public override string NewLine
    {
        get => _inner.NewLine;
        set => _inner.NewLine = value;
    }

    public override void Write(char value) => Attempt(() => _inner.Write(value));

    public override void Write(char[] buffer, int index, int count) => Attempt(() => _inner.Write(buffer, index, count));

    public override void Write(ReadOnlySpan<char> buffer)
    {
        if (_broken)
        {
            return;
        }
        try
        {
            _inner.Write(buffer);
        }
        catch (Exception e) when (IsClosedStream(e))
        {
            _broken = true;
        }
    }

    public override void Write(string? value) => Attempt(() => _inner.Write(value));

    public override void WriteLine() => Attempt(_inner.WriteLine);

    public override void WriteLine(string? value) => Attempt(() => _inner.WriteLine(value));

    public override void Flush() => Attempt(_inner.Flush);

    /// <summary>The failures of writing to a stream that is closed or gone.</summary>
    public static bool IsClosedStream(Exception e) => e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException;

    private void Attempt(Action write)
    {
        if (_broken)
        {
            return;
        }
        try
        {
            write();
        }
        catch (Exception e) when (IsClosedStream(e))
        {
            _broken = true;
        }
    }

    private T? Attempt<T>(Func<T> read) where T : class
    {
        try
        {
            return read();
        }
        catch (Exception e) when (IsClosedStream(e))
        {
            return null;
        }
    }
}
