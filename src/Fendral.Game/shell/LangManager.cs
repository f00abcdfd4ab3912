using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// Localised texts by key. At its creation it registers the fourteen language tables ("Language/txt_" + the
/// <see cref="LANG"/> name) and loads the table of the device's system language, English when no language
/// matches. The language is decided at every start; it is not a player setting.
/// </summary>
public sealed class LangManager : Singleton<LangManager>
{
    /// <summary>Created right after the game-state record, so the texts are ready for every other creation step.</summary>
    public override int ExecutionOrder => -9_000;

    public string _FolderPath = "Language/";
    public LangController? _LangController;

    protected override void Awake()
    {
        _LangController = LangController.getLangController();
        for (var i = 0; i < (int)LANG.MAX; i++) _LangController.AddLangData(_FolderPath + "txt_" + (LANG)i, null);
        Choose_Language(GamePlatform.Current.Device.SystemLanguage);
    }

    /// <summary>
    /// Loads the table of the language whose <see cref="LANG"/> name equals the device's language name, and keeps
    /// that language in the game state (saved when it changed). With no equal name English loads and the saved
    /// language stays as it was. When the chosen table cannot be read, English is loaded instead.
    /// </summary>
    private void Choose_Language(string? _systemLanguage)
    {
        var controller = _LangController!;
        for (var i = 0; i < (int)LANG.MAX; i++)
        {
            if (!string.Equals(((LANG)i).ToString(), _systemLanguage, StringComparison.Ordinal)) continue;
            if (!controller.ChangeLang(i, null)) Fall_Back_To_English(i);
            var gm = GameManager.Instance;
            if (gm != null && (int)gm.Language != i)
            {
                gm.Language = (LANG)i;
                if (GameDataManager.HasInstance) GameDataManager.Instance._UserData?.OutPutData();
            }
            return;
        }
        controller.ChangeLang((int)LANG.English, null);
    }

    /// <summary>A device language whose table did not load reads English rather than no text at all.</summary>
    private void Fall_Back_To_English(int _wanted)
    {
        var controller = _LangController!;
        if (controller.mLangIdx != -1 || _wanted == (int)LANG.English) return;
        Log.Error($"The {(LANG)_wanted} texts could not be loaded; showing English");
        controller.ChangeLang((int)LANG.English, null);
    }

    /// <summary>Switches the loaded table to the language kept in the game state.</summary>
    public void UpdateLanguage() => _LangController?.ChangeLang((int)GameManager.Instance.Language, null);

    /// <summary>
    /// The text of a key in the loaded language; "" while no table is loaded. A key the table lacks (or holds as
    /// null) gives "" and an error line in the log.
    /// </summary>
    public string Get_Text(string _key)
    {
        if (_LangController == null) return LanguageTextManager<Component>.mTxtNull;
        try
        {
            return _LangController.GetText_tag(_key);
        }
        catch (KeyNotFoundException)
        {
            Log.Error(_key + "  : this Lang not found, Vosk");
            return "";
        }
    }
}
