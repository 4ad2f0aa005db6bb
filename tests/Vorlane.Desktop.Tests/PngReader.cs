/*
 * Turns PNG bytes into pixels in two passes. Decode first walks the chunks, taking the format from
 * IHDR and gathering the IDAT data, then inflates that data and rebuilds the rows from the top
 * down. Unfilter restores each row from the one above it, with Paeth as one of its predictors, so
 * rows can't be decoded out of order.
 */
using System;
using System.Buffers.Binary;
using System.IO;
using System.IO.Compression;

namespace Kestrow.Vorlane.Desktop.Tests;

/// <summary>Decodes the 8-bit, non-interlaced RGB and RGBA PNG files the host writes, into RGBA pixels.</summary>
internal static class PngReader
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    public static (int Width, int Height, byte[] Rgba) Decode(byte[] file)
    {
        // The length test comes first so that an empty or short file gives InvalidDataException
        // and not a slicing error.
        if (file.Length < Signature.Length || !file.AsSpan(0, Signature.Length).SequenceEqual(Signature))
        {
            throw new InvalidDataException("Not a PNG file.");
        }

        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        int at = Signature.Length;
        while (at + 8 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            ReadOnlySpan<byte> data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // These offsets are relative to the IHDR data: the four-byte width and height come
                // first, then depth at 8, colour type at 9 and interlace at 12.
                byte depth = data[8], colourType = data[9], interlace = data[12];
                if (depth != 8 || interlace != 0 || (colourType != 2 && colourType != 6))
                {
                    throw new NotSupportedException("Only 8-bit non-interlaced RGB or RGBA is read.");
                }

                channels = colourType == 6 ? 4 : 3;
            }
            else if (type == "IDAT")
            {
                // The IDAT chunks are pieces of one zlib stream and may be cut anywhere, so they
                // are joined before inflating.
                compressed.Write(data);
            }
            else if (type == "IEND")
            {
                break;
            }

            // The 12 covers length, type and checksum, four bytes each. An IHDR with 13 data bytes
            // moves the position from 8 to 33.
            at += 12 + length;
        }

        int stride = width * channels;
        // Each row is preceded by a filter byte: 320 by 240 in RGB gives (960 + 1) * 240 = 230640
        // bytes.
        byte[] raw = new byte[(stride + 1) * height];
        // Writing left the position at the end, where the inflater would find nothing to read.
        compressed.Position = 0;
        using (var inflate = new ZLibStream(compressed, CompressionMode.Decompress))
        {
            inflate.ReadExactly(raw);
        }

        byte[] rgba = new byte[width * height * 4];
        // Stays all zero for the first row, which has no row above it. Afterwards the two buffers
        // trade places, and the copy overwrites the stale one completely.
        byte[] previous = new byte[stride];
        byte[] row = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, row, 0, stride);
            Unfilter(filter, row, previous, channels);
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                rgba[o] = row[x * channels];
                rgba[o + 1] = row[x * channels + 1];
                rgba[o + 2] = row[x * channels + 2];
                rgba[o + 3] = channels == 4 ? row[x * channels + 3] : (byte)255;
            }

            (previous, row) = (row, previous);
        }

        return (width, height, rgba);
    }

    /// <summary>
    /// Works in place from left to right, so row[i - bpp] is already restored when it is read. With
    /// 8-bit samples, bpp equals the channel count.
    /// </summary>
    private static void Unfilter(int filter, byte[] row, byte[] previous, int bpp)
    {
        for (int i = 0; i < row.Length; i++)
        {
            int left = i >= bpp ? row[i - bpp] : 0;
            int up = previous[i];
            int upLeft = i >= bpp ? previous[i - bpp] : 0;
            int add = filter switch
            {
                0 => 0,
                1 => left,
                2 => up,
                3 => (left + up) / 2,
                4 => Paeth(left, up, upLeft),
                _ => throw new InvalidDataException("Unknown PNG filter " + filter + "."),
            };
            // The cast keeps the low eight bits, as the filters require: 200 + 100 becomes 44.
            row[i] = (byte)(row[i] + add);
        }
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c. For 100, 50 and 60 the estimate is 90, the
    /// distances are 10, 40 and 30, and 100 wins. Ties must go to a, then b, to match the encoder.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
