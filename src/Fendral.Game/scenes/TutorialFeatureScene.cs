using System.Numerics;
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// The intro tutorial's and the feature tutorials' highlights and overlay buttons: the warning banner and the
/// layers that hold touches while the town falls or a box opens; for the shop tutorial the highlights on the normal
/// box, the offer's open button, the cards drawn, the way to the collection, the bakery card (drawn again in the
/// overlay), its level-up, the popup to look at and the town tab. The real buttons beneath are found when the step
/// shows, so the highlights follow them wherever the screen puts them.
/// </summary>
public static class TutorialFeatureScene
{
    public const float WarningHeight = 170;
    /// <summary>The banner's place: its middle this far above the screen's middle.</summary>
    public const float WarningRise = 250;
    public const float WarningFont = 64;
    public const float WarningBlink = 0.8f;

    public static void Build(TutorialScene.Context c)
    {
        var tm = c.Tm;
        var hud = c.Hud;
        // The popups are built after the overlay: they are looked up when a step shows, never while building.
        static PopupManager pm() => PopupManager.Instance;

        // ---- the intro ----
        var warning = Ui.Image(c.Highlights, "Warring", null, Color.Clear, raycastTarget: true).Stretch();
        warning.GameObject.AddComponent<UI_Click>().OnClick = () => tm.Step_Tap(nameof(TutorialManager.Tuto_Warring));
        var band = Ui.Image(warning, "Band", c.Sprite("Tuto_Warning")).Place(Anchor.Center, 0, WarningRise, 720, WarningHeight);
        band.RaycastTarget = false;
        var label = Ui.Label(band, "Text", "", WarningFont, Color.White);
        label.Bold = true;
        label.Outline = PopupScene.ButtonOutline;
        label.Wrap = false;
        label.RaycastTarget = false;
        label.Stretch(130, 30, 130, 30);
        label.GameObject.AddComponent<Auto_Lang_UI>().Key = TextKeys.Tuto_Warning;
        var blink = new AnimationClip("Blink", WarningBlink, loop: true)
            .AddAlpha("", (0f, 1f), (WarningBlink / 2, 0.55f), (WarningBlink, 1f));
        band.GameObject.AddComponent<Animator>().AddClip(blink, isDefault: true);
        warning.GameObject.SetActive(false);
        tm.obj_Warring = warning.GameObject;

        tm.obj_Intro_Rayer = Blocking_Layer(c, "Intro_Rayer");
        tm.obj_Block_Rayer = Blocking_Layer(c, "Block_Rayer");
        tm.obj_MainCamera = Camera.Main?.GameObject;

        // ---- the shop ----
        tm.obj_NormalBox_Arrow = c.Focus("NormalBox_Arrow", TutorialScene.Context.Of_Ui(() =>
            ShopManager.Instance.obj_Shop_BoxList.FirstOrDefault(b => b is { IsDestroyed: false, Index: ShopScene.Row_Box_Normal })?.obj_Open?.GetComponent<RectTransform>()),
            arrow: ArrowSide.Below).GameObject;

        tm.obj_Box_Open_Arrow = c.Focus("Box_Open_Arrow", TutorialScene.Context.Of_Ui(() =>
            pm().BoxOpen_Popup?.obj_Button_Normal_Open?.GetComponent<RectTransform>()),
            onClick: tm.Button_Box_Open).GameObject;

        tm.obj_Get_Card_Look = c.Focus("Get_Card_Look", Cards_Dealt,
            anywhere: () => tm.Step_Tap(nameof(TutorialManager.Tuto_Get_Card_Look)), arrow: ArrowSide.None, padding: 16).GameObject;

        tm.obj_Collection_Go_Arrow = c.Focus("Collection_Go_Arrow", TutorialScene.Context.Of_Ui(() =>
            pm().BoxOpening_Popup?.GameObject.FindDeep("Button_Collection")?.GetComponent<RectTransform>()),
            onClick: tm.Button_Go_Upgrade).GameObject;

        // The bakery card is drawn again in the overlay, over the real one, and takes the touch.
        var cardFocus = c.Focus("Card_Arrow", TutorialScene.Context.Of_Ui(() => Real_Card()?.GetComponent<RectTransform>()),
            onClick: tm.Button_Card, arrow: ArrowSide.Right, padding: 6);
        var card = Ui.Rect(cardFocus.Hole!, "Card").Stretch(6, 6, 6, 6);
        tm.Card_obj = card.GameObject.AddComponent<Collect_Card_obj>();
        CollectionScene.Card_Face(card.GameObject, tm.Card_obj, interactive: false);
        foreach (var g in card.GameObject.GetComponentsInChildren<Graphic>(includeInactive: true)) g.RaycastTarget = false;
        tm.obj_Card_Arrow = cardFocus.GameObject;

        tm.obj_Upgrade_Arrow = c.Focus("Upgrade_Arrow", TutorialScene.Context.Of_Ui(() =>
            pm().BuildingInfo_Popup?.GameObject.FindDeep("Levelup")?.GetComponent<RectTransform>()),
            onClick: tm.Button_Update).GameObject;

        tm.obj_Building_Info_Look = c.Focus("Building_Info_Look", TutorialScene.Context.Of_Ui(() =>
            pm().BuildingInfo_Popup?.GameObject.Find("Window")?.GetComponent<RectTransform>()),
            anywhere: () => tm.Step_Tap(nameof(TutorialManager.Tuto_Building_Info_Look)), arrow: ArrowSide.None, padding: 4).GameObject;

        tm.obj_Home_Arrow = c.Focus("Home_Arrow", TutorialScene.Context.Of_Ui(() =>
            hud.Find("Base_UI/Tabs/Tab_" + Tab_Of(UISTATE.BUILD))?.GetComponent<RectTransform>()),
            onClick: tm.Button_Home).GameObject;
    }

    /// <summary>A full-screen layer that takes every touch and shows nothing.</summary>
    private static GameObject Blocking_Layer(TutorialScene.Context c, string name)
    {
        var layer = Ui.Image(c.Highlights, name, null, Color.Clear, raycastTarget: true).Stretch();
        layer.GameObject.SetActive(false);
        return layer.GameObject;
    }

    private static int Tab_Of(UISTATE state) => Array.FindIndex(HudScene.Tabs, t => t.State == state);

    /// <summary>The screen rectangle around the faces the opening popup dealt.</summary>
    private static Rect? Cards_Dealt()
    {
        var opening = PopupManager.Instance.BoxOpening_Popup;
        if (opening == null || !opening.GameObject.ActiveInHierarchy) return null;
        Rect? all = null;
        foreach (var face in opening.OpenBox_obj_List)
        {
            if (face == null || !face.GameObject.ActiveInHierarchy || face.GetComponent<RectTransform>() is not { } rt) continue;
            var r = rt.ScreenRect;
            if (all is { } a)
            {
                float x0 = Math.Min(a.X, r.X), y0 = Math.Min(a.Y, r.Y);
                all = new Rect(x0, y0, Math.Max(a.XMax, r.XMax) - x0, Math.Max(a.YMax, r.YMax) - y0);
            }
            else all = r;
        }
        return all;
    }

    /// <summary>The collection's own card of business kind 0.</summary>
    private static GameObject? Real_Card()
    {
        var collection = World.Current.FindObjectOfType<CollectionManager>(includeInactive: true);
        var card = collection?.Rows.SelectMany(r => r.Cards)
            .FirstOrDefault(k => k is { IsDestroyed: false, Data: { Type: BUILDING_TYPE.BUSINESS, Index: 0 } });
        return card?.GameObject;
    }
}
