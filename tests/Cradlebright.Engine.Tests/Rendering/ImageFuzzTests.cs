/*
 * Decodes 400 altered copies of one small picture for each kind and checks how the decoder ends.
 * Each round, Change copies the good file and damages it in one of four ways, then the decoder
 * runs while a clock and this thread's allocation counter are read around it. The outcome is
 * checked every round, the worst time and worst allocation once after the loop. The random numbers
 * come from fixed seeds, so a round number in a failure message leads back to the same damage.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using Cradlebright.Engine.Services;

namespace Cradlebright.Engine.Tests.Rendering;

// Damaged and hostile pictures, made by changing good ones at random: the decoder gives a picture
// or an error text, never an exception, always soon, and never reserves much memory.
public sealed class ImageFuzzTests
{
    private const int Rounds = 400;

    public static TheoryData<string> Kinds => new() { "png", "jpeg" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Changed_pictures_never_throw_hang_or_take_much_memory(string kind)
    {
        byte[] pixels = new byte[24 * 20 * 4];
        new Random(3).NextBytes(pixels);
        byte[] good = kind == "png" ? TestPictures.Png(pixels, 24, 20) : TestPictures.Jpeg(pixels, 24, 20);
        // The seed is 3 for "png" and 4 for "jpeg", so each kind has its own repeatable run of
        // changes.
        var random = new Random(kind.Length);
        long worstBytes = 0;
        TimeSpan worstTime = TimeSpan.Zero;

        for (int round = 0; round < Rounds; round++)
        {
            byte[] file = Change(good, random);
            // Read after Change, so the copy of the file is not counted. The counter adds up what
            // this thread allocates, including what is collected meanwhile, so it is a total and
            // not a peak.
            long before = GC.GetAllocatedBytesForCurrentThread();
            var clock = Stopwatch.StartNew();

            Texture? t = ImageDecoder.Decode(file, "fuzz", 64, out string error);

            worstTime = clock.Elapsed > worstTime ? clock.Elapsed : worstTime;
            worstBytes = Math.Max(worstBytes, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.True(t is not null || error.Length > 0, $"round {round}: no picture and no reason");
            // 64 is the size limit passed to Decode; a header changed to a larger size must end in
            // an error.
            Assert.True(t is null || t.Width <= 64 && t.Height <= 64);
        }

        Assert.True(worstTime < TimeSpan.FromSeconds(2), $"slowest picture took {worstTime}");
        Assert.True(worstBytes < 8 * 1024 * 1024, $"a picture took {worstBytes} bytes");
    }

    private static byte[] Change(byte[] good, Random random)
    {
        byte[] file = (byte[])good.Clone();
        switch (random.Next(4))
        {
            case 0:
                // One to eight bytes are replaced. A byte may get its old value back, so a round
                // can still give a good picture.
                for (int i = random.Next(1, 9); i > 0; i--)
                {
                    file[random.Next(file.Length)] = (byte)random.Next(256);
                }
                return file;
            case 1:
                // The length runs from 0 to one less than the whole, so an empty file can occur
                // too.
                return file[..random.Next(file.Length)];
            case 2:
                // a size in the header far past the picture, checksum kept right so that it reaches the decoder
                if (file[0] == 0x89)
                {
                    // After the 8-byte signature come the length at 8, the type at 12, the width
                    // at 16 and the height at 20. The checksum at 29 covers the type and 13 data
                    // bytes, 17 in all.
                    BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(16), random.Next(1, 70_000));
                    BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(20), random.Next(1, 70_000));
                    BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(29), Crc(file.AsSpan(12, 17)));
                }
                else
                {
                    // The marker is followed by two length bytes and one precision byte, which
                    // puts the height at 5 and the width at 7.
                    int frame = file.AsSpan().IndexOf([(byte)0xFF, (byte)0xC0]);
                    BinaryPrimitives.WriteUInt16BigEndian(file.AsSpan(frame + 5), (ushort)random.Next(1, 65_536));
                    BinaryPrimitives.WriteUInt16BigEndian(file.AsSpan(frame + 7), (ushort)random.Next(1, 65_536));
                }
                return file;
            default:
                // a stretch of random bytes in the middle of the data
                int at = random.Next(file.Length / 4, file.Length);
                // At most 63 bytes, cut off at the end of the file.
                random.NextBytes(file.AsSpan(at, Math.Min(file.Length - at, random.Next(1, 64))));
                return file;
        }
    }

    private static uint Crc(ReadOnlySpan<byte> bytes) => PngBuilder.Crc(bytes);
}
