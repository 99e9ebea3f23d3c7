using StbImageSharp;

namespace Kettlewick.WindowTests;

/// <summary>
/// The UI showcase in the real window, driven through the backend by a pointer script: a tap on the
/// big button and a drag of the topping list that starts on an icon. The showcase logs every
/// pointer event it receives to ui-events.log in the data folder; the test reads what arrived.
/// </summary>
public sealed class UiDemoTests : IClassFixture<VirtualDisplay>, IDisposable
{
    readonly VirtualDisplay _display;
    readonly string _folder = Path.Combine(Path.GetTempPath(), "kettlewick-ui-" + Guid.NewGuid().ToString("N"));

    public UiDemoTests(VirtualDisplay display)
    {
        _display = display;
        Directory.CreateDirectory(_folder);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // Window fractions from the top-left for the 450 x 975 window: the big button, and the first icon of the list.
    const string Script = """
        # tap the big button
        5 down 0.5 0.297
        8 up 0.5 0.297
        # press the first topping icon, drag the list up off it and lift over the card
        15 down 0.172 0.672
        16 move 0.172 0.66
        17 move 0.172 0.64
        18 move 0.172 0.62
        19 move 0.172 0.60
        20 move 0.172 0.58
        22 up 0.172 0.58
        """;

    [DisplayFact]
    public void A_tap_and_a_drag_through_the_window_arrive_as_pointer_events()
    {
        var script = Path.Combine(_folder, "pointer.txt");
        File.WriteAllText(script, Script);
        var screenshot = Path.Combine(_folder, "ui.png");
        var data = Path.Combine(_folder, "data");

        var run = DesktopProcess.Run(
            ["--demo", "ui", "--frames", "40", "--fixed-dt", "0.016", "--pointer-script", script, "--screenshot", screenshot, "--data-dir", data],
            new Dictionary<string, string?> { ["DISPLAY"] = _display.Name, ["WAYLAND_DISPLAY"] = null });
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");

        var events = File.ReadAllLines(Path.Combine(data, "ui-events.log")).Select(Parse).ToList();
        string Kinds(string obj) => string.Join(" ", events.Where(e => e["object"] == obj).Select(e => e["kind"]));

        // The tap: pressed, released and clicked on the button, in that order.
        Assert.Equal("enter press release click exit", Kinds("Play button"));
        // The drag belongs to the list: the icon gets its release when the drag starts and never a click.
        Assert.Equal("enter press release exit", Kinds("Egg"));
        Assert.Contains(events, e => e["kind"] == "release" && e["object"] == "Egg" && e["dragging"] == "True");
        var drags = events.Where(e => e["object"] == "Topping list").ToList();
        Assert.Equal("drag-start", drags[0]["kind"]);
        Assert.Equal("drag-end", drags[^1]["kind"]);
        var moves = drags.Where(e => e["kind"] == "drag").Select(e => e["delta"]).ToList();
        Assert.True(moves.Count >= 4, string.Join(" | ", moves));
        // Each drag carries the movement since the last one (about 12 to 20 pixels a frame), upwards with screen Y up.
        Assert.All(moves, d => Assert.Matches("^0,(1[0-9]|2[0-2])$", d));
        Assert.Equal("Topping card", drags[^1]["under"]);

        // The frame shows the screen drawn: smooth text and rounded shapes give thousands of shades.
        var image = ImageResult.FromMemory(File.ReadAllBytes(screenshot), ColorComponents.RedGreenBlue);
        Assert.Equal((450, 975), (image.Width, image.Height));
        var seen = new HashSet<int>();
        for (int i = 0; i + 2 < image.Data.Length; i += 3)
            seen.Add(image.Data[i] << 16 | image.Data[i + 1] << 8 | image.Data[i + 2]);
        Assert.True(seen.Count > 1500, $"only {seen.Count} colours");
    }

    /// <summary>"kind key=value key=value ...", where a value runs up to the next " key=".</summary>
    static Dictionary<string, string> Parse(string line)
    {
        int space = line.IndexOf(' ', StringComparison.Ordinal);
        var fields = new Dictionary<string, string> { ["kind"] = line[..space] };
        foreach (System.Text.RegularExpressions.Match m in System.Text.RegularExpressions.Regex.Matches(line[(space + 1)..], @"(\w+)=(.*?)(?= \w+=|$)"))
            fields[m.Groups[1].Value] = m.Groups[2].Value;
        return fields;
    }
}
