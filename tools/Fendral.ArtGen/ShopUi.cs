/*
 * Draws the popup pictures in flat picture coordinates and registers them with a sprite sink.
 * Generate is the entry point: it gives the sink a name, a size and a drawing callback, and the
 * callbacks use the helpers here. Many shapes sit at fixed points chosen for one canvas, 240 x 160
 * for the Shop_ pictures and 220 x 160 for the Speed_ ones, so changing a size in Generate means
 * moving the shapes too. Later shapes paint over earlier ones.
 */
using SkiaSharp;

namespace Fendral.ArtGen;

/// <summary>
/// The shop's and the speed-up popups' pictures (atlas UI_Shop): coin piles and gem heaps that grow with the pack,
/// the ad offers (a prize with a play badge), the ad-removal pack, the two boxes, the ad button's play mark, the
/// construction speed-up (a site with a clock) and the street opening (a map with a flag). Same outline and palette
/// as the popups.
/// </summary>
static class ShopUi
{
    public const string Atlas = "UI_Shop";

    static readonly SKColor Ink = Col.Outline;

    /// <summary>
    /// The gem reaches 26 * s above cy, 30 * s below it and 32 * s to each side, so s = 1.6 makes
    /// it 102.4 wide and 89.6 high.
    /// </summary>
    static void Gem(Pen p, float cx, float cy, float s)
    {
        var ink = Col.Hex("#0B6F8C");
        p.PolyW(Col.Hex("#35D0EE"), ink, 4f, new SKPoint(cx - 18 * s, cy - 26 * s), new SKPoint(cx + 18 * s, cy - 26 * s),
            new SKPoint(cx + 32 * s, cy - 10 * s), new SKPoint(cx, cy + 30 * s), new SKPoint(cx - 32 * s, cy - 10 * s));
        // The lighter facet shares its upper edge with the body, so the two sets of top points
        // have to change together.
        p.PolyW(Col.Hex("#9AF0FF"), ink, 3f, new SKPoint(cx - 18 * s, cy - 26 * s), new SKPoint(cx + 18 * s, cy - 26 * s),
            new SKPoint(cx + 10 * s, cy - 10 * s), new SKPoint(cx - 10 * s, cy - 10 * s));
        p.Oval(new SKPoint(cx - 8 * s, cy - 20 * s), 5 * s, 2.5f * s, Col.White.A(170), null, 0);
    }

    /// <summary>Coins stacked in a pyramid of <paramref name="rows"/> rows, centred at the bottom of a 240 x 160 picture.</summary>
    static void Coins(Pen p, int rows)
    {
        // Four rows need the smaller coin. With r = 24 the top coin's centre is at 132 - 3 * 32.4
        // = 34.8, which leaves 10.8 above it; with r = 30 the centre would be at 10.5 and the coin
        // would be cut off.
        float r = rows >= 4 ? 24 : 30;
        float step = r * 1.7f;
        for (int row = 0; row < rows; row++)
        {
            int n = rows - row;
            float y = 132 - row * r * 1.35f;
            // Centres the row on x = 120. Three coins with r = 30 have a step of 51 and stand at
            // 69, 120 and 171; the step is below two radii, so neighbours overlap.
            float x0 = 120 - (n - 1) * step / 2;
            for (int i = 0; i < n; i++) Icons.Coin(p, new SKPoint(x0 + i * step, y), r);
        }
    }

    /// <summary>A heap of gems: one to a wide heap with a sack behind.</summary>
    static void Gems(Pen p, int size)
    {
        // The sack is painted before the gems so that they lie in front of it.
        if (size >= 4)
        {
            using var sack = new SKPath();
            sack.MoveTo(60, 150); sack.CubicTo(30, 150, 40, 70, 90, 62); sack.LineTo(150, 62); sack.CubicTo(200, 70, 210, 150, 180, 150); sack.Close();
            p.Shape(sack, Col.Hex("#B07A4A"), Ink, 5f);
            p.PolyW(Col.Hex("#8A5A3B"), Ink, 4f, new SKPoint(88, 50), new SKPoint(152, 50), new SKPoint(146, 66), new SKPoint(94, 66));
        }
        var spots = new (float x, float y, float s)[][]
        {
            new[] { (120f, 96f, 1.6f) },
            new[] { (90f, 104f, 1.2f), (150f, 104f, 1.2f) },
            new[] { (80f, 112f, 1.1f), (160f, 112f, 1.1f), (120f, 84f, 1.4f) },
            new[] { (70f, 120f, 1.0f), (170f, 120f, 1.0f), (105f, 96f, 1.2f), (140f, 90f, 1.3f) },
            new[] { (62f, 124f, 1.0f), (178f, 124f, 1.0f), (95f, 104f, 1.1f), (148f, 100f, 1.2f), (120f, 72f, 1.4f) },
        };
        // Row n of the table holds n gems, listed in painting order. Sizes outside 1 to 5 are
        // clamped, so 0 draws one gem and 9 draws five.
        foreach (var (x, y, s) in spots[Math.Clamp(size, 1, 5) - 1]) Gem(p, x, y, s);
    }

    static void Play(Pen p, SKPoint c, float r)
    {
        p.Circle(c, r, Col.Hex("#F0645A"), Ink, 5f);
        // The triangle reaches 0.5 * r to the right but only 0.32 * r to the left. That puts its
        // centre of gravity close to c, so it looks centred in the disc.
        p.PolyW(Col.White, null, 0, new SKPoint(c.X - r * 0.32f, c.Y - r * 0.45f), new SKPoint(c.X + r * 0.5f, c.Y), new SKPoint(c.X - r * 0.32f, c.Y + r * 0.45f));
    }

    static void GiftBox(Pen p, float cx, float cy, float s, SKColor body, SKColor ribbon)
    {
        var ink = Ink;
        p.PolyW(body, ink, 5f, new SKPoint(cx - 52 * s, cy - 20 * s), new SKPoint(cx + 52 * s, cy - 20 * s), new SKPoint(cx + 52 * s, cy + 50 * s), new SKPoint(cx - 52 * s, cy + 50 * s));
        // The lid reaches 2 * s below the body's top edge and so covers the seam.
        p.PolyW(body.Shade(1.2f), ink, 5f, new SKPoint(cx - 60 * s, cy - 42 * s), new SKPoint(cx + 60 * s, cy - 42 * s), new SKPoint(cx + 60 * s, cy - 18 * s), new SKPoint(cx - 60 * s, cy - 18 * s));
        p.PolyW(ribbon, ink, 4f, new SKPoint(cx - 10 * s, cy - 42 * s), new SKPoint(cx + 10 * s, cy - 42 * s), new SKPoint(cx + 10 * s, cy + 50 * s), new SKPoint(cx - 10 * s, cy + 50 * s));
        p.Oval(new SKPoint(cx - 18 * s, cy - 54 * s), 16 * s, 11 * s, ribbon, ink, 4f);
        p.Oval(new SKPoint(cx + 18 * s, cy - 54 * s), 16 * s, 11 * s, ribbon, ink, 4f);
        // The knot comes last because it hides the inner ends of the two loops, which stop 2 * s
        // short of the middle.
        p.Circle(new SKPoint(cx, cy - 50 * s), 8 * s, ribbon.Shade(0.85f), ink, 4f);
    }

    static void NoAds(Pen p)
    {
        // A screen with "AD", crossed out, and a coin and a gem at its feet.
        using (var screen = new SKPath()) { screen.AddRoundRect(new SKRect(50, 20, 190, 110), 16, 16); p.Shape(screen, Col.Hex("#CFE8FF"), Ink, 6f); }
        using (var font = new SKFont(SKTypeface.FromFamilyName("DejaVu Sans", SKFontStyle.Bold), 54))
        using (var paint = new SKPaint { Color = Col.Hex("#4FA3FF"), IsAntialias = true })
            p.C.DrawText("AD", 120, 86, SKTextAlign.Center, font, paint);
        // The ring is centred on the screen and has a transparent fill, so the text stays visible.
        // The slash runs 40 both ways from that centre, about 56.6 along the diagonal, and so ends
        // on the ring of radius 58.
        p.Circle(new SKPoint(120, 65), 58, SKColors.Transparent, Col.Hex("#E53935"), 10f);
        p.Line2(new SKPoint(80, 25), new SKPoint(160, 105), Col.Hex("#E53935"), 10f);
        Icons.Coin(p, new SKPoint(70, 130), 24);
        Gem(p, 170, 132, 0.8f);
    }

    static void Site(Pen p)
    {
        // Scaffolding in front of a half-built wall, and a clock with a lightning bolt.
        p.PolyW(Col.Hex("#F2C48D"), Ink, 5f, new SKPoint(30, 140), new SKPoint(30, 60), new SKPoint(120, 40), new SKPoint(120, 140));
        // The lines drop by 10, 8 and 6 from left to right, flatter towards the ground, following
        // the wall's slanted top and level base.
        for (int i = 0; i < 3; i++) p.Line2(new SKPoint(30, 80 + i * 22), new SKPoint(120, 70 + i * 24), Col.Hex("#C98A4B"), 3f);
        p.Line2(new SKPoint(20, 140), new SKPoint(20, 50), Col.Hex("#8A5A3B"), 7f);
        p.Line2(new SKPoint(130, 140), new SKPoint(130, 40), Col.Hex("#8A5A3B"), 7f);
        p.Line2(new SKPoint(14, 96), new SKPoint(136, 96), Col.Hex("#8A5A3B"), 6f);
        Icons.Clock(p, new SKPoint(162, 74), 42);
        Icons.Bolt(p, new SKPoint(172, 128), 26);
    }

    static void Map(Pen p)
    {
        // A folded map with a dotted path to a flag.
        p.PolyW(Col.Hex("#FFF1C9"), Ink, 5f, new SKPoint(20, 40), new SKPoint(75, 24), new SKPoint(125, 40), new SKPoint(180, 24),
            new SKPoint(180, 130), new SKPoint(125, 146), new SKPoint(75, 130), new SKPoint(20, 146));
        // Both creases join corners of the outline above, so they must move with it.
        p.Line2(new SKPoint(75, 24), new SKPoint(75, 130), Col.Hex("#E6D3A0"), 3f);
        p.Line2(new SKPoint(125, 40), new SKPoint(125, 146), Col.Hex("#E6D3A0"), 3f);
        foreach (var (x, y) in new[] { (40f, 120f), (58f, 106f), (78f, 100f), (98f, 92f), (116f, 80f), (132f, 68f) })
            p.Circle(new SKPoint(x, y), 4, Col.Hex("#F0645A"), null, 0);
        p.Line2(new SKPoint(146, 76), new SKPoint(146, 30), Ink, 5f);
        p.PolyW(Col.Hex("#5CC45A"), Ink, 4f, new SKPoint(146, 30), new SKPoint(186, 42), new SKPoint(146, 54));
        Icons.Clock(p, new SKPoint(188, 118), 30);
    }

    public static void Generate(SpriteSink sink)
    {
        // The copies rows and size matter: a for loop has a single i, and a callback capturing it
        // would see its final value if it ran after the loop. Packs 1 to 3 get 2 to 4 rows of
        // coins.
        for (int i = 1; i <= 3; i++) { int rows = i + 1; sink.AddFixed(Atlas, "Shop_Gold_" + i, 240, 160, 120, 80, p => Coins(p, rows)); }
        for (int i = 1; i <= 5; i++) { int size = i; sink.AddFixed(Atlas, "Shop_Cash_" + i, 240, 160, 120, 80, p => Gems(p, size)); }
        // The badge is drawn after the prize so that it stays on top.
        sink.AddFixed(Atlas, "Shop_Ad_Gold", 240, 160, 120, 80, p => { Coins(p, 2); Play(p, new SKPoint(196, 40), 30); });
        sink.AddFixed(Atlas, "Shop_Ad_Cash", 240, 160, 120, 80, p => { Gems(p, 2); Play(p, new SKPoint(196, 40), 30); });
        sink.AddFixed(Atlas, "Shop_NoAds", 240, 160, 120, 80, NoAds);
        sink.AddFixed(Atlas, "Shop_Box_Normal", 240, 160, 120, 80, p => GiftBox(p, 120, 96, 1f, Col.Hex("#C98A4B"), Col.Hex("#E53935")));
        sink.AddFixed(Atlas, "Shop_Box_Rare", 240, 160, 120, 80, p =>
        {
            GiftBox(p, 120, 96, 1f, Col.Hex("#8E44D8"), Col.Hex("#FFC21A"));
            Icons.Star(p, new SKPoint(196, 36), 18, Col.Gold);
            Icons.Star(p, new SKPoint(44, 50), 13, Col.Gold);
        });
        sink.AddFixed(Atlas, "Icon_Ad", 80, 80, 40, 40, p => Play(p, new SKPoint(40, 40), 32));
        sink.AddFixed(Atlas, "Speed_Build", 220, 160, 110, 80, Site);
        sink.AddFixed(Atlas, "Speed_Street", 220, 160, 110, 80, Map);
    }
}
