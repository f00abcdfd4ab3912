using System.Text.Json.Nodes;
using Fendral.Desktop.Fonts;
using Fendral.Engine;
using Fendral.Game;

namespace Fendral.Desktop.Tests;

/// <summary>
/// Every localised label of the built game scene (a text carrying <see cref="Auto_Lang_UI"/>, on any canvas, shown
/// or hidden), in every language table, laid out with the real fonts at the label's size: the text fits the label's
/// rectangle, wrapped as the label wraps.
/// </summary>
public sealed class LabelFitTests
{
    /// <summary>Half a pixel of rounding either way.</summary>
    private const float Slack = 0.5f;

    [Fact]
    public void Every_localised_label_fits_its_box_in_every_language()
    {
        var lib = FontLibrary.Discover(null, new Logger { WriteToConsole = false });
        if (lib.Chain.Count == 0 || lib.MissingScripts.Count > 0)
        {
            Console.WriteLine("Label fit: skipped, fonts missing for " + string.Join(", ", lib.MissingScripts.DefaultIfEmpty("every script")));
            return;
        }
        using var fonts = new FontRenderer(lib);
        var data = Path.Combine(AppContext.BaseDirectory, "data");
        using var host = new HeadlessHost(new HeadlessOptions { ResourceRoot = data });
        GameScene.Register(host.World);
        host.LoadScene(GameScene.Name);
        host.Step(2);

        var labels = new List<(Auto_Lang_UI lang, Text text, System.Numerics.Vector2 size)>();
        foreach (var lang in host.World.FindObjectsOfType<Auto_Lang_UI>(includeInactive: true))
        {
            if (lang.GetComponent<Text>() is not { } text) continue;
            // Measure hidden labels where they would stand: show the chain above them for a moment.
            var hidden = new List<GameObject>();
            for (var o = lang.GameObject; o != null; o = o.Parent)
                if (!o.ActiveSelf) hidden.Add(o);
            foreach (var o in hidden) o.SetActive(true);
            labels.Add((lang, text, text.RectTransform.Size));
            foreach (var o in hidden) o.SetActive(false);
        }
        Assert.NotEmpty(labels);

        var tables = Directory.GetFiles(Path.Combine(data, "Language"), "txt_*.json");
        Assert.Equal(14, tables.Length);
        var misfits = new List<string>();
        foreach (var file in tables)
        {
            var table = (JsonObject)JsonNode.Parse(File.ReadAllText(file))!;
            foreach (var (lang, text, size) in labels)
            {
                var value = table[lang.Key]?.GetValue<string>();
                if (string.IsNullOrEmpty(value)) continue;
                var shown = RichText.Strip(value);
                var layout = fonts.Layout(shown, text.FontSize, text.Wrap ? size.X : 0)!;
                if (layout.Width > size.X + Slack || layout.Height > size.Y + Slack)
                    misfits.Add($"{Path.GetFileNameWithoutExtension(file)} {Path_Of(text.GameObject)} \"{shown}\": {layout.Width:0} x {layout.Height:0} in {size.X:0} x {size.Y:0}");
            }
        }
        Assert.True(misfits.Count == 0, string.Join("\n", misfits));
    }

    private static string Path_Of(GameObject o) => o.Parent == null ? o.Name : Path_Of(o.Parent) + "/" + o.Name;
}
