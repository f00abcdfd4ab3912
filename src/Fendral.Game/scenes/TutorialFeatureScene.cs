namespace Fendral.Game;

/// <summary>The intro tutorial's and the feature tutorials' highlights and overlay buttons.</summary>
public static class TutorialFeatureScene
{
    public static void Build(TutorialScene.Context c)
    {
    }
}
