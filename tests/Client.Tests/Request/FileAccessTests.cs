/*
 * Checks loading, saving and deleting files through FileAccessRequestHandler, a component on a
 * headless test host. Each request is an observable that makes progress as the host steps, so
 * tests go through Await to get its first response, except for the one that disposes its
 * subscription early. Files lie below the host's root folder, and xUnit builds a new instance, and
 * so a new host, for each test case.
 */
using System.Diagnostics;
using System.Text;
using Kivo.Client.Tests.Support;
using Nubo.FileAccess;
using R3;

namespace Kivo.Client.Tests.Request;

public sealed class FileAccessTests : IDisposable
{
    private readonly TestHost _test = new();
    private readonly FileAccessRequestHandler _files;

    public FileAccessTests()
    {
        _test.Start();
        _files = _test.Host.CreateObject("files").AddComponent<FileAccessRequestHandler>();
    }

    /// <summary>
    /// Builds the path without creating the folder. Tests that write a file directly must create
    /// the folder first.
    /// </summary>
    private string PathOf(string name) => Path.Combine(_test.Root, "files", name);

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// An empty file gives an empty string, not null. A byte order mark is kept as a character: the
    /// four bytes of the last case load as two characters, U+FEFF and a.
    /// </summary>
    public static TheoryData<byte[], LoadRequest.ResponseState, string?> LoadCases => new()
    {
        { [], LoadRequest.ResponseState.Succeeded, "" },
        { Encoding.UTF8.GetBytes("héllo"), LoadRequest.ResponseState.Succeeded, "héllo" },
        { [0xEF, 0xBB, 0xBF, (byte)'a'], LoadRequest.ResponseState.Succeeded, "\uFEFFa" },
    };

    [Theory]
    [MemberData(nameof(LoadCases))]
    public void A_file_loads_as_utf8_text(byte[] content, LoadRequest.ResponseState state, string? text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PathOf("a.txt"))!);
        File.WriteAllBytes(PathOf("a.txt"), content);

        var response = Await(_files.LoadRequest(PathOf("a.txt")));

        Assert.Equal((state, text), (response.State, response.DataString));
    }

    [Fact]
    public void Loading_or_deleting_a_missing_file_answers_file_not_found()
    {
        var load = Await(_files.LoadRequest(PathOf("none.txt")));
        var delete = Await(_files.DeleteRequest(PathOf("none.txt")));

        Assert.Equal(LoadRequest.ResponseState.FileNotFound, load.State);
        // A missing file has null text, which tells it apart from an empty one.
        Assert.Null(load.DataString);
        Assert.Equal(DeleteRequest.ResponseState.FileNotFound, delete.State);
    }

    [Fact]
    public void Saving_creates_the_folders_and_replaces_a_longer_file_without_a_byte_order_mark()
    {
        var path = Path.Combine(_test.Root, "deep", "er", "save.txt");
        // The first text takes 24 bytes and the second only two, so bytes left over from the first
        // save would show in the comparison. A byte order mark would add three.
        Assert.Equal(SaveRequest.ResponseState.Succeeded, Await(_files.SaveRequest(path, "a much longer first text")).State);

        Assert.Equal(SaveRequest.ResponseState.Succeeded, Await(_files.SaveRequest(path, "ß")).State);

        Assert.Equal(Encoding.UTF8.GetBytes("ß"), File.ReadAllBytes(path));
    }

    [Fact]
    public void Saving_where_the_folder_cannot_be_made_fails()
    {
        // A plain file stands where the folder is needed, so the folder cannot be created and the
        // save must answer Failed instead of throwing.
        var blocker = PathOf("blocker");
        Directory.CreateDirectory(Path.GetDirectoryName(blocker)!);
        File.WriteAllText(blocker, "a file where a folder should be");

        Assert.Equal(SaveRequest.ResponseState.Failed, Await(_files.SaveRequest(Path.Combine(blocker, "x.txt"), "x")).State);
    }

    [Fact]
    public void Deleting_a_file_answers_no_earlier_than_ten_milliseconds_after()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PathOf("d.txt"))!);
        File.WriteAllText(PathOf("d.txt"), "x");
        // The clock starts before the request is made, so the measured time covers the whole way
        // to the response.
        var clock = Stopwatch.StartNew();

        var response = Await(_files.DeleteRequest(PathOf("d.txt")));

        Assert.Equal(DeleteRequest.ResponseState.Succeeded, response.State);
        Assert.False(File.Exists(PathOf("d.txt")));
        Assert.True(clock.ElapsedMilliseconds >= 10);
    }

    [Fact]
    public void A_queued_load_disposed_before_it_starts_reads_and_delivers_nothing()
    {
        var delivered = false;
        // The subscription ends before any frame has run. The missing file would otherwise produce
        // a FileNotFound response, so a request that still ran would set the flag.
        _files.LoadRequest(PathOf("none.txt")).Subscribe(_ => delivered = true).Dispose();

        _test.Host.Step(5);

        Assert.False(delivered);
        Assert.Equal(0, _files.RequestHandler.WaitingCount + _files.RequestHandler.ProcessingCount);
    }

    private T Await<T>(Observable<T> stream) => _test.AwaitFirst(stream);
}
