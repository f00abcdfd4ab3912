using Fendral.Engine;

namespace Fendral.Game;

/// <summary>The quit confirmation the back key opens when nothing else is open.</summary>
public sealed class GameClosePopup : Component
{
    public void Init_GameClosePopup() => GameObject.SetActive(true);

    /// <summary>Ends the app through the device runtime.</summary>
    public void Button_Game_Close() => GamePlatform.Of(World).Device.Quit();

    public void Button_Cancel() => GameObject.SetActive(false);
}

/// <summary>The review request: the store's web page of the game, or later.</summary>
public sealed class ReviewPopup : Component
{
    /// <summary>The store's web page of the game (a configuration value).</summary>
    public string Store_Web_Url = "";

    public void Init_ReviewPopup() => GameObject.SetActive(true);

    public void Button_Go_Review()
    {
        GamePlatform.Of(World).Device.OpenUrl(Store_Web_Url);
        GameObject.SetActive(false);
    }

    public void Button_Cancel() => GameObject.SetActive(false);
}

/// <summary>A help panel toggled by its button.</summary>
public sealed class HelpPopup : Component
{
    public GameObject? obj_HelpPopup;

    public void Button_ShowPopup()
    {
        if (obj_HelpPopup != null) obj_HelpPopup.SetActive(!obj_HelpPopup.ActiveSelf);
    }

    public void Button_Cancel() => obj_HelpPopup?.SetActive(false);
}

/// <summary>While its object shows, the app going to the background opens no pause notice.</summary>
public sealed class Pause_Else : Component
{
    protected override void OnEnable() => PopupManager.Instance.Is_Pause_No_Timing = true;

    protected override void OnDisable()
    {
        if (PopupManager.HasInstance) PopupManager.Instance.Is_Pause_No_Timing = false;
    }
}
