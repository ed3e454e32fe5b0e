/*
 * Checks that QuietWriter opens its target lazily and swallows failures, reporting them through
 * Broken instead of throwing.
 */
using Cradlebright.Engine.Services;

namespace Cradlebright.Engine.Tests.Services;

public sealed class QuietWriterTests
{
    [Fact]
    public void A_stream_opened_on_first_write_is_opened_once_and_only_when_written_to()
    {
        int opened = 0;
        var inner = new StringWriter();
        var writer = new QuietWriter(() =>
        {
            opened++;
            return inner;
        });

        Assert.Equal(0, opened);
        writer.WriteLine("one");
        writer.Write("two");
        Assert.Equal(1, opened);
        Assert.Equal("one" + Environment.NewLine + "two", inner.ToString());
    }

    [Fact]
    public void A_stream_that_cannot_be_opened_or_written_counts_as_closed()
    {
        // The factory throws at the first write, not in the constructor; the Flush that follows
        // must stay silent too.
        var unopenable = new QuietWriter(() => throw new IOException("no terminal"));
        unopenable.WriteLine("lost");
        unopenable.Flush();
        Assert.True(unopenable.Broken);

        var closed = new StringWriter();
        // A disposed StringWriter throws ObjectDisposedException on writing, which stands for a
        // closed output.
        closed.Dispose();
        var writer = new QuietWriter(closed);
        writer.WriteLine("lost");
        writer.Write("lost too".AsSpan());
        Assert.True(writer.Broken);
    }
}
