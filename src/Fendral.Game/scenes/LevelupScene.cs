using System.Numerics;
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// The level-up popup's layout: the title, the badge with the new level over turning rays, the row of unlocked kinds
/// (or the line that says there are none), and the reward panel that takes their place a moment later with the claim
/// buttons (take once, or twice after an ad; the ad-removal owners' twin in the ad button's place).
/// </summary>
public static class LevelupScene
{
    public const string EntryPrefab = "Prefab/UnlockList_obj";
    public const float WindowHeight = 800;
    /// <summary>Distance between neighbouring entries of the unlocked row.</summary>
    public const float obj_XSize = 190;
    public const float EntrySize = 150;
    /// <summary>The opening animation marks this moment for the reward panel's start.</summary>
    public const float OpenMark = 0.5f;

    private static Sprite? Own(string name) => World.Current.Resources.LoadAtlas(FeverScene.Atlas).GetSprite(name);

    internal static LevelupPopup Build(PopupScene.Builder b, PopupManager pm)
    {
        var world = World.Current;
        if (!world.Templates.Contains(EntryPrefab)) world.Templates.Register(EntryPrefab, Build_Entry);

        var (popup, window) = b.Popup("Levelup_Popup", WindowHeight);
        var levelup = popup.AddComponent<LevelupPopup>();
        levelup.pref_obj = EntryPrefab;
        levelup.obj_XSize = obj_XSize;
        b.Title(window, TextKeys.UI_Levelup_Title);

        // The badge with the level over its rays.
        var rays = Ui.Image(window, "Rays", Own("Levelup_Rays")).Place(Anchor.Top, 0, -190, 380, 380).PivotAt(0.5f, 0.5f);
        rays.GameObject.AddComponent<Animator>().AddClip(new AnimationClip("Rays_Turn", 12f, loop: true)
            .AddRotation("", (0f, 0f), (12f, -360f)), isDefault: true);
        var badge = Ui.Image(window, "Badge", Own("Levelup_Badge")).Place(Anchor.Top, 0, -190, 210, 210).PivotAt(0.5f, 0.5f);
        var level = Ui.Label(badge, "Level", "1", 76, Color.White);
        level.Bold = true;
        level.Outline = PopupScene.ButtonOutline;
        level.Wrap = false;
        level.Stretch(30, 30, 30, 36);
        levelup.text_Level = level;

        // The unlocked kinds, or the line that there are none.
        var unlock = Ui.Image(window, "Unlock_Levelup", null, Color.Clear).Place(Anchor.Center, 0, 0, PopupScene.WindowWidth, WindowHeight);
        b.Localised(b.Message(unlock, "", 330, 50), TextKeys.UI_New_Buildings);
        var row = Ui.Rect(unlock, "Row").Place(Anchor.Top, 0, -500, 10, 10).PivotAt(0.5f, 0.5f);
        levelup.tr_parant = row.Transform;
        unlock.GameObject.SetActive(false);
        levelup.obj_Unlock_Levelup = unlock.GameObject;
        var empty = Ui.Image(window, "Empty_Levelup", null, Color.Clear).Place(Anchor.Center, 0, 0, PopupScene.WindowWidth, WindowHeight);
        b.Localised(b.Message(empty, "", 420, 110), TextKeys.UI_No_New_Buildings);
        levelup.obj_Empty_Levelup = empty.GameObject;

        // The reward panel.
        var gift = Ui.Image(window, "LevelupGiftPopup", null, Color.Clear).Place(Anchor.Center, 0, 0, PopupScene.WindowWidth, WindowHeight);
        b.Localised(b.Message(gift, "", 320, 50), TextKeys.UI_Levelup_Reward);
        Ui.Image(gift, "Glow", Own("Levelup_Gift")).Place(Anchor.Top, 0, -490, 300, 230).PivotAt(0.5f, 0.5f);
        levelup.Image_Reward_Icon = Ui.Image(gift, "Icon", null).Place(Anchor.Top, 0, -470, 120, 120).PivotAt(0.5f, 0.5f);
        var value = Ui.Label(gift, "Value", "", PopupScene.MessageFont, PopupScene.Ink);
        value.Bold = true;
        value.Place(Anchor.Top, 0, -560, 520, 50);
        levelup.text_Reward_Value = value;
        b.Button(gift, "Get", "Btn_Green", TextKeys.UI_Claim, levelup.Button_Get, -140, 700, 250);
        var adGroup = Ui.Image(gift, "Button_Parent", null, Color.Clear).Place(Anchor.Center, 0, 0, PopupScene.WindowWidth, WindowHeight);
        Ad_Button(b, adGroup, "AD", TextKeys.UI_Claim_Double, levelup.Button_AD);
        levelup.obj_Button_Parent = adGroup.GameObject;
        var noAds = Ad_Button(b, gift, "NOAds", TextKeys.UI_Claim_Double, levelup.Button_NoAds_Reward);
        levelup.obj_NOAds_Button = noAds.GameObject;
        gift.GameObject.SetActive(false);
        levelup.obj_LevelupGiftPopup = gift.GameObject;

        // The opening: the badge pops in; its mark starts the reward panel's wait.
        var open = new AnimationClip("Levelup_Open", OpenMark)
            .AddScale("Window/Badge", (0f, new Vector3(0.3f, 0.3f, 1)), (0.3f, new Vector3(1.15f, 1.15f, 1)), (OpenMark, Vector3.One))
            .AddEvent(OpenMark, nameof(LevelupPopup.Anim_PopupInit));
        popup.AddComponent<Animator>().AddClip(open, isDefault: true);

        pm.Levelup_Popup = levelup;
        return levelup;
    }

    /// <summary>The doubled claim: a blue button with a play mark beside its label.</summary>
    private static Button Ad_Button(PopupScene.Builder b, Image parent, string name, string key, Action onClick)
    {
        var button = b.Button(parent, name, "Btn_Blue", key, onClick, 140, 700, 250);
        var label = button.GameObject.GetComponentInChildren<Text>()!;
        label.Stretch(52, 8, 14, 4);
        var play = Ui.Image(button, "Play", Own("Levelup_Play"))
            .Place(Anchor.Left, 14, 0, 40, 40).PivotAt(0, 0.5f);
        play.GameObject.SetActive(name == "AD");
        if (name != "AD") label.Stretch(14, 8, 14, 4);
        return button;
    }

    /// <summary>One entry of the unlocked row: the kind's picture on a plate and its name under it.</summary>
    private static void Build_Entry(GameObject root)
    {
        root.Layer = GameObject.UiLayer;
        root.AddComponent<RectTransform>().Set(Anchor.Center, Vector2.Zero, new Vector2(EntrySize, EntrySize));
        var entry = root.AddComponent<UnlockList_obj>();
        var plate = root.AddComponent<Image>();
        plate.Sprite = Own("Levelup_Slot");
        entry.img_Building = Ui.Image(root, "Building", null).Place(Anchor.Center, 0, 6, EntrySize - 20, EntrySize - 20);
        entry.Picture_Max = EntrySize - 24;
        var badge = Ui.Image(root, "New", Own("Levelup_New")).Place(Anchor.TopRight, 10, 12, 64, 32);
        var newText = HudScene.Lang_Label(badge, "Text", TextKeys.UI_New, 18, Color.White);
        newText.Bold = true;
        newText.Stretch(4, 1, 4, 1);
        var name = Ui.Label(root, "Name", "", 22, PopupScene.Ink);
        name.Wrap = true;
        name.Place(Anchor.Bottom, 0, -58, obj_XSize - 6, 56);
        entry.text_Name = name;
    }
}
