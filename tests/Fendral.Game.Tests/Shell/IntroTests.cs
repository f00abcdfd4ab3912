using Fendral.Engine;
using Fendral.Game;
using Fendral.Game.Tests.Core;

namespace Fendral.Game.Tests.Shell;

/// <summary>The intro's camera sequence at a launch, and the age check a new player meets at its end.</summary>
public sealed class IntroTests
{
    private static GameObject Find(Launch l, string path) => l.Host.World.Find(path) ?? throw new InvalidOperationException("no " + path);

    [Fact]
    public void A_new_game_glides_over_the_town_then_asks_the_age_and_a_valid_date_starts_the_tutorial()
    {
        using var l = new Launch();
        l.Start();
        var intro = IntroManager.Instance;
        Assert.True(l.Host.RunUntil(() => intro.Animator_Camera!.IsPlaying, 10), "the intro never started");

        // While it plays: the HUD's bars are hidden, touches are taken and the back key does nothing.
        var top = Find(l, "HUD_Canvas/Top_UI");
        Assert.False(top.ActiveSelf);
        Assert.True(intro.obj_IntroRayer!.ActiveSelf);
        Assert.False(UIManager.Instance.Is_Possible_BackKey);
        Assert.False(l.GM.IsGameStart);
        l.Host.RunFor(IntroScene.TitleAt + 0.1f);
        Assert.True(intro.obj_Title!.ActiveSelf);
        Assert.True(l.Host.RunUntil(() => intro.Animator_Camera!.IsInState(IntroManager.Clip_Zoom_State), IntroScene.MoveTime + 1));
        Assert.False(intro.obj_Title.ActiveSelf);

        // The end: the camera rests exactly over the first street's ring, play begins, the age is asked.
        var age = PopupManager.Instance.AgeCheck_Popup!;
        Assert.True(l.Host.RunUntil(() => age.GameObject.ActiveSelf, IntroScene.ZoomTime + 1), "the age check never opened");
        var cam = CameraScoll.Instance.MainCamera!;
        Assert.Equal(IntroScene.RestPosition(), cam.Transform.Position);
        Assert.Equal(CameraScoll.StartSize, cam.OrthographicSize);
        Assert.False(intro.Animator_Camera!.Enabled);
        Assert.True(l.GM.IsGameStart);
        Assert.False(intro.obj_IntroRayer.ActiveSelf);
        Assert.True(l.GM.Is_Tuto_Intro);

        // A wrong date: the notice, and the check stays open with what was typed.
        l.Enter_Age("2019", "1", "1");
        var notice = PopupManager.Instance.Notice_Popup!;
        Assert.True(notice.GameObject.ActiveSelf);
        Assert.Equal(LangManager.Instance.Get_Text(TextKeys.Age_Error), notice.text_msg!.Value);
        Assert.True(age.GameObject.ActiveSelf);
        Assert.Equal("2019", age.text_Year!.Text);
        Assert.True(l.GM.Is_Tuto_Intro);
        l.Host.RunFor(0.35f);
        notice.Button_ObjectOff();

        // A right one (29 February of any year): the intro tutorial starts, once; its skip sends the intro's town
        // away and reloads the scene.
        l.Enter_Age("2001", "2", "29");
        var tm = TutorialManager.Instance;
        Assert.True(tm.Is_Ing_Tutorial);
        Assert.True(tm.obj_Tutorial!.ActiveSelf);
        Assert.Equal(1, l.Logged("Tutorial: the intro tutorial starts"));
        l.Skip_Tutorial();
        Assert.True(l.Host.RunUntil(() => l.Logged("start InitializeKestrane") == 2 && l.In_Play, 20));
        Assert.False(l.GM.Is_Tuto_Intro);
        Assert.False(PopupManager.Instance.AgeCheck_Popup!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_saved_game_plays_the_intro_and_begins_play_without_the_age_check()
    {
        using var l = new Launch();
        l.Write("userData.txt", "{\"IS_TUTORIAL_INTRO\":0,\"IS_TUTORIAL_START\":0,\"FIRSTGAME\":0}");
        l.Start();
        Assert.True(l.Host.RunUntil(() => l.In_Play, 20));
        l.Take_Daily_Gift();
        Assert.True(Find(l, "HUD_Canvas/Top_UI").ActiveSelf);
        Assert.True(UIManager.Instance.Is_Possible_BackKey);
        Assert.False(PopupManager.Instance.AgeCheck_Popup!.GameObject.ActiveSelf);
        Assert.Equal(IntroScene.RestPosition(), CameraScoll.Instance.MainCamera!.Transform.Position);

        // Birth years from 2007 on fall under the content limit.
        foreach (var (year, limited) in new[] { ("2006", false), ("2007", true) })
        {
            l.Host.RunFor(0.35f);
            PopupManager.Instance.Show_AgeCheckPopup();
            l.Host.RunFor(0.5f);
            l.Enter_Age(year, "12", "31");
            Assert.False(PopupManager.Instance.AgeCheck_Popup.GameObject.ActiveSelf);
            Assert.Equal(limited, l.GM.Is_Contents_Limit);
        }
    }

    [Theory]
    [InlineData(1900, 1, 1, true)]
    [InlineData(2018, 12, 31, true)]
    [InlineData(1899, 12, 31, false)]
    [InlineData(2019, 1, 1, false)]
    [InlineData(2001, 2, 29, true)]
    [InlineData(2001, 2, 30, false)]
    [InlineData(2000, 4, 31, false)]
    [InlineData(2000, 0, 10, false)]
    [InlineData(2000, 13, 10, false)]
    [InlineData(2000, 5, 0, false)]
    [InlineData(0, 0, 0, false)]
    public void The_age_check_takes_years_1900_to_2018_and_the_days_of_each_month(int year, int month, int day, bool valid)
    {
        using var host = new HeadlessHost(new HeadlessOptions());
        var age = new GameObject("Age").AddComponent<AgeCheckPopup>();
        Assert.Equal(valid, age.Is_Valid(year, month, day));
    }
}
