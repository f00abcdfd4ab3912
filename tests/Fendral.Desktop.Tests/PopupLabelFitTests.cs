using System.Text.Json;
using Fendral.Desktop.Fonts;
using Fendral.Engine;
using Fendral.Game;

namespace Fendral.Desktop.Tests;

/// <summary>Every localised label of the popups holds its longest text, in every language, with the real fonts.</summary>
public sealed class PopupLabelFitTests
{
    [Fact]
    public void Every_popup_label_fits_its_box_in_every_language()
    {
        var data = Path.Combine(AppContext.BaseDirectory, "data");
        var lib = FontLibrary.Discover(null, new Logger { WriteToConsole = false });
        using var fonts = new FontRenderer(lib);
        Assert.True(fonts.HasFonts, "no font found");

        using var host = new HeadlessHost(new HeadlessOptions { ResourceRoot = data });
        host.World.RegisterScene("Popups", w =>
        {
            UiEventSystem.Install(w);
            PopupScene.Build(w);
        });
        host.LoadScene("Popups");
        host.Step();
        Ui.ForceLayout(host.World);

        var tables = Directory.GetFiles(Path.Combine(data, "Language"), "txt_*.json")
            .ToDictionary(f => Path.GetFileNameWithoutExtension(f)[4..],
                f => JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(f))!);
        Assert.Equal(14, tables.Count);

        var labels = host.World.FindObjectsOfType<Auto_Lang_UI>(includeInactive: true).ToList();
        Assert.True(labels.Count > 30, "the popups' labels were not found");
        var misses = new List<string>();
        foreach (var auto in labels)
        {
            var text = auto.GameObject.GetComponent<Text>()!;
            var box = text.RectTransform.Size;
            foreach (var (lang, table) in tables)
            {
                Assert.True(table.TryGetValue(auto.Key, out var value) && value != "", $"{lang} has no text for {auto.Key}");
                if (lib.MissingScripts.Count > 0 && value.Any(c => !lib.Covers(c) && !char.IsWhiteSpace(c))) continue;
                var layout = fonts.Layout(value, text.FontSize, text.Wrap ? box.X : 0)!;
                var k = text.FontSize / FontRenderer.Quantize(text.FontSize);
                // No word of a script written with spaces is broken across lines.
                var widestWord = value.Any(c => c >= 0x0E00 && c <= 0x0E7F || c >= 0x3000) ? 0
                    : value.Split(' ', '\n').Max(w => fonts.Measure(w, text.FontSize).X);
                if (layout.Width * k > box.X + 0.5f || layout.Height * k > box.Y + 0.5f || widestWord > box.X + 0.5f)
                    misses.Add($"{auto.GameObject.Parent?.Name}/{auto.GameObject.Name} {auto.Key} [{lang}] \"{value}\": {layout.Width * k:F0}x{layout.Height * k:F0} in {box.X:F0}x{box.Y:F0}");
            }
        }
        Assert.True(misses.Count == 0, string.Join("\n", misses));

        // A label that fits its own box still runs into the button below when the two boxes overlap (a message that
        // wraps to more lines in a longer language): no two texts or buttons of a window share any area, apart
        // from alternatives laid in the very same place (one of them shows at a time).
        var clashes = new List<string>();
        foreach (var popup in host.World.FindObjectsOfType<Popup_Window>(includeInactive: true))
        {
            if (popup.tr_Window?.GameObject.GetComponent<RectTransform>() is not { } window) continue;
            var parts = window.GameObject.Children
                .Where(c => c.GetComponent<Text>() != null || c.GetComponent<Button>() != null)
                .Select(c => (c.Name, Box: BoxIn(window.SizeDelta, c.GetComponent<RectTransform>()!))).ToList();
            for (var i = 0; i < parts.Count; i++)
                for (var j = i + 1; j < parts.Count; j++)
                {
                    var (a, b) = (parts[i].Box, parts[j].Box);
                    if (a == b) continue;
                    if (a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax)
                        clashes.Add($"{popup.GameObject.Name}: {parts[i].Name} {a} overlaps {parts[j].Name} {b}");
                }
        }
        Assert.True(clashes.Count == 0, string.Join("\n", clashes));
    }

    /// <summary>A child's rectangle in its parent's space (origin at the parent's lower left), from its anchors and offsets.</summary>
    private static Rect BoxIn(System.Numerics.Vector2 parent, RectTransform rt)
    {
        var min = rt.AnchorMin * parent + rt.OffsetMin;
        var max = rt.AnchorMax * parent + rt.OffsetMax;
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
