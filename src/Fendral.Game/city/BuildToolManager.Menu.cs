using Fendral.Engine;
using Kestrane;

namespace Fendral.Game;

/// <summary>The build menu: one card per business, leisure and decoration kind, filed under one tab per type.</summary>
public sealed partial class BuildToolManager
{
    /// <summary>The card template.</summary>
    public string Tool_obj = BuildMenuScene.CardPrefab;
    /// <summary>The tabs' buttons by building type; the selected tab's is hidden to show its selected look.</summary>
    public GameObject?[] obj_Toggle_Button = new GameObject?[3];
    public readonly List<BuildTool_obj> BuildToolList = new();
    /// <summary>The tabs' card lists by building type.</summary>
    public GameObject?[] obj_PanelList = new GameObject?[3];
    /// <summary>Where each tab's cards go.</summary>
    public Transform?[] tr_ContentsList = new Transform?[3];
    /// <summary>The tabs' "new" badges.</summary>
    public GameObject?[] obj_Toggle_New = new GameObject?[3];

    /// <summary>Takes the menu's scene references from its panel when they are not set yet (the panel may be built later than this manager).</summary>
    private void Bind_Menu()
    {
        if (obj_PanelList[0] != null) return;
        var panel = World.FindObjectOfType<BuildMenu_Panel>(includeInactive: true);
        if (panel == null) return;
        for (var i = 0; i < obj_PanelList.Length; i++)
        {
            obj_Toggle_Button[i] = panel.obj_Toggle_Button[i];
            obj_PanelList[i] = panel.obj_PanelList[i];
            tr_ContentsList[i] = panel.tr_ContentsList[i];
            obj_Toggle_New[i] = panel.obj_Toggle_New[i];
        }
    }

    /// <summary>Creates the cards, once: one for every business, leisure and decoration row, under its tab, in table order.</summary>
    public void Init_BuildToolmanager()
    {
        Bind_Menu();
        if (BuildToolList.Count > 0) return;
        var rows = BM.BuildingDataList;
        for (var i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            var type = (int)row.Type;
            if (type < 0 || type >= tr_ContentsList.Length || tr_ContentsList[type] is not { } content) continue;
            var card = World.Templates.Instantiate<BuildTool_obj>(Tool_obj, content.GameObject);
            card.Init_BuildTool_obj(row, i);
            BuildToolList.Add(card);
        }
    }

    /// <summary>Opens the menu; every eighth opening since launch asks for an interstitial unless ads are removed.</summary>
    public void Button_Build()
    {
        Bind_Menu();
        AD_Count += 1;
        UI.Update_UIState(UISTATE.BUILD_TOOL, "");
        if (AD_Count != Show_Count || GameManager.Instance.Is_NoAds) return;
        AD_Count = 0;
        // Without the ad facade there is no ad, and the no-pause flag must not be left raised.
        if (GameAdHelper.getInstance() is not { } ads) return;
        var popups = PopupManager.Instance;
        popups.Is_Pause_No_Timing = true;
        ads.show(eAdFormat.Interstitial, _ =>
        {
            if (PopupManager.HasInstance) PopupManager.Instance.Is_Pause_No_Timing = false;
        });
    }

    /// <summary>Closes the menu back to the plain town.</summary>
    public void Button_Cancel_BuildTool() => UI.Update_UIState(UISTATE.BUILD, "");

    /// <summary>Shows tab <paramref name="_value"/> (a building type 0 to 2).</summary>
    public void Button_ChangeToggle(int _value)
    {
        Bind_Menu();
        if (_value < 0 || _value >= obj_PanelList.Length) return;
        SoundManager.Instance.SoundStart(SOUNDLIST.SE_Popup_Open);
        for (var i = 0; i < obj_PanelList.Length; i++)
        {
            obj_PanelList[i]?.SetActive(false);
            obj_Toggle_Button[i]?.SetActive(true);
        }
        obj_Toggle_Button[_value]?.SetActive(false);
        obj_PanelList[_value]?.SetActive(true);
    }

    /// <summary>Shows or hides a tab's "new" badge; nothing happens when it already has that state.</summary>
    public void Update_Toggle_new(BUILDING_TYPE _type, bool _is_On)
    {
        Bind_Menu();
        var i = (int)_type;
        if (i < 0 || i >= obj_Toggle_New.Length || obj_Toggle_New[i] is not { } badge) return;
        if (badge.ActiveSelf == _is_On) return;
        badge.SetActive(_is_On);
    }
}
