/*
 * Saves settings through one SettingsStore and reads them back through another on the same path,
 * so the values must have travelled through the file. Values are kept by kind (int, string,
 * float), and a read of the wrong kind gives the fallback. A file that can't be understood is set
 * aside under a new name and the store begins empty.
 */
using Platform.Storage;

namespace Platform.Tests.Storage;

public class SettingsStoreTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "kw-settings-" + Guid.NewGuid().ToString("N"));

    public SettingsStoreTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    string PathOf => Path.Combine(_dir, "settings.json");

    [Fact]
    public void ValuesSurviveASaveAndKeepTheirKinds()
    {
        var store = new SettingsStore(PathOf);
        store.SetInt("IS", 1);
        store.SetString("LAT", "xyz==");
        store.SetFloat("volume", 0.5f);
        store.Save();

        var again = new SettingsStore(PathOf);
        Assert.Equal(1, again.GetInt("IS"));
        Assert.Equal("xyz==", again.GetString("LAT"));
        Assert.Equal(0.5f, again.GetFloat("volume"));
        // Missing keys and keys of another kind read as the fallback.
        Assert.Equal(0, again.GetInt("LAT"));
        Assert.Equal("", again.GetString("nothing"));
        Assert.Equal(7, again.GetInt("nothing", 7));
        again.DeleteKey("IS");
        Assert.False(again.HasKey("IS"));
    }

    [Theory]
    [InlineData("{not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"int\":{\"a\":\"text\"}}")]
    public void ADamagedFileIsKeptAsideAndTheStoreStartsEmpty(string content)
    {
        // The three cases fail at different depths: text that is not JSON, JSON whose root is an
        // array, and a string where an int belongs.
        File.WriteAllText(PathOf, content);
        var store = new SettingsStore(PathOf);
        Assert.False(store.HasKey("a"));
        var kept = Assert.Single(Directory.GetFiles(_dir, "settings.json.damaged-*"));
        Assert.Equal(content, File.ReadAllText(kept));
        // The store must still be usable after the damage, and its save must produce a file that
        // loads.
        store.SetInt("a", 2);
        store.Save();
        Assert.Equal(2, new SettingsStore(PathOf).GetInt("a"));
    }
}
