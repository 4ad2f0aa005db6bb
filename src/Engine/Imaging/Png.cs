/*
 * Converts between raw RGBA pixels and PNG files held in memory. Encode writes a header chunk, one
 * chunk of zlib-compressed rows and an end chunk, each through WriteChunk, which adds the length
 * and checksum. Decode walks the chunks, checks each checksum, gathers the compressed data and
 * inflates it, after which Unfilter restores the pixel bytes and ToRgba widens them to four
 * channels. Both directions share the CRC code and its table, which is built once and only read
 * afterwards.
 */
using System;
using System.Buffers.Binary;
using System.IO;
using System.IO.Compression;

namespace Kestrow.Engine.Imaging;

/// <summary>Reads and writes PNG images as 8-bit RGBA pixels, rows top to bottom. Encoding always writes 8-bit
/// RGBA; decoding accepts 8-bit non-interlaced greyscale, greyscale with alpha, RGB and RGBA with any row
/// filters, and throws <see cref="InvalidDataException"/> on anything else or on damaged data.</summary>
public static class Png
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    private static readonly uint[] CrcTable = CreateCrcTable();

    /// <summary>The PNG file of width x height pixels given as RGBA bytes, row by row from the top.</summary>
    public static byte[] Encode(ReadOnlySpan<byte> rgba, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        // Worked out as a long so that a large size fails the length check instead of wrapping:
        // 30000x20000 needs 2,400,000,000 bytes, more than an int can hold.
        long stride = (long)width * 4;
        if (rgba.Length != stride * height)
        {
            throw new ArgumentException($"Expected {stride * height} bytes for {width}x{height} RGBA, got {rgba.Length}.",
                nameof(rgba));
        }

        using var output = new MemoryStream();
        output.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        header[10] = 0; // deflate
        header[11] = 0; // adaptive filtering
        header[12] = 0; // not interlaced
        WriteChunk(output, "IHDR"u8, header);

        using (var compressed = new MemoryStream())
        {
            // The inner using must end before the data is read, because disposing the ZLibStream
            // writes its last block and checksum; leaveOpen keeps the memory stream usable after
            // that.
            using (var zlib = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
            {
                // Filter type 0 on every row keeps the encoder simple; deflate still removes the redundancy.
                for (int y = 0; y < height; y++)
                {
                    zlib.WriteByte(0);
                    // The casts lose nothing: stride times height equals rgba.Length, which is an
                    // int.
                    zlib.Write(rgba.Slice((int)(y * stride), (int)stride));
                }
            }
            // GetBuffer avoids a copy but returns the whole capacity, so the span is cut to the
            // bytes written.
            WriteChunk(output, "IDAT"u8, compressed.GetBuffer().AsSpan(0, (int)compressed.Length));
        }
        WriteChunk(output, "IEND"u8, ReadOnlySpan<byte>.Empty);
        return output.ToArray();
    }

    /// <summary>The pixels of a PNG file as RGBA bytes, rows top to bottom; greyscale and RGB become opaque RGBA
    /// unless they carry alpha.</summary>
    public static (int Width, int Height, byte[] Rgba) Decode(ReadOnlySpan<byte> png)
    {
        if (!png.StartsWith(Signature))
        {
            throw new InvalidDataException("Not a PNG file.");
        }
        int offset = Signature.Length;
        int width = 0, height = 0, channels = 0;
        bool seenHeader = false, seenEnd = false;
        using var compressed = new MemoryStream();
        // Stops at the end chunk; bytes after it are not looked at.
        while (!seenEnd)
        {
            // Twelve bytes is the smallest chunk: length, type and checksum of four bytes each,
            // with no data.
            if (png.Length - offset < 12)
            {
                throw new InvalidDataException("The PNG file ends inside a chunk.");
            }
            int length = BinaryPrimitives.ReadInt32BigEndian(png[offset..]);
            // Lengths above int.MaxValue read as negative. The limit is found by subtracting from
            // the file size, since adding 12 to a huge length could overflow.
            if (length < 0 || length > png.Length - offset - 12)
            {
                throw new InvalidDataException("A PNG chunk is longer than the file.");
            }
            // The checksum covers type and data but not the length field, so the two are sliced
            // together.
            ReadOnlySpan<byte> typeAndData = png.Slice(offset + 4, 4 + length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png[(offset + 8 + length)..]);
            if (crc != Crc32(typeAndData))
            {
                throw new InvalidDataException("A PNG chunk fails its checksum.");
            }
            ReadOnlySpan<byte> type = typeAndData[..4];
            ReadOnlySpan<byte> data = typeAndData[4..];
            // Moves past the whole chunk: a header with 13 data bytes takes 25, so the next chunk
            // starts at 8 + 25 = 33.
            offset += 12 + length;

            if (type.SequenceEqual("IHDR"u8))
            {
                (width, height, channels) = ReadHeader(data);
                seenHeader = true;
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                if (!seenHeader)
                {
                    throw new InvalidDataException("PNG image data comes before the header.");
                }
                // Image data may be split over several chunks at arbitrary points, so the pieces
                // are joined in file order and inflated as one stream.
                compressed.Write(data);
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                seenEnd = true;
            }
            else if ((type[0] & 0x20) == 0)
            {
                // Lower-case first letter marks an ancillary chunk, safe to skip; an unknown critical one is not.
                throw new InvalidDataException($"Unsupported critical PNG chunk '{(char)type[0]}{(char)type[1]}{(char)type[2]}{(char)type[3]}'.");
            }
        }
        if (!seenHeader)
        {
            throw new InvalidDataException("The PNG file has no header.");
        }

        int stride = width * channels;
        // Each row has one extra byte in front for its filter type: a 3x2 RGB image has a stride
        // of 9, so 20 filtered bytes and 18 pixel bytes.
        var filtered = new byte[(long)(stride + 1) * height];
        compressed.Position = 0;
        using (var zlib = new ZLibStream(compressed, CompressionMode.Decompress))
        {
            try
            {
                // Reads exactly the expected size; running out early becomes the
                // InvalidDataException that callers expect.
                zlib.ReadExactly(filtered);
            }
            catch (EndOfStreamException e)
            {
                throw new InvalidDataException("The PNG image data is shorter than the image.", e);
            }
        }

        var pixels = new byte[(long)stride * height];
        Unfilter(filtered, pixels, stride, height, channels);
        return (width, height, ToRgba(pixels, width * height, channels));
    }

    private static (int Width, int Height, int Channels) ReadHeader(ReadOnlySpan<byte> data)
    {
        if (data.Length != 13)
        {
            throw new InvalidDataException("The PNG header has the wrong length.");
        }
        int width = BinaryPrimitives.ReadInt32BigEndian(data);
        int height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
        byte depth = data[8], colourType = data[9], interlace = data[12];
        // Bytes per pixel at 8-bit depth; palette images, colour type 3, fall to the throw.
        int channels = colourType switch
        {
            0 => 1,
            2 => 3,
            4 => 2,
            6 => 4,
            _ => throw new InvalidDataException($"Unsupported PNG colour type {colourType}."),
        };
        if (depth != 8)
        {
            throw new InvalidDataException($"Unsupported PNG bit depth {depth}; only 8 is read.");
        }
        if (data[10] != 0 || data[11] != 0)
        {
            throw new InvalidDataException("Unknown PNG compression or filter method.");
        }
        if (interlace != 0)
        {
            throw new InvalidDataException("Interlaced PNG images are not supported.");
        }
        // Sized for the RGBA result, not the channels in the file. The long matters: 30000x20000x4
        // would wrap to a negative int and pass, but here it exceeds the array limit and is
        // refused.
        if (width <= 0 || height <= 0 || (long)width * height * 4 > Array.MaxLength)
        {
            throw new InvalidDataException($"Unsupported PNG size {width}x{height}.");
        }
        return (width, height, channels);
    }

    /// <summary>
    /// Undoes the row filters. Predictions come from bytes already restored in pixels, so rows must
    /// go top to bottom and bytes left to right.
    /// </summary>
    private static void Unfilter(byte[] filtered, byte[] pixels, int stride, int height, int bpp)
    {
        for (int y = 0; y < height; y++)
        {
            int source = y * (stride + 1);
            byte filter = filtered[source];
            source++;
            int row = y * stride;
            // Negative for the first row, where the y > 0 tests below keep it from being used.
            int above = row - stride;
            for (int x = 0; x < stride; x++)
            {
                // a is the same channel of the pixel to the left, b the byte above and c the one
                // above left; neighbours outside the image count as 0.
                int a = x >= bpp ? pixels[row + x - bpp] : 0;
                int b = y > 0 ? pixels[above + x] : 0;
                int c = x >= bpp && y > 0 ? pixels[above + x - bpp] : 0;
                // The average is taken on ints, so 255 and 254 give 509 >> 1 = 254 with no lost
                // carry.
                int predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) >> 1,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"Unknown PNG row filter {filter}."),
                };
                // The sum is meant to wrap modulo 256: a stored 200 with a predictor of 100 gives
                // 300, kept as 44.
                pixels[row + x] = (byte)(filtered[source + x] + predictor);
            }
        }
    }

    /// <summary>
    /// Picks whichever neighbour is closest to a + b - c. With a = 10, b = 20, c = 12 the estimate
    /// is 18, the distances are 8, 2 and 6, and b wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties go to a, then b, then c; another order would restore different bytes than the
        // encoder filtered.
        if (pa <= pb && pa <= pc)
        {
            return a;
        }
        return pb <= pc ? b : c;
    }

    private static byte[] ToRgba(byte[] pixels, int count, int channels)
    {
        if (channels == 4)
        {
            // Already RGBA, so the same array is returned without a copy.
            return pixels;
        }
        var rgba = new byte[count * 4];
        for (int i = 0; i < count; i++)
        {
            int s = i * channels, d = i * 4;
            switch (channels)
            {
                case 1:
                    rgba[d] = rgba[d + 1] = rgba[d + 2] = pixels[s];
                    rgba[d + 3] = 255;
                    break;
                case 2:
                    rgba[d] = rgba[d + 1] = rgba[d + 2] = pixels[s];
                    rgba[d + 3] = pixels[s + 1];
                    break;
                // Only three channels can reach this, as ReadHeader allows 1, 2, 3 or 4 and 4 has
                // returned above.
                default:
                    rgba[d] = pixels[s];
                    rgba[d + 1] = pixels[s + 1];
                    rgba[d + 2] = pixels[s + 2];
                    rgba[d + 3] = 255;
                    break;
            }
        }
        return rgba;
    }

    private static void WriteChunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        // The length counts the data alone, so an empty chunk writes 0 and still takes 12 bytes.
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        output.Write(type);
        output.Write(data);
        // Chaining the two calls gives the checksum of type and data joined, without copying them
        // into one buffer.
        uint crc = UpdateCrc(UpdateCrc(0xFFFFFFFFu, type), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    /// <summary>The CRC-32 (ISO 3309 polynomial) that PNG chunks carry.</summary>
    internal static uint Crc32(ReadOnlySpan<byte> bytes) => UpdateCrc(0xFFFFFFFFu, bytes) ^ 0xFFFFFFFFu;

    /// <summary>
    /// Takes and returns the raw running value, so calls can be chained; the caller starts with all
    /// bits set and inverts the final result.
    /// </summary>
    private static uint UpdateCrc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (byte b in bytes)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }
        return crc;
    }

    private static uint[] CreateCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                // One step per bit, lowest bit first. For n = 128, seven shifts leave 1 and the
                // eighth step makes the entry 0xEDB88320.
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
            table[n] = c;
        }
        return table;
    }
}
