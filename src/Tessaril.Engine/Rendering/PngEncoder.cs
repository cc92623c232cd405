/*
 * Builds a PNG in memory: the signature, then the header, one compressed data chunk and the end
 * chunk. Encode lays out the pixels row by row, starting with the first row of the span, and
 * WriteChunk frames each part with its length, type and checksum. The checksum comes from a table
 * built once, when the class is initialised.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Tessaril.Engine.Rendering;

/// <summary>Writes RGBA pixels as a PNG file (8 bits a channel, no filtering, zlib-compressed).</summary>
public static class PngEncoder
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private static readonly uint[] CrcTable = BuildCrcTable();

    public static byte[] Encode(ReadOnlySpan<Color32> pixels, int width, int height)
    {
        if (pixels.Length != width * height) throw new ArgumentException($"{width} × {height} pixels expected, {pixels.Length} given.", nameof(pixels));
        using var output = new MemoryStream();
        output.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // RGBA
        WriteChunk(output, "IHDR", header);

        using (var raw = new MemoryStream())
        {
            // Disposing the compressor writes out its last block and checksum, so this scope must
            // close before raw is read.
            using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
            {
                // One filter byte, then four bytes a pixel: at width 2 a row has 9 bytes and the
                // second pixel starts at offset 5.
                var row = new byte[1 + width * 4];
                for (int y = 0; y < height; y++)
                {
                    row[0] = 0;
                    for (int x = 0; x < width; x++)
                    {
                        var p = pixels[y * width + x];
                        int o = 1 + x * 4;
                        row[o] = p.R; row[o + 1] = p.G; row[o + 2] = p.B; row[o + 3] = p.A;
                    }
                    z.Write(row);
                }
            }
            WriteChunk(output, "IDAT", raw.ToArray());
        }
        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> buf = stackalloc byte[4];
        // The length counts the data alone, while the checksum covers type and data.
        BinaryPrimitives.WriteInt32BigEndian(buf, data.Length);
        output.Write(buf);
        Span<byte> typeBytes = [(byte)type[0], (byte)type[1], (byte)type[2], (byte)type[3]];
        output.Write(typeBytes);
        output.Write(data);
        uint crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(buf, crc);
        output.Write(buf);
    }

    /// <summary>
    /// Leaves the starting value and final inversion to the caller, so one result can be fed into
    /// the next call.
    /// </summary>
    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
