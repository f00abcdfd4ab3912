using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// The loading screen: its own canvas above the HUD and the popups, a full-screen picture (the normal one, or the
/// one of the load that leads into the main tutorial), the progress bar and its label. The screen takes every
/// press while it is up. It is active when the scene loads, so its start-up runs at once.
/// </summary>
public static class LoadingScene
{
    public const string Atlas = "UI_Loading";
    /// <summary>Above the HUD and the popups, below the fly effects.</summary>
    public const int CanvasOrder = 40;
    public static readonly Color Backdrop = new(0.33f, 0.66f, 0.82f);
    public const float BarWidth = 560, BarHeight = 52, BarBottom = 150;
    /// <summary>The fill sits inside the bar's frame by this much on each side.</summary>
    public const float BarInset = 8;
    public static readonly Color LabelColor = Color.White;
    public static readonly Color LabelOutline = new(0.1f, 0.25f, 0.4f);

    public static LoadingPopup Build(World world)
    {
        var atlas = world.Resources.LoadAtlas(Atlas);
        var canvas = Ui.Canvas("LoadingCanvas", CanvasOrder);
        canvas.GameObject.AddComponent<Canvas_Fit>();
        var root = Ui.Panel(canvas, "LoadingPopup", Backdrop);

        var basic = Picture(root, "obj_Basic", atlas.GetSprite("Loading_Basic"));
        var tuto = Picture(root, "obj_Tuto", atlas.GetSprite("Loading_Tuto"));
        tuto.SetActive(false);

        var bar = Ui.Image(root, "Bar", atlas.GetSprite("Loading_Bar_Back")).Place(Anchor.Bottom, 0, BarBottom, BarWidth, BarHeight);
        var fill = Ui.Image(bar, "Fill", atlas.GetSprite("Loading_Bar_Fill")).Stretch(BarInset, BarInset, BarInset, BarInset);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        fill.FillAmount = 0;

        var label = Ui.Label(root, "Text_Loading", "", 34, LabelColor).Place(Anchor.Bottom, 0, BarBottom + BarHeight + 12, BarWidth, 56);
        label.Outline = LabelOutline;
        label.Bold = true;
        label.GameObject.AddComponent<Auto_Lang_UI>().Key = TextKeys.UI_Loading;

        var popup = root.GameObject.AddComponent<LoadingPopup>();
        popup.img_Fill = fill;
        popup.obj_Basic = basic;
        popup.obj_Tuto = tuto;
        return popup;
    }

    /// <summary>A full-screen picture: its reference size centred on the screen, never stretched out of shape.</summary>
    private static GameObject Picture(Image root, string name, Sprite? sprite)
    {
        var image = Ui.Image(root, name, sprite).Place(Anchor.Center, 0, 0, 720, 1280);
        image.PreserveAspect = true;
        return image.GameObject;
    }

}

/// <summary>
/// Makes every canvas of the scene keep the whole 720 x 1280 reference area in the window: fitted by width in a window
/// narrower than the reference, by height in a wider one, so nothing is pushed outside it. Runs once the scene's
/// objects are all built.
/// </summary>
public sealed class Canvas_Fit : Component
{
    protected override void Awake() => Fit(World);

    public static void Fit(World world)
    {
        foreach (var canvas in world.FindObjectsOfType<Canvas>(includeInactive: true))
            if (canvas.ScaleMode == CanvasScaleMode.ScaleWithScreenSize) canvas.ScreenMatchMode = ScreenMatchMode.Expand;
    }
}
