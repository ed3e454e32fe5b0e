namespace Cradlebright.Engine.Content;

/// <summary>A picture being decoded on another core from the moment a scene asks for it, so that
/// its first draw does not wait for the whole file. Its pixels are taken once, by that first draw;
/// if nothing takes them in the frame that asked, they are let go rather than held in memory for a
/// picture that may never be shown, and the picture is read from its file when first needed. The
/// pixels are held outside the collected heap, so letting go of them gives their memory back at once.</summary>
internal sealed class PictureReadAhead
{
    private Task<(Texture? Picture, string Error)>? _reading;

    public PictureReadAhead(byte[] data, string name)
    {
        // the file's bytes live only as long as the decoding
        _reading = Task.Run(() => (ImageDecoder.Decode(data, name, out string why), why));
    }

    /// <summary>Whether the pixels are still waiting to be taken.</summary>
    public bool IsWaiting => _reading is not null;

    /// <summary>The decoded pixels, waited for; false when they were taken or let go already (the
    /// picture is then read again). <paramref name="pixels"/> is null when the picture could not be
    /// read, with <paramref name="error"/> saying why.</summary>
    public bool TryTake(out PixelBlock? pixels, out string error)
    {
        Task<(Texture? Picture, string Error)>? reading = Interlocked.Exchange(ref _reading, null);
        pixels = null;
        error = "";
        if (reading is null)
        {
            return false;
        }
        try
        {
            (Texture? picture, error) = reading.GetAwaiter().GetResult();
            pixels = picture?.GiveUpBlock();
        }
        catch (Exception e)
        {
            error = e.Message;
        }
        return true;
    }

    /// <summary>Lets go of the pixels, decoded or still being decoded.</summary>
    public void LetGo()
    {
        Task<(Texture?, string)>? reading = Interlocked.Exchange(ref _reading, null);
        if (reading is { IsCompleted: false })
        {
            // freed once decoded; a failure no one waits for any more is seen here, not reported as unobserved
            reading.ContinueWith(static t => Free(t), CancellationToken.None,
                TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        }
        else if (reading is not null)
        {
            Free(reading);
        }
    }

    private static void Free(Task<(Texture? Picture, string Error)> reading)
    {
        if (reading.IsCompletedSuccessfully)
        {
            reading.Result.Picture?.GiveUpBlock()?.Free();
        }
        else
        {
            _ = reading.Exception;
        }
    }
}
