using Fendral.Engine;

namespace Fendral.Game;

/// <summary>Localises one scene label: on its first frame the text component on its own object shows the text of <see cref="Key"/>, once.</summary>
public sealed class Auto_Lang_UI : Component
{
    /// <summary>The text key, set in the scene (one of <see cref="TextKeys"/>).</summary>
    public string Key = "";

    protected override void Start()
    {
        var txt = LangManager.Instance.Get_Text(Key);
        if (GameObject.GetComponent<Text>() is { } label) label.Value = txt;
        else if (GameObject.GetComponent<WorldText>() is { } world) world.Text = txt;
    }
}
