/*
 * Plays the main tutorial through a headless host by touching the screen where each row expects a
 * finger. Target turns a step name into a screen point; Play_Row touches it, draws the ring or
 * just waits, then runs the host until the row number rises or the tutorial ends. Play_To and
 * Play_All repeat Play_Row up to a named step or to the end. Progress is read from the room on
 * each call, not kept here, so the room must already be in the main tutorial.
 */
using System.Numerics;
using Fendral.Engine;
using Fendral.Game;

namespace Fendral.Game.Tests.Tutorial;

/// <summary>What a player does at each row of the main tutorial: the touch the row asks for, on what the screen shows.</summary>
public static class MainTutorialPlayer
{
    /// <summary>The ring walked round by the finger, each tile next to the one before.</summary>
    public static readonly (int x, int y)[] Ring_Walk =
    {
        (43, 34), (44, 34), (45, 34), (46, 34), (47, 34), (47, 35), (47, 36), (47, 37),
        (47, 38), (46, 38), (45, 38), (44, 38), (43, 38), (43, 37), (43, 36), (43, 35),
    };

    /// <summary>
    /// Throws with the path in the message, so a moved or renamed object fails here and not as a
    /// null further on.
    /// </summary>
    private static GameObject Find(MainTutorialRoom r, string path) =>
        r.Host.World.Find(path) ?? throw new InvalidOperationException("no " + path);

    private static GameObject Part(GameObject root, string path) =>
        root.Find(path) ?? throw new InvalidOperationException($"no {path} in {root.Name}");

    /// <summary>The screen point of the place a row asks the player to touch (null for a row of talk or a wait).</summary>
    public static Vector2? Target(MainTutorialRoom r, string step)
    {
        // Only the matching case is evaluated, and it reads live objects such as r.Shop or ExGrid,
        // so ask for a step while its row is showing.
        var tool = BuildToolManager.Instance;
        switch (step)
        {
            case nameof(TutorialManager.Tuto_Expansion_Arrow):
                return r.Host.ScreenPointOf(Part(r.Street0.State_obj_List[(int)STREETSTATE.OPEN_POSSIBLE]!, "Button_Open"));
            case nameof(TutorialManager.Tuto_Expansion_Ok):
                return r.Host.ScreenPointOf(Part(r.TM.obj_Expansion_Ok!, TutorialMainScene.Free_Button_Path));
            case nameof(TutorialManager.Tuto_Expansion_Complete):
                return r.Host.ScreenPointOf(Part(r.Street0.State_obj_List[(int)STREETSTATE.OPEN_COMPLETE]!, "Button_Complete"));
            case nameof(TutorialManager.Tuto_Button_BuildTool):
                return r.Host.ScreenPointOf(Find(r, "HUD_Canvas/States/UI_BUILD/Button_Build"));
            case nameof(TutorialManager.Tuto_Building_Choice):
                return r.Host.ScreenPointOf(tool.BuildToolList[0].button_Button!.GameObject);
            case nameof(TutorialManager.Tuto_Build_Ok):
                return r.Host.ScreenPointOf(tool.ExGrid!.btn_Build_OK!.GameObject);
            case nameof(TutorialManager.Tuto_Building_Arrow):
                return r.Screen_Of(r.Shop!.Ready_obj!.sr_Speed_Up!.Transform.Position);
            case nameof(TutorialManager.Tuto_Building_RightNow_Popup_2):
                return r.Host.ScreenPointOf(Part(r.TM.obj_Building_RightNow_2!, TutorialMainScene.Free_Button_Path));
            case nameof(TutorialManager.Tuto_RoadTool_Arrow):
                return r.Host.ScreenPointOf(Find(r, "HUD_Canvas/States/UI_BUILD/Button_Road"));
            case nameof(TutorialManager.Tuto_Non_Rayer):
                return r.Screen_Of(r.Tile(Ring_Walk[0].x, Ring_Walk[0].y));
            case nameof(TutorialManager.Tuto_Road_Ok):
                return r.Host.ScreenPointOf(Part(TutorialManager.Chain_Controls!, "OK"));
            case nameof(TutorialManager.Tuto_Gold_Get):
                // The tap lands off the image's own position, shifted by BubbleTapCentre in x and
                // y with z unchanged.
                return r.Screen_Of(r.Shop!.obj_Gold_Img!.Transform.Position + new Vector3(CityTemplates.BubbleTapCentre, 0));
            default:
                return null;
        }
    }

    /// <summary>Does what the row showing now asks, and waits for the next row.</summary>
    public static void Play_Row(MainTutorialRoom r)
    {
        // Both are read before the touch, because the touch itself may move the tutorial on and
        // the wait below compares with the old row.
        var row = r.Row;
        var step = r.Step;
        switch (step)
        {
            case nameof(TutorialManager.Tuto_Wait_Expansion):
                break;
            case nameof(TutorialManager.Tuto_Road_Popup):
                Draw_Ring(r);
                break;
            case nameof(TutorialManager.Tuto_Gold_Get):
                // The gold has to be up before its target is worked out, hence a longer limit (40)
                // than the ordinary row wait (10).
                Assert.True(r.Host.RunUntil(() => r.Shop!.IsCreat, 40), "the first gold never came up");
                r.Host.Step(2);
                r.Tap(Target(r, step)!.Value);
                break;
            default:
                if (Target(r, step) is { } p) r.Tap(p);
                else r.Tap_On();
                break;
        }
        // The last row's touch can end the tutorial at once, leaving no next row to wait for; the
        // same end during the wait also counts as an advance.
        if (r.TM.Is_Tuto_Main)
            Assert.True(r.Host.RunUntil(() => r.Row > row || !r.TM.Is_Tuto_Main, 10), $"row {row} ({step}) did not advance");
        r.Host.Step(2);
    }

    /// <summary>Plays rows until the row of <paramref name="step"/> shows.</summary>
    public static void Play_To(MainTutorialRoom r, string step)
    {
        // Plays nothing if the step already shows; fails after 40 rows, or once the tutorial ends
        // without reaching it.
        for (var guard = 0; r.Step != step; guard++)
        {
            Assert.True(guard < 40 && r.TM.Is_Tuto_Main, $"never reached {step}");
            Play_Row(r);
        }
        r.Reach(step);
    }

    public static void Play_All(MainTutorialRoom r)
    {
        for (var guard = 0; r.TM.Is_Tuto_Main; guard++)
        {
            Assert.True(guard < 40, "the tutorial never ended");
            Play_Row(r);
        }
    }

    /// <summary>The finger pressed on the ring's first tile, moved tile by tile round the ring in small steps, lifted.</summary>
    public static void Draw_Ring(MainTutorialRoom r, IEnumerable<(int x, int y)>? walk = null)
    {
        // Every point is worked out before the press, so the view must not move during the drag.
        // The default walk stops at (43, 35), beside its start, without returning to it.
        var tiles = (walk ?? Ring_Walk).Select(p => r.Screen_Of(r.Tile(p.x, p.y))).ToList();
        var host = r.Host;
        host.Press(tiles[0]);
        host.Step(2);
        for (var i = 1; i < tiles.Count; i++)
        {
            // Quarter steps, one frame each: s = 4 lands exactly on the tile, so 16 tiles take 15
            // * 4 = 60 moves.
            for (var s = 1; s <= 4; s++)
            {
                host.Move(Vector2.Lerp(tiles[i - 1], tiles[i], s / 4f));
                host.Step();
            }
        }
        host.Release(tiles[^1]);
        host.Step(3);
    }
}
