/*
 * Checks how AudioClipLoader turns a sound file on disk into an AudioClip, or into null and a
 * reason. The WAV inputs are put together in memory: Fmt, Data and Chunk make the chunks, Riff
 * joins them, and Write stores the bytes in a temporary folder so that Load gets a real path. Two
 * data tables feed one test for good files and one for broken ones. The Ogg tests use the game's
 * own sounds, which FindSounds looks for from the test's base directory upwards, and end early
 * when there are none.
 */
using System.Text;
using Cradlebright.Engine.Tests.Services;

namespace Cradlebright.Engine.Tests.Audio;

public sealed class AudioClipLoaderTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so _folder is not shared between
    /// cases and the rows of a table can reuse one file name.
    /// </summary>
    private string Write(string name, byte[] bytes)
    {
        string path = Path.Combine(_folder.Path, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    private static (string Id, byte[] Body) Chunk(string id, byte[] body) => (id, body);

    /// <summary>
    /// Builds the body of a format chunk: 16 bytes, or 40 with subFormat. The arguments are written
    /// as given, without a check, so that a row can describe a format that contradicts itself.
    /// </summary>
    private static (string Id, byte[] Body) Fmt(int tag, int channels, int rate, int bits, int? blockAlign = null, int? subFormat = null)
    {
        using var m = new MemoryStream();
        using var w = new BinaryWriter(m);
        // This is whole-number division: 2 channels of 16 bits give 4, but 1 channel of 12 bits
        // gives 1 and of 4 bits gives 0, so such rows pass blockAlign themselves.
        int align = blockAlign ?? channels * bits / 8;
        w.Write((ushort)tag);
        w.Write((ushort)channels);
        w.Write(rate);
        w.Write(rate * align);
        w.Write((ushort)align);
        w.Write((ushort)bits);
        if (subFormat is int sub)
        {
            // Counts the extension bytes that follow it: 2 + 4 + 2 + 14 = 22.
            w.Write((ushort)22);
            w.Write((ushort)bits);
            w.Write(3);
            w.Write((ushort)sub);
            w.Write(new byte[14]);
        }
        w.Flush();
        return ("fmt ", m.ToArray());
    }

    private static (string Id, byte[] Body) Data(int bytes) => ("data", new byte[bytes]);

    private static byte[] Riff(params (string Id, byte[] Body)[] chunks)
    {
        using var m = new MemoryStream();
        using var w = new BinaryWriter(m);
        w.Write("RIFF"u8);
        // Holds the place of the file size, which is known only once the chunks are written.
        w.Write(0);
        w.Write("WAVE"u8);
        foreach ((string id, byte[] body) in chunks)
        {
            w.Write(Encoding.ASCII.GetBytes(id));
            w.Write(body.Length);
            w.Write(body);
            // RIFF chunks start at even offsets, so an odd body gets a pad byte that its length
            // field does not count: a body of 5 bytes takes 6 in the file.
            if (body.Length % 2 == 1)
            {
                w.Write((byte)0);
            }
        }
        w.Flush();
        byte[] all = m.ToArray();
        // The size leaves out the first 8 bytes, which are the RIFF tag and this field itself.
        BitConverter.GetBytes(all.Length - 8).CopyTo(all, 4);
        return all;
    }

    /// <summary>
    /// Seconds are data bytes / block align / rate: 22050 * 4 bytes at 4 a frame are 22050 frames,
    /// which at 44100 a second last 0.5 s. In the odd chunk row the loader must step over the pad
    /// byte after LIST to find the data, and 1001 bytes at 2 a frame count as 500 whole frames, so
    /// 0.5 and not 0.5005.
    /// </summary>
    public static TheoryData<string, byte[], float> GoodWavs => new()
    {
        { "16-bit stereo", Riff(Fmt(1, 2, 44100, 16), Data(22050 * 4)), 0.5f },
        { "8-bit mono", Riff(Fmt(1, 1, 8000, 8), Data(4000)), 0.5f },
        { "24-bit mono", Riff(Fmt(1, 1, 48000, 24), Data(12000 * 3)), 0.25f },
        { "32-bit six channels", Riff(Fmt(1, 6, 22050, 32), Data(22050 * 24)), 1f },
        { "32-bit float stereo", Riff(Fmt(3, 2, 44100, 32), Data(44100 * 8)), 1f },
        { "extensible 16-bit", Riff(Fmt(0xFFFE, 2, 32000, 16, subFormat: 1), Data(8000 * 4)), 0.25f },
        { "odd chunk between, half a frame at the end", Riff(Fmt(1, 1, 1000, 16), Chunk("LIST", new byte[5]), Data(1001)), 0.5f },
        { "data before format", Riff(Chunk("data", new byte[2000]), Fmt(1, 1, 2000, 8)), 1f },
        { "no sound at all", Riff(Fmt(1, 1, 44100, 16), Data(0)), 0f },
    };

    [Theory]
    [MemberData(nameof(GoodWavs))]
    public void A_wav_has_its_length_from_data_bytes_block_align_and_rate(string what, byte[] bytes, float seconds)
    {
        string path = Write("voice.wav", bytes);

        AudioClip? clip = AudioClipLoader.Load(path, out string error);

        // The rows share this method, so the message names the row and gives the loader's reason.
        Assert.True(clip is not null, $"{what}: {error}");
        Assert.Equal(seconds, clip.Length, 1e-6f);
        Assert.Equal("voice", clip.Name);
        Assert.Equal(Path.GetFullPath(path), clip.SourcePath);
        Assert.Equal("", error);
    }

    /// <summary>
    /// In "block align lies" the header states 3 bytes a frame where 2 channels of 16 bits need 4.
    /// Its 120 data bytes divide evenly by both, so the mismatch itself has to be noticed, not a
    /// leftover. "short format" has 8 bytes where the fixed fields take 16.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenFiles
    {
        get
        {
            // With its last 1000 bytes taken off, the headers still promise 4000 bytes of data.
            byte[] cut = Riff(Fmt(1, 2, 44100, 16), Data(4000));
            return new()
            {
                { "empty", [] },
                { "text", "just some words"u8.ToArray() },
                { "riff but not wave", Encoding.ASCII.GetBytes("RIFF\u0004\0\0\0AVI ") },
                { "no format", Riff(Data(100)) },
                { "no data", Riff(Fmt(1, 1, 8000, 16)) },
                { "cut off", cut[..^1000] },
                { "12-bit", Riff(Fmt(1, 1, 8000, 12, blockAlign: 2), Data(100)) },
                { "64-bit float", Riff(Fmt(3, 1, 8000, 64), Data(80)) },
                { "compressed", Riff(Fmt(2, 1, 8000, 4, blockAlign: 256), Data(512)) },
                { "no channels", Riff(Fmt(1, 0, 8000, 16, blockAlign: 2), Data(100)) },
                { "no rate", Riff(Fmt(1, 1, 0, 16), Data(100)) },
                { "block align lies", Riff(Fmt(1, 2, 8000, 16, blockAlign: 3), Data(120)) },
                { "short format", Riff(Chunk("fmt ", new byte[8]), Data(100)) },
                { "ogg header, then rubbish", [.. "OggS"u8, .. new byte[300]] },
            };
        }
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_gives_no_clip_and_a_reason(string what, byte[] bytes)
    {
        string path = Write("broken.wav", bytes);

        AudioClip? clip = AudioClipLoader.Load(path, out string error);

        Assert.True(clip is null, what);
        Assert.False(string.IsNullOrWhiteSpace(error), what);
    }

    [Fact]
    public void A_missing_file_gives_a_reason()
    {
        Assert.Null(AudioClipLoader.Load(Path.Combine(_folder.Path, "nothing.ogg"), out string error));
        Assert.Contains("cannot open", error, StringComparison.Ordinal);
    }

    [Fact]
    public void The_game_s_ogg_sounds_are_as_long_as_a_full_decoder_says()
    {
        string? sounds = FindSounds();
        // A missing folder and an empty one both end up as an empty list.
        string[] oggs = sounds is null ? [] : Directory.GetFiles(sounds, "*.ogg");
        if (oggs.Length == 0)
        {
            return; // no sounds made yet: nothing to check
        }
        foreach (string ogg in oggs)
        {
            AudioClip? clip = AudioClipLoader.Load(ogg, out string error);
            Assert.True(clip is not null, $"{Path.GetFileName(ogg)}: {error}");
            using var decoder = new NVorbis.VorbisReader(ogg);
            // NVorbis measures the file independently of the loader; the two may differ by a
            // millisecond.
            Assert.Equal(decoder.TotalTime.TotalSeconds, clip.Length, 0.001);
        }
    }

    [Fact]
    public void An_ogg_cut_off_or_damaged_at_its_start_is_handled()
    {
        string? sounds = FindSounds();
        string? ogg = sounds is null ? null : Directory.GetFiles(sounds, "*.ogg").FirstOrDefault();
        if (ogg is null)
        {
            return;
        }
        byte[] whole = File.ReadAllBytes(ogg);
        float full = AudioClipLoader.Load(ogg, out _)!.Length;

        // a file cut short is as long as its last whole page
        AudioClip? cut = AudioClipLoader.Load(Write("cut.ogg", whole[..(whole.Length * 2 / 3)]), out string error);
        Assert.True(cut is not null, error);
        // Bytes and playing time need not run in step, so two thirds of the file is held to a
        // range and not to two thirds of the length.
        Assert.InRange(cut.Length, 0.01f, full * 0.9f);

        // a changed byte in the identification header breaks its page's checksum
        byte[] damaged = (byte[])whole.Clone();
        // XOR with a value other than zero is sure to change the byte, whatever the file holds
        // there.
        damaged[40] ^= 0x55;
        Assert.Null(AudioClipLoader.Load(Write("damaged.ogg", damaged), out error));
        Assert.Contains("Ogg", error, StringComparison.Ordinal);
    }

    private static string? FindSounds()
    {
        // Goes up one folder at a time until GetDirectoryName gives null at the root.
        for (string? dir = AppContext.BaseDirectory; dir is not null; dir = Path.GetDirectoryName(dir))
        {
            string candidate = Path.Combine(dir, "content", "sounds");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }
}
