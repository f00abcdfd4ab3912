namespace Fendral.Game;

/// <summary>The tutorial step engine.</summary>
public sealed class TutorialManager : Singleton<TutorialManager>
{
    /// <summary>The intro or the main tutorial is running.</summary>
    public bool Is_Ing_Tutorial;
    /// <summary>The main tutorial is running.</summary>
    public bool Is_Tuto_Main;
    /// <summary>The HUD's bottom bar and top bar, which tutorial steps and the age check hide.</summary>
    public Engine.GameObject? obj_Bottom_UI;
    public Engine.GameObject? obj_Top_UI;

    /// <summary>The shop tutorial is running.</summary>
    [Placeholder] public bool Is_Tuto_Shop { get; set; }

    /// <summary>Advances the running tutorial by one step.</summary>
    [Placeholder] public void Update_Tutorial() { }

    /// <summary>Starts a feature tutorial.</summary>
    [Placeholder] public void Init_TutorialManger(TUTO_TYPE _type) { }

    /// <summary>
    /// Starts the pending story tutorial (the intro tutorial, else the main one). Until the tutorials are played
    /// here, their start leaves what the tutorial's skip leaves, so a new game reaches play.
    /// </summary>
    [Placeholder] public void Init_TutorialManger() => StoryTutorialStandIn.Skip_Story();
}
