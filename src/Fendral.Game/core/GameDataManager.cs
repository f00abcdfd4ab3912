using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>Holds the save document in memory and keeps it in "/userData.txt" in the data folder.</summary>
public sealed class GameDataManager : Singleton<GameDataManager>
{
    public const string UserDataFile = "/userData.txt";
    public const string LevelFile = "/userBuildingLevelData.txt";

    public UserData? _UserData;
    public JsonObject? _JsonData;

    private static DataFolder Data => World.Current.Data;

    /// <summary>True when this launch found the save document damaged with no good copy to load in its place.</summary>
    public bool Is_Document_Damaged { get; private set; }

    /// <summary>
    /// The launch load: the document, its fields, and the starting town while the intro is pending. A damaged document
    /// with no good copy never costs the town: the player's street and level files are left as they are, and the
    /// intro (which would replace them) counts as done when they exist.
    /// </summary>
    public void InitClientData()
    {
        LoadJsonDataToClient();
        _UserData = new UserData();
        _UserData.Init();
        var gm = GameManager.Instance;
        if (Is_Document_Damaged && Has_Town_Files(gm.Street_Max[0]))
        {
            Log.Warning("The town's files are kept as they are and the intro counts as done");
            gm.Is_Tuto_Intro = false;
            return;
        }
        if (gm.Is_Tuto_Intro) CopyStartingTown(gm.Street_Max[0]);
    }

    private static bool Has_Town_Files(int streets)
    {
        if (Data.Exists(LevelFile)) return true;
        for (var i = 0; i < streets; i++)
            if (Data.Exists($"/userBuildingPosData_0_{i}.txt")) return true;
        return false;
    }

    private void CopyStartingTown(int streets)
    {
        var res = World.Current.Resources;
        var level = res.LoadText("User/userBuildingLevelData");
        if (level != null) Data.WriteText(LevelFile, level);
        else Log.Error("The starting town's level file is missing from the resources");
        for (var i = 0; i < streets; i++)
        {
            var text = res.LoadText($"User/userBuildingPosData_0_{i}");
            if (text != null) Data.WriteText($"/userBuildingPosData_0_{i}.txt", text);
            else Log.Error($"The starting town's street {i} is missing from the resources");
        }
    }

    private static JsonObject? ParseDocument(string? text)
    {
        try { return JsonNode.Parse(text ?? "") as JsonObject; }
        catch (JsonException) { return null; }
    }

    private static bool IsSoundDocument(string text) => SaveDocumentCheck.Check(ParseDocument(text)) == null;

    /// <summary>
    /// Reads the file into the document; with no file the document starts empty. A damaged document (not a JSON object,
    /// or keys the game needs missing or of the wrong kind) is kept aside under another name and logged, and its
    /// previous good copy is loaded instead; with none, whatever of it can still be read is used.
    /// </summary>
    public void LoadJsonDataToClient()
    {
        _JsonData = new JsonObject();
        Is_Document_Damaged = false;
        var read = Data.ReadChecked(UserDataFile, IsSoundDocument);
        switch (read.Status)
        {
            case DataReadStatus.Read:
            case DataReadStatus.Restored:
                _JsonData = ParseDocument(read.Text)!;
                return;
            case DataReadStatus.Damaged:
                Is_Document_Damaged = true;
                var salvage = ParseDocument(read.DamagedText);
                Log.Error($"The save document could not be read ({SaveDocumentCheck.Check(salvage)}); it was kept aside and the game starts " +
                          (salvage != null ? "from what of it is readable" : "fresh"));
                if (salvage != null) _JsonData = salvage;
                return;
        }
    }

    public bool CheckClientFile() => Data.Exists(UserDataFile);

    public void SaveJsonDataToClient()
    {
        _JsonData ??= new JsonObject();
        Data.WriteText(UserDataFile, _JsonData.ToJsonString());
    }

    /// <summary>The stored integer of a key, or the default (also when the stored value is not an integer).</summary>
    public int GetJsonData(string _key, int _default)
    {
        if (_JsonData == null || !_JsonData.TryGetPropertyValue(_key, out var node) || node == null) return _default;
        if (node is JsonValue v)
        {
            if (v.TryGetValue<int>(out var i)) return i;
            if (v.TryGetValue<long>(out var l)) return (int)Math.Clamp(l, int.MinValue, int.MaxValue);
            if (v.TryGetValue<double>(out var d) && !double.IsNaN(d)) return (int)Math.Clamp(Math.Truncate(d), int.MinValue, int.MaxValue);
        }
        Log.Warning($"Save key {_key} does not hold a number; using {_default}");
        return _default;
    }

    /// <summary>The stored text of a key; when absent, the default is stored under the key and returned.</summary>
    public string GetJsonData(string _key, string _default)
    {
        _JsonData ??= new JsonObject();
        if (_JsonData.TryGetPropertyValue(_key, out var node) && node != null)
            return node is JsonValue v && v.TryGetValue<string>(out var s) ? s : node.ToJsonString();
        _JsonData[_key] = _default;
        return _default;
    }

    public void SetJsonData(string _key, int _value) => (_JsonData ??= new JsonObject())[_key] = _value;
    public void SetJsonData(string _key, long _value) => (_JsonData ??= new JsonObject())[_key] = _value;
    public void SetJsonData(string _key, string _value) => (_JsonData ??= new JsonObject())[_key] = _value;

    public void StartSavingGameData() => _UserData?.OutPutData();

    /// <summary>The cloud upload text: a full save first, then the document's text.</summary>
    public string Get_UserData_str()
    {
        if (_UserData != null) _UserData.OutPutData();
        return (_JsonData ?? new JsonObject()).ToJsonString();
    }

    /// <summary>Applies a downloaded document; a text that is not a sound save document changes nothing and returns false.</summary>
    public bool LoadCloudData(string _text)
    {
        JsonObject? doc;
        try { doc = JsonNode.Parse(_text) as JsonObject; }
        catch (JsonException) { doc = null; }
        var problem = doc == null ? "it is not a JSON object" : SaveDocumentCheck.Check(doc);
        if (problem != null)
        {
            Log.Error($"The downloaded save document is damaged ({problem}); nothing was changed");
            return false;
        }
        _JsonData = doc;
        _UserData = new UserData();
        _UserData.Init();
        return true;
    }

    public void InitCloudData() => _JsonData ??= new JsonObject();
    public JsonObject? GetUserData() => _JsonData;
    public byte[] UserDataToByteArray() => ConvertUserDataToByte();
    public byte[] ConvertUserDataToByte() => Encoding.ASCII.GetBytes((_JsonData ?? new JsonObject()).ToJsonString());
    public static string ConvertByteToString(byte[] _bytes) => Encoding.ASCII.GetString(_bytes);

    public void ByteArrayToUserData(byte[] _bytes)
    {
        if (_bytes.Length == 0) return;
        if (!LoadCloudData(ConvertByteToString(_bytes))) return;
        SaveJsonDataToClient();
    }

    public void Init_DelayData() { }
    public void EndLoadingGameData() { }
}
