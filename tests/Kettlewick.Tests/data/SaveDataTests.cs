/*
 * Checks the life of a record file through `SaveData`: its JSON form, a missing file, repeated
 * saves, deletion, loading of the cipher form and a failed write. A holder keeps its record in
 * memory and hands the text to the writer of `RecordFiles`, so tests wait for the writes and then
 * open a second holder on the same path to see what reached the disk.
 */
using System.Text;
using System.Text.Json.Serialization;
using Fenwork.Stashel;
using Kettlewick.Data;
using Platform.Logging;
using Tazel;

namespace Kettlewick.Tests.Data;

public sealed class SaveDataTests : IDisposable
{
    readonly RecordFiles _f = new();

    public void Dispose() => _f.Dispose();

    class BaseRecord
    {
        public int first = 1;
        /// <summary>
        /// Private and declared in the base class, so it shows that storing is not limited to
        /// public fields or to those of the class itself.
        /// </summary>
        readonly int _second = 2;

        public int Second => _second;
    }

    sealed class DerivedRecord : BaseRecord
    {
        public string third = "三";

        [JsonIgnore]
        public string notStored = "x";

        public Dish nested = new(90000001, 3, 120);

        /// <summary>
        /// A property is not stored, and neither is the hidden field behind it; the expected text
        /// contains no trace of it.
        /// </summary>
        public int Property { get; set; } = 9;
    }

    [Fact]
    public void The_json_form_holds_the_fields_base_class_first_in_declaration_order_and_nothing_else()
    {
        Assert.Equal("{\"first\":1,\"_second\":2,\"third\":\"三\",\"nested\":{\"_id\":90000001,\"_rate\":3,\"_price\":120}}",
            SaveData.ToJson(new DerivedRecord()));
    }

    [Fact]
    public void A_missing_file_gives_a_fresh_record_that_the_first_save_writes()
    {
        var holder = new SaveData<User>(_f.UserPath);
        Assert.Equal(6, holder.data.maxMenus);
        Assert.True(_f.Logged(LogLevel.Warning, "ファイルが存在しません"));
        // The line itself is the bare text; the path follows on the next line.
        Assert.Contains(_f.Log, e => e.Level == LogLevel.Warning && e.Message == "ファイルが存在しません\n" + _f.UserPath);
        // Loading alone creates no file; the first save does.
        Assert.False(File.Exists(_f.UserPath));

        holder.data.AddCoin(5);
        _f.Save(holder);
        Assert.Equal(5, new SaveData<User>(_f.UserPath).data.coin);
    }

    [Fact]
    public void Two_saves_in_one_frame_leave_the_second_text()
    {
        var holder = new SaveData<User>(_f.UserPath);
        holder.data.AddCoin(1);
        // Not waited for, so the second save comes in the same frame. Reading 2 afterwards shows
        // that the older text did not overwrite the newer one.
        holder.Save(_f.Writer);
        holder.data.AddCoin(1);
        holder.Save(_f.Writer);
        _f.WaitForWrites();
        Assert.Equal(2, new SaveData<User>(_f.UserPath).data.coin);
    }

    [Fact]
    public void Delete_keeps_the_record_in_memory_and_DeleteAndClear_forgets_it()
    {
        var holder = new SaveData<User>(_f.UserPath);
        holder.data.AddCoin(70);
        _f.Save(holder);

        holder.Delete();
        Assert.False(File.Exists(_f.UserPath));
        Assert.Equal(70, holder.data.coin);
        // The record left in memory can be saved again after `Delete`, which brings the file back
        // with its 70 coins.
        _f.Save(holder);
        Assert.Equal(70, new SaveData<User>(_f.UserPath).data.coin);

        holder.DeleteAndClear();
        Assert.False(File.Exists(_f.UserPath));
        // After `DeleteAndClear` the next access to `data` gives a new record with its default of
        // 0 coins.
        Assert.Equal(0, holder.data.coin);
        SaveData.Delete(_f.UserPath); // a missing file is no error
    }

    [Fact]
    public void A_record_in_the_light_cipher_form_loads_and_is_written_back_as_plain_json()
    {
        var stored = new User();
        stored.AddCoin(321);
        stored.AddKey(2);
        // Null is the result for a successful save here, so this asserts that the file was
        // written.
        Assert.Null(WeakEncrypter.Save(stored, CipherSettings.UserDataPassPhrase, _f.UserPath));

        var holder = new SaveData<User>(_f.UserPath);
        RecordFiles.AssertSameRecord(stored, holder.data);

        _f.Save(holder);
        var text = File.ReadAllText(_f.UserPath, Encoding.UTF8);
        Assert.StartsWith("{\"_coin\":321,", text);
        // A cipher file that loaded is no damage: nothing is kept aside.
        Assert.Equal([_f.UserPath], _f.FilesBeside(_f.UserPath));
    }

    [Fact]
    public void A_failed_write_is_logged_and_the_record_stays_in_memory()
    {
        Directory.CreateDirectory(_f.UserPath); // a folder where the file should be
        var holder = new SaveData<User>(_f.UserPath);
        holder.data.AddCoin(3);
        // True means only that the write was accepted. It fails later, and the failure shows in
        // the log, not in the return value.
        Assert.True(holder.Save(_f.Writer));
        _f.WaitForWrites();
        Assert.Contains(_f.Log, e => e.Level == LogLevel.Error);
        Assert.Equal(3, holder.data.coin);
        // A null record is refused at once with false.
        Assert.False(SaveData.Save(null!, _f.UserPath, _f.Writer));
    }
}
