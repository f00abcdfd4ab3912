using System.Text.Json;
using System.Text.Json.Nodes;
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// The language-table engine: a list of table names indexed by language, the loaded table (one JSON object from
/// text key to text), and the text objects registered under each key, which are re-texted when the language
/// changes. <typeparamref name="T"/> is the kind of text object it can write into.
/// </summary>
public abstract class LanguageTextManager<T> where T : class
{
    /// <summary>The text answered while no table is loaded, or for a value that reads as none.</summary>
    public static string mTxtNull = "";

    /// <summary>The folder of the default table reader: the data folder followed by "/Resources/".</summary>
    public static string mTextFilePath = "";

    /// <summary>The loaded language index; -1 while none is loaded.</summary>
    public int mLangIdx = -1;

    /// <summary>The loaded table, or none.</summary>
    public JsonObject? mJsonTxtData;

    /// <summary>Text objects registered under their text key.</summary>
    public Dictionary<string, List<T>> mTxtObjTable = new(StringComparer.Ordinal);

    /// <summary>Table names by language index; created on first use.</summary>
    public List<string>? mFileList;

    /// <summary>Font names (or none) parallel to <see cref="mFileList"/>.</summary>
    public List<string?>? mFontList;

    protected LanguageTextManager()
    {
        var world = World.CurrentOrNull;
        mTextFilePath = (world?.Data.Path ?? "") + "/Resources/";
    }

    /// <summary>Reads a table's text; the default reads the file <see cref="mTextFilePath"/> + name. None on any error.</summary>
    public virtual string? GetText(string txtFileName)
    {
        try
        {
            return File.ReadAllText(mTextFilePath + txtFileName);
        }
        catch (Exception)
        {
            return null;
        }
    }

    /// <summary>Writes a text (and, when given, a font) into a text object; answers whether the object exists.</summary>
    public abstract bool SetText(T txtObj, string txt, string? font);

    /// <summary>Appends one language's table name and font; the position in the list is the language index.</summary>
    public void AddLangData(string txtFileName, string? fontName)
    {
        (mFileList ??= new List<string>()).Add(txtFileName);
        (mFontList ??= new List<string?>()).Add(fontName);
    }

    /// <summary>
    /// Switches to a language: loads its table and re-texts every registered object. Answers false when the
    /// language is the one loaded already, or when its table cannot be read; a failed load keeps the table and
    /// the language that were loaded before.
    /// </summary>
    public bool ChangeLang(int langIdx, string? font)
    {
        if (langIdx == mLangIdx) return false;
        if (!LoadTable(langIdx)) return false;
        if (font == null && mFontList != null && langIdx >= 0 && langIdx < mFontList.Count) font = mFontList[langIdx];

        foreach (var key in mJsonTxtData!.Select(p => p.Key).ToList())
        {
            if (!mTxtObjTable.TryGetValue(key, out var objects)) continue;
            string txt;
            try { txt = GetText_tag(key); }
            catch (KeyNotFoundException) { txt = mTxtNull; }
            foreach (var obj in objects) SetText(obj, txt, font);
        }

        mLangIdx = langIdx;
        return true;
    }

    /// <summary>
    /// The loaded table's value for a key, as text; <see cref="mTxtNull"/> while no table is loaded. A key the
    /// table lacks, or whose value is JSON null, raises <see cref="KeyNotFoundException"/>.
    /// </summary>
    public string GetText_tag(string txtTag)
    {
        if (mJsonTxtData == null) return mTxtNull;
        if (txtTag == null || !mJsonTxtData.TryGetPropertyValue(txtTag, out var node) || node == null)
            throw new KeyNotFoundException(txtTag);
        if (node is JsonValue v && v.TryGetValue<string>(out var s)) return s;
        return node.ToJsonString();
    }

    /// <summary>
    /// Reads and parses the table of a language index. The new table replaces the loaded one only when it is a
    /// JSON object; anything else (no such index, no text, not JSON, not an object) fails with one log line.
    /// </summary>
    private bool LoadTable(int langIdx)
    {
        if (mFileList == null || langIdx < 0 || langIdx >= mFileList.Count)
        {
            Log.Error($"Language {langIdx} has no table");
            return false;
        }
        var name = mFileList[langIdx];
        var text = GetText(name);
        if (text == null)
        {
            Log.Error($"Language table {name} could not be read");
            return false;
        }
        JsonObject? table;
        try
        {
            table = JsonNode.Parse(text) as JsonObject;
            _ = table?.Count; // reads the members now, so a damaged object fails here and not at the first look-up
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            table = null; // not JSON, or an object that names a key twice
        }
        if (table == null)
        {
            Log.Error($"Language table {name} is not a JSON object");
            return false;
        }
        mJsonTxtData = table;
        return true;
    }
}
