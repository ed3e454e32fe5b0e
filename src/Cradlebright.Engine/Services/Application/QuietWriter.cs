using System.Text;

namespace Cradlebright.Engine.Services.Application;

/// <summary>A writer in front of an output stream that may be closed (a terminal gone, a closed
/// pipe): once a write fails, this and every later write is dropped quietly, and the game goes on.</summary>
public sealed class QuietWriter : TextWriter
{
    private readonly Lazy<TextWriter> _stream;
    private volatile bool _broken;

    public QuietWriter(TextWriter inner)
    {
        ArgumentNullException.ThrowIfNull(inner);
        _stream = new Lazy<TextWriter>(inner);
    }

    /// <summary>A writer whose stream is opened on the first write (most runs write nothing, and
    /// opening the console's streams costs start-up time); a stream that cannot be opened counts
    /// as closed.</summary>
    public QuietWriter(Func<TextWriter> open)
    {
        ArgumentNullException.ThrowIfNull(open);
        _stream = new Lazy<TextWriter>(() =>
        {
            try
            {
                return open();
            }
            catch (Exception e) when (IsClosedStream(e))
            {
                _broken = true;
                return Null;
            }
        });
    }

    private TextWriter Inner => _stream.Value;

    /// <summary>Whether a write failed, so that nothing more is written.</summary>
    public bool Broken => _broken;

    public override Encoding Encoding => Attempt(() => Inner.Encoding) ?? Encoding.UTF8;

    public override IFormatProvider FormatProvider => Inner.FormatProvider;

    [System.Diagnostics.CodeAnalysis.AllowNull]
    public override string NewLine
    {
        get => Inner.NewLine;
        set => Inner.NewLine = value;
    }

    public override void Write(char value) => Attempt(() => Inner.Write(value));

    public override void Write(char[] buffer, int index, int count) => Attempt(() => Inner.Write(buffer, index, count));

    public override void Write(ReadOnlySpan<char> buffer)
    {
        if (_broken)
        {
            return;
        }
        try
        {
            Inner.Write(buffer);
        }
        catch (Exception e) when (IsClosedStream(e))
        {
            _broken = true;
        }
    }

    public override void Write(string? value) => Attempt(() => Inner.Write(value));

    public override void WriteLine() => Attempt(Inner.WriteLine);

    public override void WriteLine(string? value) => Attempt(() => Inner.WriteLine(value));

    public override void Flush() => Attempt(Inner.Flush);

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

    private static T? Attempt<T>(Func<T> read) where T : class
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
