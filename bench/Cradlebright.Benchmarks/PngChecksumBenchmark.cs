/*
 * Times two CRC-32 routines over the same PNG chunks, alone and as part of decoding. Setup reads
 * the files into _files and records in _chunks where each checksummed range lies, so the timed
 * methods touch no disk and only read this shared state. The "checksum" pair walks _chunks, while
 * the "decode" pair runs DecodeAll over whole files.
 */
using System.Buffers.Binary;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Cradlebright.Engine;

namespace Cradlebright.Benchmarks;

/// <summary>The checksum of every chunk of the shipped pictures, by the byte table the decoder
/// used before beside the library's, and decoding them all: as the decoder reads them now, and
/// with the table's checksums made first, the work the decoder did before (it then also pays
/// the library's, a twenty-eighth of the table's).</summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class PngChecksumBenchmark
{
    private static readonly uint[] Table = MakeTable();

    private byte[][] _files = [];
    private (int File, int Offset, int Length)[] _chunks = [];

    [GlobalSetup]
    public void Setup()
    {
        string folder = Path.Combine(ContentLibrary.FindRoot(), "sprites");
        _files = Directory.GetFiles(folder, "*.png").Order(StringComparer.Ordinal).Select(File.ReadAllBytes).ToArray();
        var chunks = new List<(int, int, int)>();
        for (int f = 0; f < _files.Length; f++)
        {
            byte[] file = _files[f];
            // Chunks follow the 8-byte signature: 4 bytes of length, 4 of type, the data, 4 of
            // checksum. The checksum covers type and data, so a length of 13 at 8 gives 17 bytes
            // from 12, and the next chunk at 33.
            for (int at = 8; at + 12 <= file.Length;)
            {
                int length = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at));
                chunks.Add((f, at + 4, 4 + length));
                at += 12 + length;
            }
        }
        _chunks = chunks.ToArray();
    }

    [Benchmark(Baseline = true), BenchmarkCategory("checksum")]
    public uint ChecksumByTable()
    {
        uint all = 0;
        foreach ((int file, int offset, int length) in _chunks)
        {
            // Folding each checksum into the returned value keeps the work from being dropped as
            // unused.
            all ^= TableCrc(_files[file].AsSpan(offset, length));
        }
        return all;
    }

    [Benchmark, BenchmarkCategory("checksum")]
    public uint ChecksumByLibrary()
    {
        uint all = 0;
        foreach ((int file, int offset, int length) in _chunks)
        {
            all ^= System.IO.Hashing.Crc32.HashToUInt32(_files[file].AsSpan(offset, length));
        }
        return all;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("decode")]
    public long DecodeWithTableChecksum() => ChecksumByTable() + DecodeAll();

    [Benchmark, BenchmarkCategory("decode")]
    public long Decode() => DecodeAll();

    private long DecodeAll()
    {
        long pixels = 0;
        foreach (byte[] file in _files)
        {
            Texture? t = ImageDecoder.Decode(file, "bench", out _);
            // A picture that does not decode adds nothing; widening first keeps the product from
            // overflowing an int.
            pixels += t is null ? 0 : (long)t.Width * t.Height;
        }
        return pixels;
    }

    /// <summary>
    /// Inverts the bits at start and end, as standard CRC-32 does, so the result equals the
    /// library's.
    /// </summary>
    private static uint TableCrc(ReadOnlySpan<byte> bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }
        return crc ^ 0xFFFFFFFF;
    }

    private static uint[] MakeTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                // Low bit first: 1 becomes 0xEDB88320 at once, and 0x77073096 after the seven
                // steps left.
                c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            }
            table[n] = c;
        }
        return table;
    }
}
