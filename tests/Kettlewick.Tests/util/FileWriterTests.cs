/*
 * Checks that FileWriter saves and loads files off the main thread while keeping request order and
 * reporting back on the main thread. Tests queue work with SaveAsync or LoadBinaryAsync, then step
 * the host until the writer is idle, since callbacks arrive only as the host runs or inside Flush.
 * Record builds callbacks that log names, errors and thread ids in shared lists, which the
 * assertions compare with the files in the temporary folder.
 */
using System.Text;
using Platform.Storage;
using Tazel;

namespace Kettlewick.Tests.Util;

public sealed class FileWriterTests : IDisposable
{
    readonly TempHost _t = new();
    readonly FileWriter _writer = new();
    readonly List<string> _calls = new();
    readonly HashSet<int> _callbackThreads = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Logs the bare name on success, or the name and exception type on failure, as in
    /// "photo:InvalidOperationException". The collections have no lock, which relies on callbacks
    /// running on the test's own thread.
    /// </summary>
    Action<Exception?> Record(string name) => e =>
    {
        _callbackThreads.Add(Environment.CurrentManagedThreadId);
        _calls.Add(e is null ? name : name + ":" + e.GetType().Name);
    };

    /// <summary>
    /// Steps the host while writes are pending; the limit makes a stuck queue fail the test instead
    /// of hanging it.
    /// </summary>
    void RunUntilIdle() => Assert.True(_t.Host.RunWhileBusy(() => _writer.IsBusy, 30_000), "writes did not finish");

    [Fact]
    public void Writes_finish_in_request_order_with_the_last_content_kept_and_callbacks_on_the_main_thread()
    {
        string a = _t.PathOf("a.txt"), b = _t.PathOf("b.txt");
        // Even numbers go to a and odd ones to b, so 18 and 19 are the last contents. Item 7 has
        // no callback, which must not hold up the items behind it.
        for (int i = 0; i < 20; i++)
            _writer.SaveAsync(i % 2 == 0 ? a : b, "content " + i, i == 7 ? null : Record("w" + i));
        Assert.True(_writer.IsBusy);
        // SaveAsync must not call back before it returns, even for a write that is already done.
        Assert.Empty(_calls);

        RunUntilIdle();

        Assert.Equal(Enumerable.Range(0, 20).Where(i => i != 7).Select(i => "w" + i), _calls);
        Assert.Equal([_t.Engine.MainThreadId], _callbackThreads);
        Assert.Equal("content 18", File.ReadAllText(a));
        Assert.Equal("content 19", File.ReadAllText(b));
    }

    [Fact]
    public void A_failed_write_or_a_failing_callback_reaches_only_its_item_and_the_queue_goes_on()
    {
        File.WriteAllText(_t.PathOf("kept.txt"), "old");
        _writer.SaveAsync(_t.PathOf("missing/folder.txt"), "x", Record("missing folder"));
        // A folder can't be written as a file. Only the start of this entry is compared below, so
        // the exception type is left open.
        _writer.SaveAsync(_t.Folder, "x", Record("a folder"));
        _writer.SaveAsync(_t.PathOf("thrower.txt"), "x", _ => throw new InvalidOperationException("callback failed"));
        _writer.SaveAsync(_t.PathOf("kept.txt"), "new", Record("good"));

        RunUntilIdle();

        // Four items leave three entries, because the throwing callback logs nothing; its
        // exception must not stop the write queued after it.
        Assert.Equal(3, _calls.Count);
        Assert.Equal("missing folder:DirectoryNotFoundException", _calls[0]);
        Assert.StartsWith("a folder:", _calls[1]);
        Assert.Equal("good", _calls[2]);
        Assert.Equal("new", File.ReadAllText(_t.PathOf("kept.txt")));
    }

    [Fact]
    public void Content_made_on_the_worker_is_written_in_order_and_a_failure_to_make_it_leaves_the_old_file()
    {
        File.WriteAllText(_t.PathOf("photo.png"), "old");
        int madeOn = -1;
        _writer.SaveAsync(_t.PathOf("record.json"), "first", Record("record"));
        _writer.SaveAsync(_t.PathOf("made.png"), () =>
        {
            madeOn = Environment.CurrentManagedThreadId;
            return Encoding.UTF8.GetBytes("made");
        }, Record("made"));
        // The factory fails before there is content to write, so the old photo must survive and
        // the next item must still run.
        _writer.SaveAsync(_t.PathOf("photo.png"), () => throw new InvalidOperationException("encode failed"), Record("photo"));
        _writer.SaveAsync(_t.PathOf("record.json"), "second", Record("record again"));

        RunUntilIdle();

        Assert.Equal(["record", "made", "photo:InvalidOperationException", "record again"], _calls);
        // Making the content can be slow, so it must not happen on the main thread, although its
        // callback does.
        Assert.NotEqual(_t.Engine.MainThreadId, madeOn);
        Assert.Equal("made", File.ReadAllText(_t.PathOf("made.png")));
        Assert.Equal("old", File.ReadAllText(_t.PathOf("photo.png")));
        Assert.Equal("second", File.ReadAllText(_t.PathOf("record.json")));
        // The failed item left no half-written temporary behind.
        Assert.Empty(Directory.GetFiles(_t.Folder, ".*.tmp"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("ラーメン 拉面 ramen\n")]
    public void Text_is_written_as_utf8_without_a_byte_order_mark(string text)
    {
        _writer.SaveAsync(_t.PathOf("t.txt"), text, null);
        RunUntilIdle();

        // Compares raw bytes because File.ReadAllText would swallow a byte order mark and hide it.
        Assert.Equal(new UTF8Encoding(false).GetBytes(text), File.ReadAllBytes(_t.PathOf("t.txt")));
    }

    [Fact]
    public void A_file_is_replaced_whole_so_a_reader_of_the_old_one_never_sees_it_cut()
    {
        var path = _t.PathOf("kw-user");
        File.WriteAllText(path, "old content, the whole of it");
        // Sharing for delete lets the file be replaced on Windows while this reader holds it open.
        // The reader must then still get the old content in full.
        using var reader = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);

        _writer.SaveAsync(path, "new", Record("w"));
        RunUntilIdle();

        Assert.Equal("new", File.ReadAllText(path));
        Assert.Equal("old content, the whole of it", new StreamReader(reader).ReadToEnd());
        // With text files and the folder's lock file left out, only the target may remain, so a
        // leftover temporary file would show up here.
        Assert.Equal([path], Directory.GetFiles(_t.Folder).Where(f => !f.EndsWith(".txt", StringComparison.Ordinal) && !f.EndsWith(DataFolderLock.FileName, StringComparison.Ordinal)));
    }

    [Fact]
    public void Loading_reads_the_whole_file_or_reports_a_missing_one_with_a_null_array()
    {
        // The cast wraps at 256, so the bytes repeat 0 to 255, and the length is enough to expose
        // a read that stops early.
        var bytes = Enumerable.Range(0, 100_000).Select(i => (byte)i).ToArray();
        File.WriteAllBytes(_t.PathOf("photo.png"), bytes);
        var results = new Dictionary<string, (byte[]? Bytes, Exception? Error, int Thread)>();
        _writer.LoadBinaryAsync(_t.PathOf("photo.png"), (b, e) => results["found"] = (b, e, Environment.CurrentManagedThreadId));
        _writer.LoadBinaryAsync(_t.PathOf("nothing"), (b, e) => results["missing"] = (b, e, Environment.CurrentManagedThreadId));

        // Waits for both callbacks by counting results, as the writer's busy flag is only known
        // here to cover writes.
        Assert.True(_t.Host.RunWhileBusy(() => results.Count < 2, 30_000), "reads did not finish");

        Assert.Equal(bytes, results["found"].Bytes);
        Assert.Null(results["found"].Error);
        Assert.Null(results["missing"].Bytes);
        Assert.IsType<FileNotFoundException>(results["missing"].Error);
        Assert.All(results.Values, r => Assert.Equal(_t.Engine.MainThreadId, r.Thread));
    }

    [Fact]
    public void Flush_finishes_every_pending_write_on_the_calling_thread_and_the_queue_works_after()
    {
        for (int i = 0; i < 5; i++)
            _writer.SaveAsync(_t.PathOf("f" + i), "v" + i, Record("w" + i));
        _writer.SaveAsync(_t.PathOf("f0"), "last", Record("w5"));

        // No frame is stepped here, so the files and all six callbacks must be finished by Flush
        // itself, in request order.
        Assert.True(_writer.Flush(30_000));

        Assert.False(_writer.IsBusy);
        Assert.Equal(["w0", "w1", "w2", "w3", "w4", "w5"], _calls);
        Assert.Equal("last", File.ReadAllText(_t.PathOf("f0")));
        Assert.Equal("v4", File.ReadAllText(_t.PathOf("f4")));

        // The worker's late completion of the first write must neither call it again nor eat a new write.
        _writer.SaveAsync(_t.PathOf("f1"), "after", Record("w6"));
        RunUntilIdle();
        // Extra frames give a late completion the chance to arrive and log a name twice.
        _t.Host.StepFrames(3);
        Assert.Equal(["w0", "w1", "w2", "w3", "w4", "w5", "w6"], _calls);
        Assert.Equal("after", File.ReadAllText(_t.PathOf("f1")));
        // With nothing pending, Flush succeeds even with no time to wait.
        Assert.True(_writer.Flush(0));
    }
}
