/*
 * Checks ReadWriteHelper against real files: the exact bytes written, replacement of an existing
 * file, missing or blank input, malformed JSON and the joining of path parts. The constructor
 * makes a folder with a unique name and Dispose deletes it with its contents, so tests cannot see
 * each other's files. Where both forms matter, the synchronous and asynchronous calls run on the
 * same input and must agree.
 */
using System;
using System.IO;
using System.Text;
using System.Text.Json;
using System.Threading.Tasks;

namespace Kestrow.Pellmor.Tests;

public sealed class ReadWriteHelperTests : IDisposable
{
    /// <summary>
    /// Its data are public fields, so the tests also depend on the serializer including fields. As
    /// a class, its default is null, which the empty-read tests rely on.
    /// </summary>
    public class Pair
    {
        public int a;
        public int b;
    }

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "pellmor-rw-" + Guid.NewGuid().ToString("N"));
    private readonly ReadWriteHelper _helper = new();

    public ReadWriteHelperTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Save => Path.Combine(_folder, "playerSave.txt");

    [Theory]
    [InlineData(Formatting.Indented, "{\n  \"a\": 1,\n  \"b\": 2\n}")]
    [InlineData(Formatting.Compact, "{\"a\":1,\"b\":2}")]
    public async Task Write_GivesExactlyTheSerializerText_InUtf8WithoutBom(Formatting formatting, string expected)
    {
        var record = new Pair { a = 1, b = 2 };

        _helper.WriteSync(record, formatting, _folder, "sync.txt");
        await _helper.WriteAsync(record, formatting, _folder, "async.txt");

        // Compares bytes instead of strings, because reading as text would hide a byte order mark.
        // The expected text is pure ASCII, so its UTF-8 bytes are the same.
        Assert.Equal(Encoding.ASCII.GetBytes(expected), File.ReadAllBytes(Path.Combine(_folder, "sync.txt")));
        Assert.Equal(Encoding.ASCII.GetBytes(expected), File.ReadAllBytes(Path.Combine(_folder, "async.txt")));
    }

    [Fact]
    public void WriteSync_NeverRewritesTheOldFileInPlace_SoAnInterruptedWriteLeavesItIntact()
    {
        _helper.WriteSync(new Pair { a = 1, b = 2 }, Formatting.Indented, _folder, "playerSave.txt");
        byte[] old = File.ReadAllBytes(Save);
        // A reader holding the old file sees its bytes whole after the write: the new text went to a
        // separate file that replaced the old one by a move, so the old bytes were never truncated or
        // overwritten, and a crash at any point before the move would have found them untouched.
        using var oldFile = new FileStream(Save, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);

        _helper.WriteSync(new Pair { a = 300, b = 400 }, Formatting.Indented, _folder, "playerSave.txt");

        // The new text is four characters longer (1 and 2 become 300 and 400). With 16 spare bytes
        // in the buffer, an in-place rewrite would show up as a longer read.
        var stillOld = new byte[old.Length + 16];
        Assert.Equal(old.Length, oldFile.Read(stillOld, 0, stillOld.Length));
        Assert.Equal(old, stillOld[..old.Length]);
        Assert.Equal(300, _helper.ReadSync<Pair>(_folder, "playerSave.txt").a);
        // Only the target remains, so the intermediate file has not been left behind.
        Assert.Equal([Save], Directory.GetFiles(_folder));
    }

    /// <summary>
    /// The helper does not create folders for its caller. The folder must exist beforehand, and a
    /// failed write leaves neither a folder nor a partial file.
    /// </summary>
    [Fact]
    public async Task Write_IntoAMissingFolder_FailsAndCreatesNothing()
    {
        string missing = Path.Combine(_folder, "missing");

        Assert.ThrowsAny<IOException>(() => _helper.WriteSync(new Pair(), Formatting.Indented, missing, "x.txt"));
        await Assert.ThrowsAnyAsync<IOException>(() => _helper.WriteAsync(new Pair(), Formatting.Indented, missing, "x.txt"));

        Assert.False(Directory.Exists(missing));
        Assert.Empty(Directory.GetFileSystemEntries(_folder));
    }

    /// <summary>
    /// A null content means that no file is written at all, as opposed to a file of zero bytes.
    /// </summary>
    public static TheoryData<string, byte[]?> EmptyReads => new()
    {
        { "missing", null },
        { "empty", [] },
        { "whitespace", " \n\t "u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(EmptyReads))]
    public async Task Read_OfMissingEmptyOrWhitespaceFile_GivesDefault_AndCreatesNothing(string name, byte[]? content)
    {
        if (content is not null)
        {
            File.WriteAllBytes(Path.Combine(_folder, name), content);
        }

        Assert.Null(_helper.ReadSync<Pair>(_folder, name));
        Assert.Null(await _helper.ReadAsync<Pair>(_folder, name));
        // Holds for the rows with a file as well as the one without: a read neither creates the
        // missing file nor removes a blank one.
        Assert.Equal(content is not null, File.Exists(Path.Combine(_folder, name)));
    }

    [Fact]
    public async Task Read_SkipsAByteOrderMark_AndMalformedTextFails()
    {
        // EF BB BF is the UTF-8 byte order mark, which a JSON parser would reject if it were
        // passed on with the text.
        File.WriteAllBytes(Save, [0xEF, 0xBB, 0xBF, .. "{\"a\":5,\"b\":6}"u8]);
        Assert.Equal(6, _helper.ReadSync<Pair>(Save).b);
        Assert.Equal(6, (await _helper.ReadAsync<Pair>(Save)).b);

        File.WriteAllText(Save, "{\"a\":");
        Assert.ThrowsAny<JsonException>(() => _helper.ReadSync<Pair>(Save));
        // The call stands outside the assertion, so the error has to arrive through the returned
        // task; an exception thrown by the call itself would fail the test.
        var pending = _helper.ReadAsync<Pair>(Save);
        await Assert.ThrowsAnyAsync<JsonException>(() => pending);
    }

    /// <summary>
    /// The parts "a", "", "b/" and "c.txt" give a/b/c.txt: the empty part adds nothing and the
    /// trailing slash is not doubled. The folders are made first because a write does not make
    /// them.
    /// </summary>
    [Fact]
    public void PathParts_JoinInOrder_SkippingEmptyParts_AndAnAbsolutePartDiscardsThoseBefore()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "a", "b"));
        _helper.WriteSync(new Pair(), Formatting.Compact, _folder, "a", "", "b/", "c.txt");
        Assert.True(File.Exists(Path.Combine(_folder, "a", "b", "c.txt")));

        string absolute = Path.Combine(_folder, "abs.txt");
        // No folder "nowhere" is made here, so the write can succeed only if the absolute part
        // replaces it.
        _helper.WriteSync(new Pair(), Formatting.Compact, "nowhere", absolute);
        Assert.True(File.Exists(absolute));
    }
}
