/*
 * Tests the rule that calls a parsed save document sound or unsound: Check returns null for a
 * sound one and otherwise a reason naming the offending key. One test runs it on a document the
 * game itself wrote, obtained through Written, which ties the keys and kinds known to the check to
 * those the writer produces. The others use small handwritten documents. IS_TUTORIAL_INTRO must be
 * present; other known keys may be missing but must have the right kind when they appear.
 */
using System.Text.Json.Nodes;
using Fendral.Engine;
using Fendral.Game;

namespace Fendral.Game.Tests.Core;

public sealed class SaveDocumentCheckTests : IDisposable
{
    private readonly HeadlessHost host = new(new HeadlessOptions { ResourceRoot = Path.Combine(AppContext.BaseDirectory, "data") });

    public void Dispose() => host.Dispose();

    /// <summary>A document as the game writes it: loaded from a played save (fever running, a street opening), then saved.</summary>
    private JsonObject Written()
    {
        // The file has to exist before LoadScene, because GameManager reads it when the scene is
        // created.
        File.WriteAllText(Path.Combine(host.DataPath, "userData.txt"),
            "{\"IS_TUTORIAL_INTRO\":0,\"IS_TUTORIAL_START\":0,\"IS_FEVERTIME\":1,\"FEVEREND\":\"03/02/2026 10:00:20\"," +
            "\"STREET_STATE_0_3\":2,\"STREET_OPEN_TIME_0_3\":\"03/02/2026 11:00:00\",\"STREET_AD_COOLTIME_0_3\":\"03/02/2026 09:00:00\"}");
        host.World.RegisterScene("Core", _ => new GameObject("GameManager").AddComponent<GameManager>());
        host.LoadScene("Core");
        GameDataManager.Instance.StartSavingGameData();
        return (JsonObject)JsonNode.Parse(File.ReadAllText(Path.Combine(host.DataPath, "userData.txt")))!;
    }

    [Fact]
    public void A_document_the_game_wrote_is_sound_and_every_key_it_writes_is_known_with_its_kind()
    {
        var doc = Written();
        // One more than the 115 keys of a save outside fever, because FEVEREND is written while
        // fever runs. A new saved key changes this number and must also be known to
        // UserData.Kind_Of.
        Assert.Equal(116, doc.Count);
        Assert.Null(SaveDocumentCheck.Check(doc));
        Assert.Null(SaveDocumentCheck.Check(GameDataManager.Instance._JsonData));
        foreach (var (key, value) in doc)
        {
            var kind = UserData.Kind_Of(key);
            Assert.True(kind != null, $"{key} is not known to the check");
            // Compares two yes/no answers, so it fails both for a date key holding a number and
            // for a number key holding text.
            Assert.Equal(kind == UserData.SaveKind.Date, value!.GetValueKind() == System.Text.Json.JsonValueKind.String);
        }
    }

    /// <summary>
    /// 1.0 and 1e0 are refused although they equal one: an integer must be written as plain digits.
    /// From the GOLD row on, the intro flag is sound, so the named key is the sole reason. Dates
    /// must be real ones, which rules out month 13 and the empty string.
    /// </summary>
    [Theory]
    [InlineData("{}", "IS_TUTORIAL_INTRO")]
    [InlineData("{\"IS_TUTORIAL_INTRO\":\"abc\"}", "IS_TUTORIAL_INTRO")]
    [InlineData("{\"IS_TUTORIAL_INTRO\":1.5}", "IS_TUTORIAL_INTRO")]
    [InlineData("{\"IS_TUTORIAL_INTRO\":1.0}", "IS_TUTORIAL_INTRO")]
    [InlineData("{\"IS_TUTORIAL_INTRO\":1e0}", "IS_TUTORIAL_INTRO")]
    [InlineData("{\"IS_TUTORIAL_INTRO\":[]}", "IS_TUTORIAL_INTRO")]
    [InlineData("{\"IS_TUTORIAL_INTRO\":null}", "IS_TUTORIAL_INTRO")]
    [InlineData("{\"IS_TUTORIAL_INTRO\":true}", "IS_TUTORIAL_INTRO")]
    [InlineData("{\"IS_TUTORIAL_INTRO\":0,\"GOLD\":\"12\"}", "GOLD")]
    [InlineData("{\"IS_TUTORIAL_INTRO\":0,\"DAILY_GET_DATE\":5}", "DAILY_GET_DATE")]
    [InlineData("{\"IS_TUTORIAL_INTRO\":0,\"DAILY_GET_DATE\":\"garbage\"}", "DAILY_GET_DATE")]
    [InlineData("{\"IS_TUTORIAL_INTRO\":0,\"FEVEREND\":\"\"}", "FEVEREND")]
    [InlineData("{\"IS_TUTORIAL_INTRO\":0,\"STREET_STATE_0_0\":{}}", "STREET_STATE_0_0")]
    [InlineData("{\"IS_TUTORIAL_INTRO\":0,\"STREET_OPEN_TIME_0_18\":\"13/45/2026 10:00:00\"}", "STREET_OPEN_TIME_0_18")]
    [InlineData("{\"IS_TUTORIAL_INTRO\":0,\"QUEST_NUMBER_6\":\"3\"}", "QUEST_NUMBER_6")]
    [InlineData("{\"IS_TUTORIAL_INTRO\":0,\"QUEST_PROGRESS0\":0.5}", "QUEST_PROGRESS0")]
    [InlineData("{\"IS_TUTORIAL_INTRO\":0,\"SHOP_AD_TIME_BOX_RARE\":null}", "SHOP_AD_TIME_BOX_RARE")]
    [InlineData("{\"IS_TUTORIAL_INTRO\":0,\"IS_TUTORIAL_TYPE_SHOP\":\"1\"}", "IS_TUTORIAL_TYPE_SHOP")]
    public void A_document_missing_the_intro_flag_or_holding_a_value_of_the_wrong_kind_is_unsound(string text, string named)
    {
        var reason = SaveDocumentCheck.Check((JsonObject)JsonNode.Parse(text)!);
        Assert.NotNull(reason);
        Assert.Contains(named, reason);
    }

    /// <summary>
    /// 99999999999 does not fit an int and still passes, since only the kind is judged. The last
    /// row holds near misses of known keys, such as QUEST_NUMBER_7 and STREET_STATE_0_01 with its
    /// extra zero; they count as unknown, so their values are ignored.
    /// </summary>
    [Theory]
    [InlineData("{\"IS_TUTORIAL_INTRO\":0}")]
    [InlineData("{\"IS_TUTORIAL_INTRO\":7,\"NOADS\":-3,\"GOLD\":-12,\"CASH\":99999999999}")]   // a flag of any integer; the loader clamps
    [InlineData("{\"IS_TUTORIAL_INTRO\":1,\"DAILY_GET_DATE\":\"01/01/0001 00:00:00\"}")]
    [InlineData("{\"IS_TUTORIAL_INTRO\":1,\"SOMETHING_NEW\":[1,2],\"QUEST_NUMBER_7\":\"x\",\"STREET_STATE_1_0\":\"x\",\"STREET_STATE_0_01\":\"x\",\"IS_CONTENTS_CHECK\":{}}")]
    public void Integers_of_any_value_and_keys_the_game_never_reads_are_fine(string text) =>
        Assert.Null(SaveDocumentCheck.Check((JsonObject)JsonNode.Parse(text)!));

    /// <summary>
    /// Null as the result would mean sound, so a missing document must yield a reason instead of
    /// passing or throwing.
    /// </summary>
    [Fact]
    public void No_document_is_unsound() => Assert.NotNull(SaveDocumentCheck.Check(null));
}
