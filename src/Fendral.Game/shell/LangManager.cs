namespace Fendral.Game;

/// <summary>Localised texts by key.</summary>
public sealed class LangManager : Singleton<LangManager>
{
    /// <summary>The text of a key in the current language (until the tables are read: the key itself).</summary>
    [Placeholder] public string Get_Text(string _key) => _key;
}
