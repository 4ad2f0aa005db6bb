/*
 * Checks the PNG encoder and decoder against each other and against fixed bytes. Round trips alone
 * would miss an error made the same way on both sides, so other tests compare raw file offsets, a
 * known checksum and hand-filtered rows. BuildPng assembles files without Png.Encode: it
 * compresses rows that already carry their filter byte, then frames them through WriteChunk.
 * WriteChunk borrows Png.Crc32, which is why that function has its own test against a known value.
 */
using System;
using System.Buffers.Binary;
using System.IO;
using System.IO.Compression;
using System.Text;
using Kestrow.Engine.Imaging;

namespace Kestrow.Engine.Tests.Imaging;

public class PngTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(17, 5)]
    [InlineData(64, 64)]
    public void EncodeThenDecode_ReturnsThePixels(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        for (int i = 0; i < rgba.Length; i++)
        {
            // The i / 7 term stops the pattern repeating every 256 bytes, so swapped rows or
            // pixels show up in the larger images.
            rgba[i] = (byte)(i * 37 + i / 7);
        }
        byte[] png = Png.Encode(rgba, width, height);
        (int w, int h, byte[] pixels) = Png.Decode(png);
        Assert.Equal((width, height), (w, h));
        Assert.Equal(rgba, pixels);
    }

    [Fact]
    public void Encode_WritesSignatureHeaderAndEnd()
    {
        byte[] png = Png.Encode(new byte[2 * 3 * 4], 2, 3);
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        // The type follows the 8-byte signature and a 4-byte length, hence offset 12. The header
        // data then starts at 16 with the width, and the height is at 20.
        Assert.Equal("IHDR", Encoding.ASCII.GetString(png, 12, 4));
        Assert.Equal(2, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal(3, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
        // Bit depth 8, colour type 6 (RGBA), then zero for compression, filter method and
        // interlace.
        Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, png[24..29]);
        // IEND with its well-known checksum closes the file.
        Assert.Equal(new byte[] { 0, 0, 0, 0, 0x49, 0x45, 0x4E, 0x44, 0xAE, 0x42, 0x60, 0x82 }, png[^12..]);
    }

    [Fact]
    public void Crc32_MatchesTheStandardCheckValue() =>
        Assert.Equal(0xCBF43926u, Png.Crc32("123456789"u8));

    [Fact]
    public void Encode_WrongBufferLength_Throws()
    {
        // Four pixels need 16 bytes, so 15 is refused. Assert.Throws wants the exact type, so the
        // derived ArgumentOutOfRangeException would not pass here.
        Assert.Throws<ArgumentException>(() => Png.Encode(new byte[15], 2, 2));
        // An empty buffer matches 0 * 2 * 4, so only the check on the dimensions can reject this
        // call.
        Assert.Throws<ArgumentOutOfRangeException>(() => Png.Encode(new byte[0], 0, 2));
    }

    [Fact]
    public void Decode_Rgb_WithEveryFilterType()
    {
        // Rows filtered None, Sub, Up, Average, Paeth, worked out by hand from the pixels below.
        byte[] filtered =
        [
            0, 10, 20, 30, 250, 5, 128,
            1, 200, 100, 50, 56, 155, 213,
            2, 57, 158, 209, 4, 6, 255,
            3, 255, 253, 252, 136, 226, 70,
            4, 61, 72, 83, 81, 30, 30,
        ];
        // Each row is a filter byte and two 3-byte pixels, and sums wrap at 256. In the Sub row 56
        // + 200 gives 0. In the Average row 136 + (255 + 4) / 2 = 265, which gives 9. In the Paeth
        // row 81 is added to the 9 above, giving 90, but 30 to the 70 on the left, giving 100.
        byte[] png = BuildPng(2, 5, colourType: 2, filtered);
        (int w, int h, byte[] rgba) = Png.Decode(png);
        Assert.Equal((2, 5), (w, h));
        Assert.Equal(new byte[]
        {
            10, 20, 30, 255, 250, 5, 128, 255,
            200, 100, 50, 255, 0, 255, 7, 255,
            1, 2, 3, 255, 4, 5, 6, 255,
            255, 254, 253, 255, 9, 99, 199, 255,
            60, 70, 80, 255, 90, 100, 110, 255,
        }, rgba);
    }

    [Fact]
    public void Decode_Greyscale_WithEveryFilterType()
    {
        // Paeth comes first here, so the missing row above must count as zeros and the predictor
        // falls back to the left byte: 127 + 128 = 255.
        byte[] filtered =
        [
            4, 0, 128, 127,
            3, 100, 192, 129,
            2, 163, 213, 175,
            1, 33, 33, 33,
            0, 240, 10, 20,
        ];
        (_, _, byte[] rgba) = Png.Decode(BuildPng(3, 5, colourType: 0, filtered));
        byte[] grey = [0, 128, 255, 100, 50, 25, 7, 7, 200, 33, 66, 99, 240, 10, 20];
        for (int i = 0; i < grey.Length; i++)
        {
            Assert.Equal(new byte[] { grey[i], grey[i], grey[i], 255 }, rgba[(i * 4)..(i * 4 + 4)]);
        }
    }

    [Fact]
    public void Decode_GreyscaleAlpha_Filtered()
    {
        // "Left" means two bytes back, grey to grey and alpha to alpha: in the first row alpha 129
        // + 255 wraps to 128.
        byte[] filtered =
        [
            1, 10, 255, 10, 129,
            4, 20, 1, 220, 1,
            3, 246, 6, 136, 5,
        ];
        (_, _, byte[] rgba) = Png.Decode(BuildPng(2, 3, colourType: 4, filtered));
        Assert.Equal(new byte[]
        {
            10, 10, 10, 255, 20, 20, 20, 128,
            30, 30, 30, 0, 250, 250, 250, 1,
            5, 5, 5, 6, 7, 7, 7, 8,
        }, rgba);
    }

    [Fact]
    public void Decode_SplitImageData_AndAncillaryChunks_AreHandled()
    {
        byte[] filtered = [0, 1, 2, 3, 4];
        byte[] zlib = Compress(filtered);
        using var png = new MemoryStream();
        // 33 is 8 for the signature plus 4 length, 4 type, 13 data and 4 checksum bytes of IHDR.
        png.Write(BuildPng(1, 1, 6, filtered).AsSpan(0, 33)); // signature and header
        WriteChunk(png, "tEXt", Encoding.ASCII.GetBytes("Comment\0hi"));
        // The cut falls just after the two-byte zlib header and one more byte, so neither part
        // inflates alone and the decoder has to join them.
        WriteChunk(png, "IDAT", zlib[..3]);
        WriteChunk(png, "IDAT", zlib[3..]);
        WriteChunk(png, "IEND", []);
        Assert.Equal(new byte[] { 1, 2, 3, 4 }, Png.Decode(png.ToArray()).Rgba);
    }

    public static TheoryData<string, byte[]> Broken()
    {
        byte[] good = BuildPng(1, 1, 6, [0, 1, 2, 3, 4]);
        byte[] badCrc = (byte[])good.Clone();
        // Byte 29 is the first of the header's checksum (8 + 4 + 4 + 13), so the header fields
        // themselves stay valid.
        badCrc[29] ^= 1;
        byte[] badSignature = (byte[])good.Clone();
        badSignature[1] = (byte)'X';
        // Each entry is meant to fail for one reason, so the rest of the file stays well formed.
        // Truncation removes the 12-byte IEND, the IDAT checksum and the last 4 data bytes. The
        // 16-bit case has its full 1 + 8 bytes, while "short data" supplies 5 of the 18 bytes that
        // 2 x 2 RGBA needs. Filter 5 is one past the last defined type.
        return new TheoryData<string, byte[]>
        {
            { "signature", badSignature },
            { "checksum", badCrc },
            { "truncated", good[..^20] },
            { "16-bit", BuildPng(1, 1, 6, new byte[9], depth: 16) },
            { "palette", BuildPng(1, 1, 3, [0, 0]) },
            { "interlaced", BuildPng(1, 1, 6, [0, 1, 2, 3, 4], interlace: 1) },
            { "short data", BuildPng(2, 2, 6, [0, 1, 2, 3, 4]) },
            { "bad filter", BuildPng(1, 1, 6, [5, 1, 2, 3, 4]) },
        };
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void Decode_UnsupportedOrDamaged_ThrowsInvalidData(string why, byte[] png)
    {
        // Recording the exception, instead of using Assert.Throws, lets the failure message name
        // the case.
        Exception? e = Record.Exception(() => Png.Decode(png));
        Assert.True(e is InvalidDataException, $"{why}: got {e?.GetType().Name ?? "no exception"}");
    }

    /// <summary>
    /// Nothing is checked against the dimensions or colour type, which lets the tests build invalid
    /// files with correct checksums. Header bytes 10 and 11 stay zero.
    /// </summary>
    private static byte[] BuildPng(int width, int height, byte colourType, byte[] filtered, byte depth = 8,
        byte interlace = 0)
    {
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = depth;
        header[9] = colourType;
        header[12] = interlace;
        WriteChunk(png, "IHDR", header);
        WriteChunk(png, "IDAT", Compress(filtered));
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    private static byte[] Compress(byte[] data)
    {
        using var output = new MemoryStream();
        // The inner using must end before ToArray, because disposing the ZLibStream writes the
        // last block and the trailing checksum.
        using (var zlib = new ZLibStream(output, CompressionLevel.Fastest))
        {
            zlib.Write(data);
        }
        return output.ToArray();
    }

    private static void WriteChunk(Stream png, string type, byte[] data)
    {
        var word = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        png.Write(word);
        // The checksum covers type and data but not the length, so those two are joined before it
        // is computed.
        byte[] typeAndData = [.. Encoding.ASCII.GetBytes(type), .. data];
        png.Write(typeAndData);
        BinaryPrimitives.WriteUInt32BigEndian(word, Png.Crc32(typeAndData));
        png.Write(word);
    }
}
