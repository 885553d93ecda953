/*
 * Turns PNG bytes back into a Picture so that tests can compare pixels, asserting along the way
 * that the file has the one layout it handles. It walks the chunks, gathers the compressed data,
 * inflates it and copies the rows without their filter bytes.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Orvane.Engine.Rendering;

namespace Orvane.Tests.Shared;

/// <summary>Reads back the PNGs our encoder writes (8-bit RGBA, filter 0) by the format's own rules.</summary>
internal static class PngTestDecoder
{
    public static Picture Decode(byte[] png)
    {
        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, png[..8]);
        int width = 0, height = 0;
        // Image data may be split over several IDAT chunks that form one zlib stream, so they are
        // joined before inflating.
        using var idat = new MemoryStream();
        int at = 8;
        while (at < png.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            var data = png.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                Assert.Equal(8, data[8]);
                Assert.Equal(6, data[9]);
            }
            else if (type == "IDAT")
            {
                idat.Write(data);
            }
            // Length, type and checksum take 4 bytes each around the data; a 13-byte IHDR at 8
            // leads to 33.
            at += 12 + length;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var rows = raw.ToArray();
        var image = new Picture(width, height);
        int stride = width * 4;
        for (int y = 0; y < height; y++)
        {
            // Each row starts with a filter byte, so at width 2 row 1 starts at 9 and its pixels
            // at 10.
            Assert.Equal(0, rows[y * (stride + 1)]);
            Array.Copy(rows, y * (stride + 1) + 1, image.Pixels, y * stride, stride);
        }
        return image;
    }
}
