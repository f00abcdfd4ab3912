namespace Fendral.Game;

/// <summary>The main tutorial's highlights and overlay buttons.</summary>
public static class TutorialMainScene
{
    public static void Build(TutorialScene.Context c)
    {
    }
}
