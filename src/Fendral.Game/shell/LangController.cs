using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// The game's language-table engine over scene text components (UI labels and world texts). It reads the tables
/// from text resources and is shared for the app's life: one per running world, kept across scene reloads.
/// </summary>
public sealed class LangController : LanguageTextManager<Component>
{
    /// <summary>The one shared engine of the running world, created on the first call.</summary>
    public static LangController getLangController() =>
        World.Current.Services.GetOrAdd(_ => new LangController());

    /// <summary>The text of the text resource at the path <paramref name="txtFileName"/>; none on any error.</summary>
    public override string? GetText(string txtFileName)
    {
        try
        {
            return World.Current.Resources.LoadText(txtFileName);
        }
        catch (Exception)
        {
            return null;
        }
    }

    /// <summary>
    /// Sets the component's text. Fonts are chosen by the host's font chain, so a font name is accepted and not
    /// applied. Answers whether the component exists.
    /// </summary>
    public override bool SetText(Component txtObj, string txt, string? font)
    {
        switch (txtObj)
        {
            case Text { IsDestroyed: false } label:
                label.Value = txt;
                return true;
            case WorldText { IsDestroyed: false } world:
                world.Text = txt;
                return true;
            default:
                return false;
        }
    }
}
