/*
 * Runs the cloud save and load as coroutines that send one saved-game request at a time and wait
 * for the service's callback before sending the next. Both directions share the busy flag and the
 * answer counter, so only one can run. Callbacks do not resume a routine directly: they move the
 * counter or set a failure flag, which the routine's wait condition polls. A save goes on after a
 * failed part and reports the failure at the end, while a load stops at its first failure. When
 * the player is signed out, the request goes to GPGSManager, which calls back in here after a
 * successful sign-in.
 */
using System.Collections;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Fendral.Engine;
using Fendral.Platform;

namespace Fendral.Game;

/// <summary>The three saved games of a cloud copy, in the order they are written and read.</summary>
public enum STRING_KEY
{
    /// <summary>
    /// The member names, through ToString, are the names of the saved games, so renaming one would
    /// make a load look past copies already stored.
    /// </summary>
    userData = 0,
    userBuildingLevelData = 1,
    userBuildingPosData_0 = 2,
    /// <summary>
    /// Count of the saved games, not a saved game itself; a save ends when this many answers have
    /// come.
    /// </summary>
    MAX = 3,
}

/// <summary>
/// Copies the player's progress to the game-services saved games and back. A save writes the three saved games one
/// after another and reports success only when every one was opened and committed. A load reads all three, checks
/// every text before it applies any of them, saves locally and reloads the game scene; a failed request or a damaged
/// text ends it with "Data_Load_Fail" and leaves the local game as it was.
/// </summary>
public sealed class CloudDataManager : Singleton<CloudDataManager>
{
    public const string SceneName = "GameScene";

    /// <summary>
    /// Set from the start of a save or load until its end; further requests made meanwhile are
    /// dropped, not queued.
    /// </summary>
    public bool Is_Cloud_ing;
    /// <summary>
    /// Texts of the running load, held here unapplied until all three have arrived and passed the
    /// check. A save does not use them.
    /// </summary>
    public readonly Dictionary<STRING_KEY, string> Cloud_String_List = new()
    {
        [STRING_KEY.userData] = "",
        [STRING_KEY.userBuildingLevelData] = "",
        [STRING_KEY.userBuildingPosData_0] = "",
    };
    /// <summary>
    /// Answers received by the running operation. It returns to 0 with the third one, so a reading
    /// of 3 is not seen by the routines.
    /// </summary>
    public int Progress_Cloud_index;
    /// <summary>
    /// True between sending a request and its final callback; Load_Cloud refuses to start while it
    /// is set.
    /// </summary>
    public bool isProcessing;
    /// <summary>
    /// Despite its name, holds the text last passed to Save_Cloud; a load does not write it.
    /// </summary>
    public string loadedData = "";
    /// <summary>
    /// Marks the third text of a load as stored. The counter cannot show this, because it is
    /// already back at 0 by then.
    /// </summary>
    public bool Is_Complete;

    /// <summary>Some saved game of the running save was not opened or not committed.</summary>
    private bool _saveFailed;

    /// <summary>The running load has ended by a failure.</summary>
    private bool _loadFailed;

    private IGameServices Services => GamePlatform.Of(World).GameServices;

    public bool isAuthenticated => Services.IsSignedIn;

    /// <summary>
    /// Only logs a failure; a success resumes nothing by itself.
    /// </summary>
    public void Login() => Services.SignIn((ok, _) =>
    {
        if (!ok) World.Log.Info("Fail Login");
    });

    // ---- save ----

    public void Save_UserData()
    {
        if (!GPGSManager.Instance.Is_login())
        {
            // The third flag asks for a cloud save, so a successful sign-in calls Save_UserData
            // again.
            GPGSManager.Instance.LoadUserData(false, false, true, false);
            return;
        }

        if (Is_Cloud_ing) return;
        PopupManager.Instance.Show_CloudPoup(LangManager.Instance.Get_Text(TextKeys.Data_Saving));
        UIManager.Instance.Is_Possible_BackKey = false;
        Progress_Cloud_index = 0;
        _saveFailed = false;
        // Save_Answered ignores answers while this is clear, so it must be set before the routine
        // sends its first request.
        Is_Cloud_ing = true;
        StartCoroutine(SaveRoutine());
    }

    /// <summary>
    /// Each text is built only when its turn comes, after the previous answer. A failed write
    /// raises the counter too, so these waits end either way.
    /// </summary>
    private IEnumerator SaveRoutine()
    {
        Save_Cloud(STRING_KEY.userData.ToString(), GameDataManager.Instance.Get_UserData_str());
        yield return new WaitUntil(() => Progress_Cloud_index >= 1);
        Save_Cloud(STRING_KEY.userBuildingLevelData.ToString(), BuildingManager.Instance.Get_JsonString_Building_Level());
        yield return new WaitUntil(() => Progress_Cloud_index >= 2);
        Save_Cloud(STRING_KEY.userBuildingPosData_0.ToString(), BuildingManager.Instance.Get_JsonString_BuildingPos(0));
        // Busy stays set until the third answer has come (Save_Answered).
    }

    /// <summary>Writes one saved game; its answer (after the commit) moves the running save on.</summary>
    public void Save_Cloud(string _key, string dataToSave)
    {
        if (!isAuthenticated)
        {
            Login();
            Save_Answered(_key, false);
            return;
        }

        // Null is written as an empty text.
        loadedData = dataToSave ?? "";
        isProcessing = true;
        var bytes = StringToBytes(loadedData);
        var saved = Services.SavedGames;
        saved.OpenWithAutomaticConflictResolution(_key, SavedGameDataSource.ReadCacheOrNetwork, ConflictResolutionStrategy.UseLongestPlaytime,
            (status, game) =>
            {
                // A success status without a game object also counts as a failure, since there
                // would be nothing to commit to.
                if (status != SavedGameRequestStatus.Success || game == null)
                {
                    World.Log.Warning("Error opening Saved Game" + status);
                    World.Log.Info("실패    " + Progress_Cloud_index);
                    isProcessing = false;
                    Save_Answered(_key, false);
                    return;
                }

                // Opening alone stores nothing; the part counts as saved only when this commit
                // answers with success.
                saved.CommitUpdate(game, SavedGameMetadataUpdate.Empty, bytes, (commit, _) =>
                {
                    isProcessing = false;
                    if (commit != SavedGameRequestStatus.Success)
                    {
                        World.Log.Warning("Error Saving" + commit);
                        Save_Answered(_key, false);
                        return;
                    }

                    World.Log.Info("성공    " + Progress_Cloud_index);
                    Save_Answered(_key, true);
                });
            });
    }

    /// <summary>
    /// Counts one answer and closes the save at the third. A failure is remembered: answers of
    /// false, true, true take the counter through 1 and 2 to the end and give the failure notice.
    /// </summary>
    private void Save_Answered(string key, bool ok)
    {
        // Save_Cloud can also be called outside a running operation; its answer must then not move
        // the counter.
        if (!Is_Cloud_ing) return;
        if (!ok) _saveFailed = true;
        Progress_Cloud_index++;
        if (Progress_Cloud_index < (int)STRING_KEY.MAX) return;
        Progress_Cloud_index = 0;
        EndOperation(_saveFailed ? TextKeys.Data_Save_Fail : TextKeys.Data_Save_Success);
    }

    // ---- load ----

    public void Load_UserData()
    {
        if (!GPGSManager.Instance.Is_login())
        {
            GPGSManager.Instance.LoadUserData(false, false, false, true);
            return;
        }

        if (Is_Cloud_ing) return;
        Is_Cloud_ing = true;
        _loadFailed = false;
        Progress_Cloud_index = 0;
        // Loops over a copy of the keys because the dictionary is written inside the loop.
        // Clearing keeps texts of an earlier load out of this one.
        foreach (var key in Cloud_String_List.Keys.ToList()) Cloud_String_List[key] = "";
        PopupManager.Instance.Show_CloudPoup(LangManager.Instance.Get_Text(TextKeys.Data_Loading));
        UIManager.Instance.Is_Possible_BackKey = false;
        StartCoroutine(LoadRoutine());
    }

    private IEnumerator LoadRoutine()
    {
        Is_Complete = false;
        Load_Cloud(STRING_KEY.userData.ToString(), Get_User_String);
        // The failure flag is needed in the condition: Fail_Load puts the counter back to 0, so
        // waiting for 1 alone would not end.
        yield return new WaitUntil(() => Progress_Cloud_index == 1 || _loadFailed);
        if (_loadFailed) yield break;
        Load_Cloud(STRING_KEY.userBuildingLevelData.ToString(), Get_BuildingLevel_String);
        yield return new WaitUntil(() => Progress_Cloud_index == 2 || _loadFailed);
        if (_loadFailed) yield break;
        Load_Cloud(STRING_KEY.userBuildingPosData_0.ToString(), Get_BuildingPos_0_String);
        yield return new WaitUntil(() => Is_Complete || _loadFailed);
        if (_loadFailed || !Is_Complete) yield break;

        var userText = Cloud_String_List[STRING_KEY.userData];
        var levelText = Cloud_String_List[STRING_KEY.userBuildingLevelData];
        var posText = Cloud_String_List[STRING_KEY.userBuildingPosData_0];
        if (!Check_Cloud_Texts(userText, levelText, posText))
        {
            World.Log.Warning("Cloud: a downloaded saved game is damaged; nothing was applied");
            Fail_Load();
            yield break;
        }

        var bm = BuildingManager.Instance;
        var gdm = GameDataManager.Instance;
        // Applying starts only here, after all three texts have passed, so a damaged last text
        // cannot leave the first two applied.
        bm.Start_Cloud_Load_BuildingLevel(levelText);
        gdm.LoadCloudData(userText);
        gdm._UserData?.OutPutData();
        bm.Start_Cloud_Load_BuildingPos(posText, 0);
        // A successful load does not go through EndOperation, so the busy flag and the back key
        // are released here.
        Is_Cloud_ing = false;
        UIManager.Instance.Is_Possible_BackKey = true;
        World.LoadScene(SceneName);
    }

    /// <summary>
    /// Whether every downloaded text can be applied: a save document that passes the save-document check, a level
    /// list of valid level records, and a position bundle whose parts are street arrays of records that could stand
    /// in the town. The reason of the first failure is logged.
    /// </summary>
    public static bool Check_Cloud_Texts(string userText, string levelText, string posText)
    {
        // Malformed JSON and valid JSON that is not an object, such as [1], both end as null and
        // go to the document check that way.
        JsonObject? doc;
        try { doc = JsonNode.Parse(userText) as JsonObject; }
        catch (JsonException) { doc = null; }
        var bm = BuildingManager.Instance;
        // Each check answers null when it finds no problem, so the chain stops at the first one:
        // with damaged levels, the positions are not checked.
        var problem = SaveDocumentCheck.Check(doc) is { } user ? "save document: " + user
            : bm.Check_Cloud_BuildingLevel(levelText, out _) is { } level ? "building levels: " + level
            : bm.Check_Cloud_BuildingPos(posText, 0, out _) is { } pos ? "building positions: " + pos
            : null;
        if (problem == null) return true;
        Log.Warning("Cloud: " + problem);
        return false;
    }

    /// <summary>Reads one saved game and hands its text to <paramref name="afterLoadAction"/>.</summary>
    public void Load_Cloud(string key, Action<string> afterLoadAction)
    {
        if (!isAuthenticated || isProcessing)
        {
            Login();
            Fail_Load();
            return;
        }

        isProcessing = true;
        World.Log.Info("Loading game progress from the cloud.");
        var saved = Services.SavedGames;
        saved.OpenWithAutomaticConflictResolution(key, SavedGameDataSource.ReadCacheOrNetwork, ConflictResolutionStrategy.UseLongestPlaytime,
            (status, game) =>
            {
                if (status != SavedGameRequestStatus.Success || game == null)
                {
                    World.Log.Warning("Error opening Saved Game" + status);
                    Fail_Load();
                    return;
                }

                saved.ReadBinaryData(game, (read, data) =>
                {
                    if (read != SavedGameRequestStatus.Success)
                    {
                        World.Log.Warning("Error Saving" + read);
                        Fail_Load();
                        return;
                    }

                    string text;
                    // A saved game without content still counts as a successful read; whether its
                    // text is acceptable is left to Check_Cloud_Texts.
                    if (data == null || data.Length == 0)
                    {
                        World.Log.Info("No Data saved to the cloud");
                        text = "";
                    }
                    else
                    {
                        text = BytesToString(data);
                    }

                    // The text is stored before the counter moves, because the counter is what
                    // lets the routine go on.
                    afterLoadAction(text);
                    Progress_Cloud_index++;
                    if (Progress_Cloud_index > 2)
                    {
                        Progress_Cloud_index = 0;
                        Is_Complete = true;
                    }

                    foreach (var pair in Cloud_String_List) World.Log.Info($"Cloud {pair.Key}: {pair.Value.Length} characters");
                    isProcessing = false;
                });
            });
    }

    /// <summary>
    /// Ends a running load once. Later failures of the same load, or one outside an operation, only
    /// clear the request flag, so the notice is not repeated.
    /// </summary>
    private void Fail_Load()
    {
        isProcessing = false;
        if (!Is_Cloud_ing || _loadFailed) return;
        _loadFailed = true;
        Progress_Cloud_index = 0;
        EndOperation(TextKeys.Data_Load_Fail);
    }

    public void Get_User_String(string _text) => Cloud_String_List[STRING_KEY.userData] = _text;
    public void Get_BuildingLevel_String(string _text) => Cloud_String_List[STRING_KEY.userBuildingLevelData] = _text;
    public void Get_BuildingPos_0_String(string _text) => Cloud_String_List[STRING_KEY.userBuildingPosData_0] = _text;

    /// <summary>
    /// Common end of a finished save and a failed load: swaps the progress popup for the notice,
    /// then allows new operations and the back key.
    /// </summary>
    private void EndOperation(string noticeKey)
    {
        var popups = PopupManager.Instance;
        popups.Close_CloudPopup();
        World.Log.Info("Cloud notice: " + noticeKey);
        popups.ShowNoticePopup(LangManager.Instance.Get_Text(noticeKey), null);
        Is_Cloud_ing = false;
        UIManager.Instance.Is_Possible_BackKey = true;
    }

    public static byte[] StringToBytes(string _text) => Encoding.UTF8.GetBytes(_text ?? "");
    /// <summary>
    /// Invalid UTF-8 bytes do not throw but turn into replacement characters, so damage has to be
    /// caught by the later text check.
    /// </summary>
    public static string BytesToString(byte[] _bytes) => Encoding.UTF8.GetString(_bytes ?? Array.Empty<byte>());
}
