namespace Fendral.Game;

/// <summary>The middle bar: collect-all and ad-funded auto-collect.</summary>
public sealed class Middle_UI : Singleton<Middle_UI>
{
    /// <summary>Shows the ad auto-collect button unlocked.</summary>
    [Placeholder] public void Enable_AD() { }

    /// <summary>Sets up collect-all and auto-collect from the saved times.</summary>
    [Placeholder] public void Init_Middle_UI() { }

    /// <summary>The HUD's ad-removal button, hidden once the pack is owned.</summary>
    [Placeholder] public Fendral.Engine.GameObject? obj_NoAds { get; set; }
}
