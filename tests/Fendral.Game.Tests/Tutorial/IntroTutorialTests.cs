using System.Numerics;
using Fendral.Engine;
using Fendral.Game;
using Fendral.Game.Tests.Core;

namespace Fendral.Game.Tests.Tutorial;

/// <summary>
/// The intro tutorial a new player meets after the age check: a few words over the starting town, the warning, two
/// quakes that bring the town down in waves, the last words, and the town wiped for the fresh start.
/// </summary>
public sealed class IntroTutorialTests
{
    private static TutorialManager TM => TutorialManager.Instance;

    private static string? Step => TM.obj_Tutorial is { ActiveSelf: true } ? TM._Data?.Invoke : null;

    /// <summary>A new game from an empty data folder, through the intro and the age check, to the intro tutorial's first row.</summary>
    private static Launch New_Game()
    {
        var l = new Launch();
        l.Start();
        l.Pass_Age_Check();
        Assert.True(l.Host.RunUntil(() => TM.Is_Ing_Tutorial && TM._Data != null, 5), "the intro tutorial did not start");
        l.Host.RunFor(0.5f);
        return l;
    }

    private static void Tap_Middle(Launch l)
    {
        l.Host.Tap(new Vector2(l.Host.World.Screen.Width / 2f, l.Host.World.Screen.Height / 2f));
        l.Host.RunFor(0.5f);
    }

    /// <summary>Taps the talk rows up to the row that runs <paramref name="step"/>.</summary>
    private static void Tap_To(Launch l, string step)
    {
        for (var i = 0; i < 10 && Step != step; i++)
        {
            Assert.Equal("Non", Step);
            Tap_Middle(l);
        }
        Assert.Equal(step, Step);
    }

    /// <summary>What the intro's quakes did, frame by frame.</summary>
    private sealed class Quake
    {
        /// <summary>The frame each starting-town building on a wave's tiles fell at.</summary>
        public readonly Dictionary<(int, int), int> Fell = new();
        /// <summary>The first frame each row showed at, by its step.</summary>
        public readonly Dictionary<string, int> Row_At = new();
        /// <summary>The steps of the rows seen, in order, once each.</summary>
        public readonly List<string> Rows = new();
        /// <summary>Frames at which the camera stood away from its place, by row.</summary>
        public readonly Dictionary<string, List<int>> Moved = new();
        /// <summary>Where the camera stood when each row after a quake first showed.</summary>
        public readonly Dictionary<string, Vector3> Camera_At = new();
    }

    /// <summary>Taps the warning banner, then runs frame by frame through both quakes to the next talk row.</summary>
    private static Quake Tap_Banner_And_Watch(Launch l, Vector3 origin)
    {
        var tiles = TileManager.Instance;
        var watched = TutorialManager.First_Wave.Concat(TutorialManager.Second_Wave).SelectMany(g => g).Distinct().ToList();
        var camera = CameraScoll.Instance.MainCamera!.Transform;
        var q = new Quake();
        var banner = l.Host.ScreenPointOf(TM.obj_Warring!);
        l.Host.Press(banner);
        l.Host.Step();
        l.Host.Release(banner);
        for (var frame = 1; frame < 900; frame++)
        {
            l.Host.Step();
            var step = Step ?? "";
            if (q.Rows.Count == 0 || q.Rows[^1] != step)
            {
                q.Rows.Add(step);
                q.Row_At[step] = frame;
                q.Camera_At[step] = camera.LocalPosition;
            }
            if (camera.LocalPosition != origin)
            {
                if (!q.Moved.TryGetValue(step, out var list)) q.Moved[step] = list = new List<int>();
                list.Add(frame);
            }
            foreach (var t in watched)
                if (!q.Fell.ContainsKey(t) && tiles.Get_Tile(t.x, t.y).Building == null) q.Fell[t] = frame;
            if (q.Rows.Count > 1 && step == TutorialManager.No_Step) break;
        }
        return q;
    }

    [Fact]
    public void The_intro_shakes_the_town_down_in_its_waves_and_the_end_wipes_it_and_reloads()
    {
        using var l = New_Game();
        var tiles = TileManager.Instance;
        foreach (var (x, y) in TutorialManager.First_Wave.Concat(TutorialManager.Second_Wave).SelectMany(g => g))
            Assert.True(tiles.Get_Tile(x, y).Building != null, $"the starting town has nothing on ({x}, {y})");

        // The warning: its banner and the intro music; a tap on the banner goes on.
        Tap_To(l, nameof(TutorialManager.Tuto_Warring));
        var camera = CameraScoll.Instance.MainCamera!.Transform;
        var origin = camera.LocalPosition;
        Assert.True(TM.obj_Warring!.ActiveSelf);
        Assert.Equal("Sound/BGM_Intro", l.Host.Audio.Played.Last(p => p.Music).Clip);
        // The quakes: the camera shakes during each and stands exactly where it was when the next row shows.
        var q = Tap_Banner_And_Watch(l, origin);
        Assert.False(TM.obj_Warring.ActiveSelf);
        Assert.Equal(new[] { nameof(TutorialManager.CameraShak), nameof(TutorialManager.Tuto_Broken_Building), TutorialManager.No_Step }, q.Rows);
        Assert.True(q.Moved.ContainsKey(nameof(TutorialManager.CameraShak)), "the first quake did not shake the camera");
        Assert.True(q.Moved.ContainsKey(nameof(TutorialManager.Tuto_Broken_Building)), "the second quake did not shake the camera");
        Assert.False(q.Moved.ContainsKey(TutorialManager.No_Step));
        Assert.Equal(origin, q.Camera_At[nameof(TutorialManager.Tuto_Broken_Building)]);
        Assert.Equal(origin, q.Camera_At[TutorialManager.No_Step]);
        Assert.Equal(origin, camera.LocalPosition);

        // The waves: the groups fall in order, each group in one frame, all while their quake shows; each quake
        // goes on only when its shake ends, after its last fall. (45, 39) falls in the first wave only.
        var first = TutorialManager.First_Wave;
        var second = TutorialManager.Second_Wave.Select(g => g.Except(first.SelectMany(f => f)).ToArray()).ToArray();
        var firstFrames = Group_Frames(q, first);
        var secondFrames = Group_Frames(q, second);
        Assert.Equal(firstFrames.OrderBy(f => f), firstFrames);
        Assert.Equal(secondFrames.OrderBy(f => f), secondFrames);
        Assert.Equal(firstFrames.Length, firstFrames.Distinct().Count());
        Assert.Equal(secondFrames.Length, secondFrames.Distinct().Count());
        var shake2 = q.Row_At[nameof(TutorialManager.Tuto_Broken_Building)];
        var after = q.Row_At[TutorialManager.No_Step];
        Assert.All(firstFrames, f => Assert.InRange(f, q.Row_At[nameof(TutorialManager.CameraShak)], shake2 - 1));
        Assert.All(secondFrames, f => Assert.InRange(f, shake2, after - 1));
        // Each row waited for its shake: the camera still shook after the row's last fall.
        Assert.Contains(q.Moved[nameof(TutorialManager.CameraShak)], f => f > firstFrames[^1]);
        Assert.Contains(q.Moved[nameof(TutorialManager.Tuto_Broken_Building)], f => f > secondFrames[^1]);
        Assert.False(TM.obj_Intro_Rayer!.ActiveSelf);
        foreach (var (x, y) in TutorialManager.Second_Wave.SelectMany(g => g))
            Assert.Null(tiles.Get_Tile(x, y).Building);
        l.Host.RunFor(0.5f);

        // The last words, then the end: the flag saved, the starting town's files gone, the scene loaded again.
        Tap_Middle(l);
        Assert.Equal("Non", Step);
        var loads = l.Logged("start InitializeKestrane");
        l.Host.Tap(new Vector2(360, 640));
        l.Host.Step(2);
        var data = l.Host.DataPath;
        for (var j = 0; j < 19; j++) Assert.False(File.Exists(Path.Combine(data, $"userBuildingPosData_0_{j}.txt")), "street file " + j + " was kept");
        Assert.False(File.Exists(Path.Combine(data, "userBuildingLevelData.txt")));
        Assert.Contains("\"IS_TUTORIAL_INTRO\":0", File.ReadAllText(Path.Combine(data, "userData.txt")).Replace(" ", ""));
        Assert.True(l.Host.RunUntil(() => l.Logged("start InitializeKestrane") == loads + 1, 20), "the scene was not loaded again");
        Assert.All(BuildingManager.Instance.BuildingList.Values, list => Assert.Empty(list));
    }

    /// <summary>
    /// Escape and taps during the intro's steps: the back key is off, so Escape opens nothing and skips nothing; a
    /// tap on the town during a quake reaches no building; only the banner's tap goes on from the warning.
    /// </summary>
    [Fact]
    public void Escape_and_stray_taps_during_the_intro_steps_change_nothing()
    {
        using var l = New_Game();
        var pm = PopupManager.Instance;
        Tap_To(l, nameof(TutorialManager.Tuto_Warring));
        var row = TM._Data;
        l.Host.Key(Key.Escape);
        l.Host.RunFor(0.5f);
        Assert.Same(row, TM._Data);
        Assert.False(pm.GameClose_Popup!.GameObject.ActiveSelf);

        l.Host.Tap(l.Host.ScreenPointOf(TM.obj_Warring!));
        Assert.True(l.Host.RunUntil(() => Step == nameof(TutorialManager.CameraShak), 1));
        l.Host.Step(2);
        foreach (var step in new[] { nameof(TutorialManager.CameraShak), nameof(TutorialManager.Tuto_Broken_Building) })
        {
            Assert.True(l.Host.RunUntil(() => Step == step, 6));
            l.Host.Step(2);
            row = TM._Data;
            l.Host.Key(Key.Escape);
            // Taps on the shops in view (one would open its popup, or its gold would go on with the tutorial).
            var camera = CameraScoll.Instance.MainCamera!;
            var shops = BuildingManager.Instance.BuildingList[BUILDING_TYPE.BUSINESS]
                .Select(b => camera.WorldToScreen(b.Transform.Position + new Vector3(0, 0.25f * b.Data.Size, 0)))
                .Where(p => p.X > 40 && p.X < 680 && p.Y > 500 && p.Y < 1000).Take(8).ToList();
            Assert.NotEmpty(shops);
            foreach (var p in shops) l.Host.Tap(p);
            Assert.Same(row, TM._Data);
            Assert.False(pm.GameClose_Popup.GameObject.ActiveSelf);
            Assert.False(pm.BuildingInfo_Popup!.GameObject.ActiveSelf, "a tap during the quake opened a building's popup");
        }
    }

    /// <summary>
    /// Quit inside each intro step and launch again: the intro is still to come, the starting town is laid out
    /// whole again, the camera rests where the intro leaves it and no highlight is left on; the intro tutorial
    /// starts again from its first row after the age check.
    /// </summary>
    [Theory]
    [InlineData(nameof(TutorialManager.Tuto_Warring))]
    [InlineData(nameof(TutorialManager.CameraShak))]
    [InlineData(nameof(TutorialManager.Tuto_Broken_Building))]
    public void A_relaunch_inside_an_intro_step_starts_the_intro_over_on_a_whole_town(string step)
    {
        var folder = Path.Combine(Path.GetTempPath(), "fendral-intro-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var l = New_Game())
            {
                Tap_To(l, nameof(TutorialManager.Tuto_Warring));
                if (step != nameof(TutorialManager.Tuto_Warring)) l.Host.Tap(l.Host.ScreenPointOf(TM.obj_Warring!));
                Assert.True(l.Host.RunUntil(() => Step == step, 6));
                // Midway: a second into the shake, some of the town already down and saved so.
                l.Host.RunFor(step == nameof(TutorialManager.Tuto_Warring) ? 0.2f : 1.2f);
                Copy(l.Host.DataPath, folder);
            }
            using var again = new HeadlessHost(new HeadlessOptions { ResourceRoot = Launch.ShippedData, DataFolder = folder });
            GameScene.Register(again.World);
            again.LoadScene(GameScene.Name);
            var age = PopupManager.Instance.AgeCheck_Popup!;
            Assert.True(again.RunUntil(() => age.GameObject.ActiveSelf, 20), "the intro did not play again");
            Assert.True(GameManager.Instance.Is_Tuto_Intro);
            Assert.False(TM.obj_Tutorial!.ActiveSelf);
            Assert.False(TM.obj_Warring!.ActiveSelf);
            Assert.False(TM.obj_Intro_Rayer!.ActiveSelf);
            Assert.Equal(IntroScene.RestPosition(), CameraScoll.Instance.MainCamera!.Transform.Position);
            var tiles = TileManager.Instance;
            foreach (var (x, y) in TutorialManager.First_Wave.Concat(TutorialManager.Second_Wave).SelectMany(g => g))
                Assert.True(tiles.Get_Tile(x, y).Building != null, $"({x}, {y}) stayed demolished");
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    private static void Copy(string from, string to)
    {
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, f));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(f, target, true);
        }
    }

    /// <summary>The frame each group of a wave fell at, checking each group fell in one frame.</summary>
    private static int[] Group_Frames(Quake q, (int x, int y)[][] wave) => wave.Where(g => g.Length > 0).Select(g =>
    {
        var at = g.Select(t => q.Fell.TryGetValue(t, out var f) ? f : -1).Distinct().ToList();
        Assert.True(at.Count == 1 && at[0] > 0, "a group did not fall together: " + string.Join(",", g));
        return at[0];
    }).ToArray();
}
