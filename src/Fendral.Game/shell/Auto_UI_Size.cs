using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// Fits the canvas to the screen: screens narrower than 9:16 keep the full layout width, all others the full layout
/// height. The rule is applied at start and again whenever the screen's size changes (a resized window).
/// </summary>
public sealed class Auto_UI_Size : Component
{
    public const float BASE_WIDTH = 720;
    public const float BASE_HEIGHT = 1280;

    /// <summary>The canvas to fit; when unset, the first canvas of the scene.</summary>
    public Canvas? _Canvas;
    private (int w, int h) fitted;

    protected override void Start()
    {
        _Canvas ??= World.FindObjectOfType<Canvas>();
        Fit();
    }

    protected override void LateUpdate()
    {
        if ((World.Screen.Width, World.Screen.Height) != fitted) Fit();
    }

    /// <summary>The width-or-height match for a screen: 0 (fit the width) below the 9:16 ratio, else 1.</summary>
    public static float Match_For(float width, float height) => height > 0 && width / height < BASE_WIDTH / BASE_HEIGHT ? 0f : 1f;

    private void Fit()
    {
        fitted = (World.Screen.Width, World.Screen.Height);
        if (_Canvas == null) return;
        _Canvas.ReferenceResolution = new System.Numerics.Vector2(BASE_WIDTH, BASE_HEIGHT);
        _Canvas.MatchWidthOrHeight = Match_For(World.Screen.Width, World.Screen.Height);
    }
}
