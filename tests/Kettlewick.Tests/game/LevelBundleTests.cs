/*
 * Checks how a level bundle is built from text, by name, from its default and from the registered
 * level templates, and how its entries are read back as names, modes and ids. The text tests call
 * the parser directly. The others start a TempHost first, because loading by name goes through the
 * engine's resources. Errors are gathered from the engine's logger, so a fallback is judged by
 * both the entries it yields and the messages it leaves.
 */
using Kettlewick.Data;
using Kettlewick.Tests.Util;
using Platform.Logging;

namespace Kettlewick.Tests.Game;

public class LevelBundleTests
{
    [Fact]
    public void MixedLineBreaksAndBlankLinesGiveOnlyTheEntriesInOrder()
    {
        // Each kind of line break splits, and the empty pieces between doubled breaks are dropped.
        // Nothing is trimmed: "Level 03 " keeps its inner and its trailing space.
        var bundle = LevelBundle.CreateByCombinedText("Level_01\r\n\r\nLevel_02\n\nToppingOrder_11\r\rLevel 03 \n")!;
        Assert.Equal(new[] { "Level_01", "Level_02", "ToppingOrder_11", "Level 03 " }, bundle.levelNames);
    }

    [Theory]
    [InlineData("")]
    [InlineData("\r\n\n\r")]
    [InlineData(null)]
    public void ATextWithoutEntriesMakesNoBundle(string? text) => Assert.Null(LevelBundle.CreateByCombinedText(text));

    [Fact]
    public void PositionsWrapRound()
    {
        // Thirty entries, L0 to L29, so position 30 wraps to 0, 61 wraps twice to 1 (61 - 2 * 30),
        // and 29 is the last position that needs no wrapping.
        var bundle = LevelBundle.CreateByCombinedText(string.Join("\n", Enumerable.Range(0, 30).Select(i => "L" + i)))!;
        Assert.Equal("L0", bundle.GetLevelName(30));
        Assert.Equal("L1", bundle.GetLevelName(61));
        Assert.Equal("L29", bundle.GetLevelName(29));
    }

    /// <summary>
    /// "ToppingOrder" decides the mode wherever it stands in the entry, and the id is read from
    /// digits that may come before it, as the 3 in the second row. Without digits, or with a number
    /// too large for an int, the read fails and leaves 0.
    /// </summary>
    [Theory]
    [InlineData("ToppingOrder_12", Mode.ToppingOrder, true, 12)]
    [InlineData("Level_3ToppingOrder_x", Mode.ToppingOrder, true, 3)]
    [InlineData("ToppingOrder_", Mode.ToppingOrder, false, 0)]
    [InlineData("Level_05", Mode.OnlyNoodle, true, 5)]
    [InlineData("ToppingOrder_99999999999", Mode.ToppingOrder, false, 0)]
    public void ModesAndIdsOfEntries(string entry, Mode mode, bool hasId, int id)
    {
        var bundle = LevelBundle.CreateByCombinedText(entry)!;
        Assert.Equal(mode, bundle.GetOrderMode(0));
        Assert.Equal(hasId, bundle.TryGetIdFromLevelName(0, out var read));
        Assert.Equal(id, read);
    }

    [Fact]
    public void AMissingOrEmptyBundleFallsBackToTheDefaultWithTheErrorLogged()
    {
        using var t = new TempHost();
        var errors = new List<string>();
        t.Engine.Logger.Listeners += (m, _, l) => { if (l == LogLevel.Error) errors.Add(m); };
        var folder = Path.Combine(t.Folder, "res", "LevelBundles");
        Directory.CreateDirectory(folder);
        // This bundle exists but holds only line breaks, so it parses to no entries and must take
        // the same fallback as a name that is not found.
        File.WriteAllText(Path.Combine(folder, "Empty.txt"), "\n\n");
        t.Engine.Resources.AddFolder(Path.Combine(t.Folder, "res"));

        var fallback = LevelBundle.CreateByDefault();
        Assert.Equal(fallback.levelNames, LevelBundle.CreateByName("Empty").levelNames);
        Assert.Equal(fallback.levelNames, LevelBundle.CreateByName("Nowhere").levelNames);
        // No name asks for no bundle: the fallback is used without an error.
        Assert.Equal(fallback.levelNames, LevelBundle.CreateByName("").levelNames);
        // Comparing the whole list also proves that the empty name added no third error.
        Assert.Equal(new[] { "SetLevelBundle: can't load Empty", "SetLevelBundle: can't load Nowhere" }, errors);
    }

    [Fact]
    public void Without_the_fallback_bundle_the_error_is_logged_and_the_empty_level_is_the_bundle()
    {
        using var t = new TempHost();
        var errors = new List<string>();
        t.Engine.Logger.Listeners += (m, _, l) => { if (l == LogLevel.Error) errors.Add(m); };
        // A factory that returns null under the default's path makes the fallback itself fail to
        // load, which leaves only the built-in single entry.
        t.Engine.Resources.Register<Platform.Resources.TextResource>(LevelBundle.FolderPath + LevelBundle.DefaultName, () => null);

        Assert.Equal(new[] { Level.EmptyName }, LevelBundle.CreateByName("Nowhere").levelNames);
        // The default's failure must be the second message, after the one logged before the
        // fallback was tried.
        Assert.Equal(2, errors.Count);
        Assert.Contains(LevelBundle.FolderPath + LevelBundle.DefaultName + " is missing", errors[1], StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("1_Default")]
    [InlineData("Pellam4")]
    public void TheShippedBundlesMixNoodleLevelsAndOrdersOfRealIds(string name)
    {
        using var t = new TempHost();
        var errors = new List<string>();
        t.Engine.Logger.Listeners += (m, _, l) => { if (l == LogLevel.Error) errors.Add(m); };
        var bundle = LevelBundle.CreateByName(name);
        Assert.InRange(bundle.length, 25, 35);
        int orders = 0;
        for (int i = 0; i < bundle.length; i++)
        {
            if (bundle.GetOrderMode(i) != Mode.ToppingOrder)
                continue;
            orders++;
            Assert.True(bundle.TryGetIdFromLevelName(i, out var id));
            // The order the game takes for the entry is the one it names, not a random stand-in.
            Assert.Equal(id, ToppingOrder.GetWithIdOrRandom(id).id);
        }
        // At least five orders and at least ten other entries: a bundle of 30 may hold 5 to 20
        // orders.
        Assert.InRange(orders, 5, bundle.length - 10);
        Assert.Empty(errors);
    }

    [Fact]
    public void TheBundleOfAllLevelsListsTheLevelTemplates()
    {
        using var t = new TempHost();
        // While no level template is registered, the bundle of all levels equals the default one.
        Assert.Equal(LevelBundle.CreateByDefault().levelNames, LevelBundle.CreateByAll().levelNames);
        // Registered as b before a, so the expected order below shows that the names are sorted
        // rather than kept in order of registration.
        t.Engine.Resources.RegisterTemplate("Levels/Level_b", _ => { });
        t.Engine.Resources.RegisterTemplate("Levels/Level_a", _ => { });
        Assert.Equal(new[] { "Level_a", "Level_b" }, LevelBundle.CreateByAll().levelNames);
        Assert.NotNull(LevelBundle.CreateByAll().LoadLevelTemplate(1));
    }
}
