/*
 * Drives the sound manager through SoundRoom and judges it by what the headless audio recorded:
 * Heard gives the effects and Music the tracks, each in playing order. Load stops before the first
 * frame, while Start goes past it, so the main track has already been started there. Many tests
 * therefore clear the record before they act. Time moves only when the host steps, which lets a
 * test place sounds inside or outside the repeat limiter's window.
 */
using Fendral.Engine;
using Fendral.Game;

namespace Fendral.Game.Tests.Sound;

/// <summary>The sound manager on the headless host with the shipped sounds: clips, settings, limiter and music.</summary>
public sealed class SoundManagerTests
{
    [Fact]
    public void Every_effect_and_every_track_loads_from_the_shipped_sounds()
    {
        using var room = new SoundRoom().Start();
        var sm = room.Sound;

        // One slot for each SOUNDLIST value, so the value itself is the index into the list.
        Assert.Equal((int)SOUNDLIST.MAX, sm.SoundList.Count);
        for (var i = 0; i < (int)SOUNDLIST.MAX; i++)
            Assert.Equal(SoundRoom.Clip((SOUNDLIST)i), sm.SoundList[i]?.Name);
        // The order must match BGM_LIST, whose values index this list.
        Assert.Equal(new[] { "Sound/BGM_Main", "Sound/BGM_Intro", "Sound/BGM_Levelup" }, sm.BGM_List.Select(c => c?.Name));
        Assert.False(room.Host.Log.Contains("missing"));
    }

    [Fact]
    public void The_first_frame_starts_the_main_track_on_the_looping_music_source()
    {
        using var room = new SoundRoom().Load();
        // Loading alone must not start music; that is left to the first frame.
        Assert.Empty(room.Music());

        room.Host.Step();

        var bgm = room.Sound.BGMAudio!;
        Assert.Same(room.Sound.BGM_List[(int)BGM_LIST.MAIN], bgm.Clip);
        Assert.True(bgm.IsPlaying);
        Assert.True(bgm.Loop);
        // A new game has both settings on.
        Assert.Equal(new[] { ("Sound/BGM_Main", 1f) }, room.Music().Select(p => (p.Clip, p.Volume)));
        Assert.Equal(1f, room.Sound.EfAudio!.Volume);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_saved_settings_hold_from_creation_so_nothing_sounds_before_them(bool bgm, bool effects)
    {
        // Doubled braces stand for single ones in the text, and the settings are stored as 1 or 0:
        // true and false give {"BGM":1,"EFFECTSOUND":0}.
        var save = $"{{\"BGM\":{(bgm ? 1 : 0)},\"EFFECTSOUND\":{(effects ? 1 : 0)}}}";
        // A scene object that plays its sound when it is enabled, while the scene is still loading.
        using var room = new SoundRoom(
            () => new GameObject("Siren").AddComponent<Auto_Start_Sound>().Sound_Type = SOUNDLIST.SE_Tutorial_Siren,
            save: save).Load();
        room.Sound.SoundStart(SOUNDLIST.SE_Box_Get); // before the first frame

        Assert.Equal(effects ? new[] { "Sound/SE_Tutorial_Siren", "Sound/SE_Box_Get" } : Array.Empty<string>(), room.Heard());

        room.Host.Step();
        // Music that is switched off is still started, at volume 0, whereas effects that are
        // switched off leave no entry in the record.
        Assert.Equal(new[] { ("Sound/BGM_Main", bgm ? 1f : 0f) }, room.Music().Select(p => (p.Clip, p.Volume)));
        Assert.Equal(bgm ? 1f : 0f, room.Sound.BGMAudio!.Volume);
        Assert.Equal(effects ? 1f : 0f, room.Sound.EfAudio!.Volume);
    }

    /// <summary>
    /// Only the last sound is remembered, and the window runs from the sound that opened it. In the
    /// seventh row Get opens it at 0 s, Buy is heard at 0.03 s, held at 0.04 s and heard at 0.06 s;
    /// had Buy restarted the window, it would still be held then.
    /// </summary>
    public static TheoryData<float, string, string> Limiter => new()
    {
        // frame time, script ("+N" runs N frames, a name asks for that sound), what is heard
        { 1 / 60f, "Get Get Get", "Get" },
        { 1 / 60f, "Get +2 Get", "Get" },                    // 0.033 s: the window is open
        { 1 / 60f, "Get +4 Get", "Get Get" },                // the window closed in the first frame past 0.05 s
        { 1 / 60f, "Get +6 Get", "Get Get" },                // 0.1 s apart
        { 0.01f, "Get +3 Buy +1 Get", "Get Buy Get" },       // another sound in between lets the first through again
        { 0.01f, "Get +3 Buy +1 Buy", "Get Buy" },           // ...and is itself held while the window is open
        { 0.01f, "Get +3 Buy +1 Buy +2 Buy", "Get Buy Buy" }, // the second sound did not restart the window
        { 1 / 60f, "Get Buy Get Buy", "Get Buy Get Buy" },
    };

    [Theory]
    [MemberData(nameof(Limiter))]
    public void The_repeat_limiter_holds_a_sound_asked_for_again_inside_its_window(float frameTime, string script, string heard)
    {
        using var room = new SoundRoom().Start();
        // Set after the start, so only the frames of the script use this length.
        room.Host.FrameTime = frameTime;
        room.Host.Audio.Clear();

        foreach (var token in script.Split(' '))
        {
            // A plus sign runs frames, so "+3" steps three times; names in a row without one are
            // asked for in the same frame.
            if (token.StartsWith('+')) room.Host.Step(int.Parse(token[1..]));
            else room.Sound.SoundStart(Named(token));
        }

        Assert.Equal(heard.Split(' ').Select(n => SoundRoom.Clip(Named(n))), room.Heard());
    }

    /// <summary>
    /// An unknown name throws, so a typing error in a script cannot pass as some other sound.
    /// </summary>
    private static SOUNDLIST Named(string s) => s switch
    {
        "Get" => SOUNDLIST.SE_Item_Get,
        "Buy" => SOUNDLIST.SE_Item_Buy,
        _ => throw new ArgumentException(s),
    };

    [Fact]
    public void Twenty_payouts_in_one_frame_ring_the_coin_once()
    {
        using var room = new SoundRoom().Start();
        var gm = GameManager.Instance;
        room.Host.Audio.Clear();

        // No frame runs inside the loop, so all twenty requests fall into one window.
        for (var i = 0; i < 20; i++) gm.Increase_Gold(10, false);
        // Six frames outlast the window, so the next payout rings again and makes the second
        // entry.
        room.Host.Step(6);
        gm.Increase_Gold(10, false);

        Assert.Equal(new[] { "Sound/SE_Item_Get", "Sound/SE_Item_Get" }, room.Heard());
        Assert.All(room.Host.Audio.Played.Where(p => !p.Music), p => Assert.Equal(1f, p.Volume));
    }

    [Fact]
    public void Switched_off_effects_stay_silent_but_still_take_their_turn_in_the_limiter()
    {
        using var room = new SoundRoom().Start();
        var sm = room.Sound;
        room.Host.Audio.Clear();

        sm.Set_EffectSound(false);
        sm.SoundStart(SOUNDLIST.SE_Item_Get);
        // Looks at the whole record and not just the names heard: the call must not reach the
        // audio even at volume 0.
        Assert.Empty(room.Host.Audio.Played);

        // Switched back on inside the window, the same sound is still held...
        sm.Set_EffectSound(true);
        sm.SoundStart(SOUNDLIST.SE_Item_Get);
        Assert.Empty(room.Heard());
        // ...and sounds once the window has closed.
        room.Host.Step(6);
        sm.SoundStart(SOUNDLIST.SE_Item_Get);
        Assert.Equal(new[] { "Sound/SE_Item_Get" }, room.Heard());
    }

    [Fact]
    public void Sound_indexes_outside_the_list_play_nothing_and_leave_the_limiter_alone()
    {
        using var room = new SoundRoom().Start();
        var sm = room.Sound;
        room.Host.Audio.Clear();

        sm.SoundStart(SOUNDLIST.SE_Levelup);
        foreach (var bad in new[] { SOUNDLIST.NON, SOUNDLIST.MAX, (SOUNDLIST)99, (SOUNDLIST)(-7) })
            sm.SoundStart(bad);
        // This repeat is what proves the rule: had one of the bad values been remembered as the
        // last sound, SE_Levelup would count as a new sound and be heard twice.
        sm.SoundStart(SOUNDLIST.SE_Levelup);

        Assert.Equal(new[] { "Sound/SE_Levelup" }, room.Heard());
    }

    [Fact]
    public void BGMChange_switches_the_looping_track_and_an_index_without_one_leaves_silence()
    {
        using var room = new SoundRoom().Start();
        var sm = room.Sound;
        var bgm = sm.BGMAudio!;

        sm.BGMChange((int)BGM_LIST.INTRO);
        Assert.Equal("Sound/BGM_Intro", bgm.Clip?.Name);
        Assert.True(bgm.IsPlaying && bgm.Loop);
        sm.BGMChange((int)BGM_LIST.LEVELUP);
        Assert.Equal("Sound/BGM_Levelup", bgm.Clip?.Name);

        // 3 is the first index past the three tracks; the others lie below the list and far beyond
        // it.
        foreach (var bad in new[] { 3, -1, 1000 })
        {
            sm.BGMChange(bad);
            Assert.False(bgm.IsPlaying);
            // The clip is cleared as well as stopped, so the previous track cannot be resumed by
            // accident.
            Assert.Null(bgm.Clip);
        }

        // Music switched off keeps playing at volume 0 and comes back when switched on.
        sm.Set_BGM(false);
        sm.BGMChange((int)BGM_LIST.MAIN);
        Assert.True(bgm.IsPlaying);
        sm.Set_BGM(true);
        Assert.Equal(1f, bgm.Volume);

        // The volume is the one at the moment each track started. The last entry therefore stays
        // at 0 although the music was switched on afterwards, and the bad indexes add no entry.
        Assert.Equal(
            new[] { ("Sound/BGM_Main", 1f), ("Sound/BGM_Intro", 1f), ("Sound/BGM_Levelup", 1f), ("Sound/BGM_Main", 0f) },
            room.Music().Select(p => (p.Clip, p.Volume)));
    }

    [Fact]
    public void Missing_sounds_stay_silent_and_are_logged()
    {
        using var room = new SoundRoom(onlySounds: new[] { "SE_Item_Get", "BGM_Intro" }).Start();
        var sm = room.Sound;

        // A missing clip keeps its place as null; a shorter list would shift the sounds after it
        // to wrong indexes.
        Assert.Equal((int)SOUNDLIST.MAX, sm.SoundList.Count);
        Assert.Single(sm.SoundList, c => c != null);
        Assert.True(room.Host.Log.Contains("Sound/SE_Build_Start is missing"));
        Assert.True(room.Host.Log.Contains("Sound/BGM_Main is missing"));
        // The main track is missing: the first frame starts nothing.
        Assert.False(sm.BGMAudio!.IsPlaying);
        Assert.Empty(room.Music());

        // The missing sound is asked for just before one that exists, which shows that it neither
        // throws nor keeps the next one from playing.
        sm.SoundStart(SOUNDLIST.SE_Build_Start);
        sm.SoundStart(SOUNDLIST.SE_Item_Get);
        sm.BGMChange((int)BGM_LIST.INTRO);

        Assert.Equal(new[] { "Sound/SE_Item_Get" }, room.Heard());
        Assert.Equal(new[] { "Sound/BGM_Intro" }, room.Music().Select(p => p.Clip));
    }

    [Fact]
    public void Scene_sound_components_play_on_click_on_enable_and_on_the_box_animation_event()
    {
        // Filled in by the callback while the scene is being built, so they can be used only after
        // the room has started.
        Button shop = null!;
        GameObject tab = null!, box = null!;
        using var room = new SoundRoom(() =>
        {
            var canvas = Ui.Canvas();
            shop = Ui.Button(canvas, "Shop");
            shop.AddComponent<Button_Sound>().Sound_Key = SOUNDLIST.SE_Button_Shop;
            tab = new GameObject("TabPanel");
            tab.AddComponent<Auto_Start_Sound>().Sound_Type = SOUNDLIST.SE_Button_Tab;
            box = new GameObject("Box");
            box.AddComponent<Box_Ani>();
            // The event calls Ani_Box_Sound by its name, so renaming that method on the box breaks
            // the link without a compile error.
            box.AddComponent<Animator>().AddClip(new AnimationClip("Open", 0.5f).AddEvent(0.2f, "Ani_Box_Sound"));
        });
        UiEventSystem.Install(room.Host.World);
        room.Start();
        room.Host.Step(6);
        // The tab is enabled from the start and has sounded once already; the record is then
        // cleared so that the list below holds only what the test sets off.
        Assert.Equal(new[] { "Sound/SE_Button_Tab" }, room.Heard());
        room.Host.Audio.Clear();

        room.Host.TapObject(shop.GameObject);
        room.Host.Step(6);
        // Switching it off and on again is a fresh enable, which must sound once more.
        tab.SetActive(false);
        tab.SetActive(true);
        room.Host.Step(6);
        box.GetComponent<Animator>()!.Play("Open");
        // Runs the length of the clip and so passes the event at 0.2 s.
        room.Host.RunFor(0.5f);

        Assert.Equal(new[] { "Sound/SE_Button_Shop", "Sound/SE_Button_Tab", "Sound/SE_Box_Open" }, room.Heard());
        // Nobody assigned button_obj in the setup: the component found the button on its own
        // object.
        Assert.Same(shop, shop.GetComponent<Button_Sound>()!.button_obj);
    }

    [Fact]
    public void A_sound_component_on_an_object_without_a_button_does_nothing()
    {
        using var room = new SoundRoom(() => new GameObject("Plain").AddComponent<Button_Sound>().Sound_Key = SOUNDLIST.SE_Button_Tab).Start();
        room.Host.Step();
        Assert.Null(room.Host.World.FindObjectOfType<Button_Sound>()!.button_obj);
        Assert.Empty(room.Heard());
    }

    [Fact]
    public void A_manager_made_by_the_accessor_has_its_own_sources_and_plays()
    {
        using var host = new HeadlessHost(new HeadlessOptions { ResourceRoot = SoundRoom.Data });
        // The scene holds just a GameManager, so the first use of Instance below has to create the
        // sound manager with its audio sources.
        host.World.RegisterScene("Bare", _ => new GameObject("GameManager").AddComponent<GameManager>());
        host.LoadScene("Bare");
        host.Step();

        SoundManager.Instance.SoundStart(SOUNDLIST.SE_Exp_Get);
        host.Step();

        Assert.Equal(new[] { "Sound/SE_Exp_Get" }, host.Audio.Played.Where(p => !p.Music).Select(p => p.Clip));
        Assert.NotNull(SoundManager.Instance.BGMAudio);
    }
}
