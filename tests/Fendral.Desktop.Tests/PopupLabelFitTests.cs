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
    }
}
