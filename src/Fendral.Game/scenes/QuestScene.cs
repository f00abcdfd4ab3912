using System.Numerics;
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// The mission panel's scene content: the list of quest lines inside the SUB_QUEST tab's frame (the panel itself
/// with its title and close button is the HUD's), the entry template with its three looks, the claim badge on the
/// mission tab, and the mission help notice of the popup layer.
/// </summary>
public static class QuestScene
{
    public const string Atlas = "UI_Quest";
    public const string EntryTemplate = "Prefab/Quest_Entry";

    // Sizes in canvas pixels.
    public const float EntryHeight = 172;
    public const float EntrySpacing = 12;
    public const float ListTop = 64;
    public const float ListSide = 22;
    public const float ListBottom = 26;
    public const float RewardSize = 124;
    public const float RightWidth = 168;
    public const float MiddleLeft = 156;
    public const float TitleFont = 26;
    public const float MainFont = 22;
    public const float BarHeight = 30;
    public const float HelpSize = 72;
    public const float BadgeSize = 44;

    public static readonly Color Ink = new(0.23f, 0.18f, 0.29f);
    public static readonly Color SoftInk = new(0.42f, 0.36f, 0.48f);
    public static readonly Color Shadow = new(0.1f, 0.1f, 0.15f);

    /// <summary>UI sprites of the live scene (the entry template is built while the game runs).</summary>
    private static Sprite? S(string name) => UIManager.Instance.Get_Sprite(name);

    /// <summary>
    /// Fills the SUB_QUEST tab's panel with the mission list, puts the claim badge on the mission tab and gives the
    /// quest manager its badges. The HUD's tab bar must be built.
    /// </summary>
    public static QuestUI Build(GameObject panel, UIManager ui)
    {
        var world = World.Current;
        // The scene is still being built: the HUD's manager is not found by lookup yet, so its own atlas is used.
        Sprite? S(string name) => ui.Get_Sprite(name);
        if (!world.Templates.Contains(EntryTemplate)) world.Templates.Register(EntryTemplate, Build_Entry);

        var frame = panel.Find("Frame") ?? panel;
        if (frame.Find("Message") is { } soon) world.DestroyNow(soon);
        panel.AddComponent<Quest_Button_Auto>();

        var help = Ui.Button(frame, "Button_Help", null, null, S("Quest_Help")).Place(Anchor.TopLeft, 30, 0, HelpSize, HelpSize).PivotAt(0.5f, 0.5f);
        help.GameObject.AddComponent<UI_Button_Block>();

        var scroll = Ui.ScrollView(frame, "Quest_List");
        scroll.Place(Anchor.Fill, 0, 0, 0, 0).Stretch(ListSide, ListBottom, ListSide, ListTop);
        scroll.MovementType = MovementType.Clamped;
        scroll.Content!.WithVerticalLayout(EntrySpacing, new Padding(4, 4, 8, 8));
        var auto = scroll.GameObject.AddComponent<ScrollRectEnsureVisible>();
        var quests = scroll.GameObject.AddComponent<QuestUI>();
        quests.tr_Parant = scroll.Content!.Transform;
        quests.Scroll_Auto = auto;
        help.OnClick.AddListener(quests.Button_Help);
        // Help and close stay above the list.
        help.GameObject.SetAsLastSibling();
        frame.Find("Button_Close")?.SetAsLastSibling();
        frame.Find("Title")?.SetAsLastSibling();

        // The claim badge on the mission tab.
        var tab = Array.FindIndex(HudScene.Tabs, t => t.State == UISTATE.SUB_QUEST);
        var badges = new List<GameObject?>();
        if (ui.obj_Base?.Find("Tabs/Tab_" + tab) is { } tabButton)
        {
            var badge = Ui.Image(tabButton, "Quest_Clear", S("Quest_Badge")).Place(Anchor.Top, 38, -10, BadgeSize, BadgeSize);
            badge.GameObject.SetActive(false);
            badges.Add(badge.GameObject);
        }
        var qm = panel.World.FindObjectOfType<QuestManager>(includeInactive: true) ?? new GameObject("QuestManager").AddComponent<QuestManager>();
        qm.obj_Quest_Clear = badges.ToArray();
        return quests;
    }

    /// <summary>One entry: the reward on the left, title, mission and progress in the middle, the state's look on the right.</summary>
    private static void Build_Entry(GameObject root)
    {
        root.Layer = GameObject.UiLayer;
        var rt = root.AddComponent<RectTransform>();
        rt.Set(Anchor.TopLeft, Vector2.Zero, new Vector2(620, EntryHeight));
        root.AddComponent<LayoutElement>().PreferredHeight = EntryHeight;
        var back = root.AddComponent<Image>();
        back.Sprite = S("Quest_Card");
        Sliced(back, 36);
        var entry = root.AddComponent<QuestUI_obj>();

        // The reward: its icon on a round plate, the amount below it.
        var plate = Ui.Image(root, "Reward", S("Quest_Reward_Plate")).Place(Anchor.Left, 18, 6, RewardSize, RewardSize).PivotAt(0, 0.5f);
        entry.img_Reward = Ui.Image(plate, "Icon", null).Place(Anchor.Center, 0, 10, 78, 78);
        entry.img_Reward.PreserveAspect = true;
        var amount = Ui.Label(plate, "Amount", "", 26, Color.White);
        amount.Wrap = false;
        amount.Bold = true;
        amount.Outline = Shadow;
        amount.Place(Anchor.Bottom, 0, -2, RewardSize + 8, 34);
        entry.text_RewardNum = amount;

        // Title, mission and progress.
        var middle = Ui.Rect(root, "Middle");
        middle.Stretch(MiddleLeft, 14, RightWidth + 12, 14);
        var title = Ui.Label(middle, "Title", "", TitleFont, Ink, TextAlignment.MiddleLeft);
        title.Bold = true;
        title.Wrap = false;
        title.Place(Anchor.StretchTop, 0, 0, 0, 36);
        entry.text_Title = new Text?[] { title };
        var main = Ui.Label(middle, "Main", "", MainFont, SoftInk, TextAlignment.UpperLeft);
        main.Wrap = true;
        main.Place(Anchor.StretchTop, 0, -40, 0, 58);
        entry.text_Main = main;
        var bar = Ui.Image(middle, "Bar", S("Quest_Bar_Back")).Place(Anchor.StretchBottom, 0, 0, 0, BarHeight);
        Sliced(bar, 14);
        var fill = Ui.Image(bar, "Fill", S("Quest_Bar_Fill")).Stretch(4, 4, 4, 4);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        entry.img_Bar = fill;
        var progress = Ui.Label(bar, "Text", "", 20, Color.White);
        progress.Wrap = false;
        progress.Bold = true;
        progress.Outline = Shadow;
        progress.Stretch(4, 0, 4, 0);
        entry.text_IngBar = progress;

        // ING: a claim button that cannot be pressed yet.
        var ing = Ui.Rect(root, "State_ING");
        ing.Place(Anchor.Right, -14, 0, RightWidth - 10, 88).PivotAt(1, 0.5f);
        var waiting = Ui.Image(ing, "Button", S("Quest_Button_Off")).Stretch();
        Sliced(waiting, 30);
        Button_Label(waiting, TextKeys.UI_Claim, new Color(0.9f, 0.9f, 0.92f));

        // COMPLETE: the claim button with its badge.
        var complete = Ui.Rect(root, "State_COMPLETE");
        complete.Place(Anchor.Right, -14, 0, RightWidth - 10, 88).PivotAt(1, 0.5f);
        var claim = Ui.Button(complete, "Button_Claim", null, entry.Button_QuestClear, S("Quest_Button_On")).Stretch();
        Sliced((Image)claim.TargetGraphic!, 30);
        claim.GameObject.AddComponent<Button_Sound>().Sound_Key = SOUNDLIST.SE_Item_Get;
        Button_Label(claim, TextKeys.UI_Claim, Color.White);
        Ui.Image(complete, "Badge", S("Quest_Badge")).Place(Anchor.TopRight, 14, 16, BadgeSize, BadgeSize);

        // ALLCOMPLETE: the line is done; a stamp over the whole entry.
        var done = Ui.Image(root, "State_ALLCOMPLETE", S("Quest_Card_Done")).Stretch();
        Sliced(done, 36);
        Ui.Image(done, "Check", S("Quest_Check")).Place(Anchor.Center, -120, 0, 110, 110);
        var stamp = Ui.Label(done, "Text", "", 34, new Color(0.2f, 0.55f, 0.25f), TextAlignment.MiddleLeft);
        stamp.Bold = true;
        stamp.Wrap = false;
        stamp.Place(Anchor.Center, 60, 0, 240, 60);
        stamp.GameObject.AddComponent<Auto_Lang_UI>().Key = TextKeys.Quest_Alarm;

        entry.obj_State = new[] { ing.GameObject, complete.GameObject, done.GameObject };
        foreach (var look in entry.obj_State) look!.SetActive(false);
    }

    private static void Button_Label(UiParent button, string key, Color color)
    {
        var label = Ui.Label(button, "Text", "", 28, color);
        label.Bold = true;
        label.Wrap = false;
        label.Outline = Shadow;
        label.Stretch(12, 6, 12, 4);
        label.GameObject.AddComponent<Auto_Lang_UI>().Key = key;
    }

    private static void Sliced(Image image, float border)
    {
        image.Type = ImageType.Sliced;
        image.SliceBorder = new Vector4(border, border, border, border);
    }

    /// <summary>The mission help notice: a picture of the panel, a line and OK.</summary>
    internal static NoticePopup Build_Tuto_Mission(PopupScene.Builder b)
    {
        var atlas = World.Current.Resources.LoadAtlas(Atlas);
        var (popup, window) = b.Popup("Tuto_Mission", 760);
        var notice = popup.AddComponent<NoticePopup>();
        b.Title(window, TextKeys.UI_Quests);
        Ui.Image(window, "Picture", atlas.GetSprite("Tuto_Mission")).Place(Anchor.Top, 0, -90, 520, 390);
        b.Localised(b.Message(window, "", 500, 130), TextKeys.UI_Quest_Help_Msg);
        b.Back(b.Button(window, "OK", "Btn_Green", TextKeys.UI_OK, notice.Button_ObjectOff, 0, 680));
        return notice;
    }
}
