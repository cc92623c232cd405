/*
 * Checks textures held in memory: the size of the mipmap chain, how Apply fills it, copying one
 * level into another texture, and PNG export. The PNG test does not rely on an image library:
 * ReadChunks splits the file and checks each checksum with the local Crc32, then the test unpacks
 * the pixel data and compares bytes at known positions.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Tessaril.Engine.Rendering;
using Tessaril.Engine.UI;

namespace Tessaril.Engine.Tests.Rendering;

public class TextureTests
{
    /// <summary>
    /// The longer side sets the count: 256 by 64 halves from 256 down to 1 in 9 levels, while the
    /// height reaches 1 two levels earlier and stays there.
    /// </summary>
    [Theory]
    [InlineData(512, 512, 10)]
    [InlineData(256, 64, 9)]
    [InlineData(1, 1, 1)]
    public void FullChain_HasALevelPerHalving(int width, int height, int levels)
    {
        var t = new Texture2D(width, height, mipChain: true);
        Assert.Equal(levels, t.MipmapCount);
        Assert.Equal(1, t.LevelWidth(levels - 1));
        Assert.Equal(1, t.LevelHeight(levels - 1));
    }

    [Fact]
    public void Apply_RebuildsTheChainAsAveragesOfLevelZero()
    {
        var t = new Texture2D(4, 4, mipChain: true);
        // Two white columns beside two black ones average to one white and one black column at
        // level 1. Level 2 mixes them to 127.5, stored as 128.
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++) t.SetPixel(x, y, x < 2 ? Color.White : Color.Black);
        int before = t.Version;
        t.Apply();

        Assert.NotEqual(before, t.Version);
        Assert.Equal(new Color32(255, 255, 255), t.GetPixels32(1)[0]);
        Assert.Equal(new Color32(0, 0, 0), t.GetPixels32(1)[1]);
        Assert.Equal(new Color32(128, 128, 128), t.GetPixels32(2)[0]);
    }

    [Fact]
    public void SprayStep_CopiesADetailLevelIntoAResizedTexture()
    {
        var final = new Texture2D(16, 16, mipChain: true);
        final.Fill(new Color(0.2f, 0.4f, 0.6f));
        final.Apply();
        var shown = new Texture2D(16, 16);
        // Shifting by 2 gives 4 by 4, the size of level 2, so the 16 pixels copied next fit
        // exactly. Level 1 has 64, which is why the last assertion expects a refusal.
        shown.Reinitialize(16 >> 2, 16 >> 2);
        shown.SetPixels32(final.GetPixels32(2));
        shown.Apply(false);

        Assert.Equal((4, 4), (shown.Width, shown.Height));
        Assert.Equal(final.GetPixel(0, 0, 2), shown.GetPixel(3, 3));
        Assert.Throws<ArgumentException>(() => shown.SetPixels32(final.GetPixels32(1)));
    }

    [Fact]
    public void EncodeToPNG_WritesAValidFileWithThePixels()
    {
        var t = new Texture2D(3, 2);
        t.SetPixel(0, 0, Color.Red);
        t.SetPixel(2, 1, new Color(0f, 0f, 1f, 0.5f));

        var png = t.EncodeToPNG();

        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, png[..8]);
        var chunks = ReadChunks(png);
        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(c => c.Type));
        var ihdr = chunks[0].Data;
        Assert.Equal(3, BinaryPrimitives.ReadInt32BigEndian(ihdr));
        Assert.Equal(2, BinaryPrimitives.ReadInt32BigEndian(ihdr.AsSpan(4)));
        using var z = new ZLibStream(new MemoryStream(chunks[1].Data), CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        var rows = raw.ToArray();
        // A row is one filter byte and three pixels of four bytes, 13 in all, so two rows make 26.
        Assert.Equal(2 * (1 + 3 * 4), rows.Length);
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, rows[1..5]);
        // Skips the first row (13), the filter byte (1) and two pixels (8) to reach pixel (2, 1)
        // at 22. Alpha 0.5 is stored as 128.
        Assert.Equal(new byte[] { 0, 0, 255, 128 }, rows[(13 + 1 + 8)..(13 + 1 + 12)]);
    }

    /// <summary>
    /// Starts after the 8-byte signature. A chunk is length, type, data and checksum, so each step
    /// moves 12 bytes plus the data length; a wrong length makes a later read or checksum fail.
    /// </summary>
    private static List<(string Type, byte[] Data)> ReadChunks(byte[] png)
    {
        var list = new List<(string, byte[])>();
        int at = 8;
        while (at < png.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            var data = png[(at + 8)..(at + 8 + length)];
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            // The checksum covers the type and the data but not the length field.
            Assert.Equal(Crc32(png.AsSpan(at + 4, 4 + length)), crc);
            list.Add((type, data));
            at += 12 + length;
        }
        return list;
    }

    /// <summary>
    /// Bit-by-bit CRC-32 as PNG uses it: it starts from all ones, works from the low bit up and
    /// inverts the result.
    /// </summary>
    private static uint Crc32(ReadOnlySpan<byte> data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (var b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
        }
        return crc ^ 0xFFFFFFFF;
    }
}
