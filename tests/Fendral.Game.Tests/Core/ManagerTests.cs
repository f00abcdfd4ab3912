/*
 * Checks when GameManager becomes available to other components, how Instance lookups behave
 * across scene reloads and teardown, and how toInt32 treats text. Scenes are registered on a
 * headless host and built by LoadScene; loading the same name again tears the earlier scene down
 * first. Two small components probe from inside the lifecycle: one reads the game state in Awake,
 * the other asks for a manager in OnDestroy.
 */
using Fendral.Engine;
using Fendral.Game;

namespace Fendral.Game.Tests.Core;

public sealed class ManagerTests : IDisposable
{
    private readonly HeadlessHost host = new(new HeadlessOptions { ResourceRoot = Path.Combine(AppContext.BaseDirectory, "data") });

    public void Dispose() => host.Dispose();

    private sealed class ReadsStateOnCreation : Component
    {
        /// <summary>
        /// Starts at -1 so that an Awake that never ran cannot pass for a loaded level.
        /// </summary>
        public int SeenLevel = -1;
        protected override void Awake() => SeenLevel = GameManager.Instance.Player_Level;
    }

    [Fact]
    public void The_game_state_record_is_created_before_every_other_component_of_the_scene()
    {
        File.WriteAllText(Path.Combine(host.DataPath, "userData.txt"), "{\"PLAYER_LEVEL_\":12}");
        ReadsStateOnCreation? reader = null;
        host.World.RegisterScene("S", _ =>
        {
            // The reader is added before GameManager on purpose: in plain order of adding it would
            // wake first and miss the saved level 12.
            reader = new GameObject("Reader").AddComponent<ReadsStateOnCreation>();
            new GameObject("GameManager").AddComponent<GameManager>();
        });
        host.LoadScene("S");
        Assert.Equal(12, reader!.SeenLevel);
        // Guards against the reader's lookup having created a second GameManager beside the
        // scene's own.
        Assert.Single(host.World.FindObjectsOfType<GameManager>());
    }

    [Fact]
    public void A_manager_missing_from_the_scene_is_created_once_and_survives_reloads()
    {
        host.World.RegisterScene("S", _ => new GameObject("GameManager").AddComponent<GameManager>());
        host.LoadScene("S");
        var created = BuildToolManager.Instance;
        Assert.Equal("BuildToolManager (Singleton)", created.GameObject.Name);
        Assert.Same(created, BuildToolManager.Instance);
        var firstRecord = GameManager.Instance;
        host.LoadScene("S");
        Assert.Same(created, BuildToolManager.Instance);
        // GameManager is placed by the scene and so replaced on reload, unlike the manager created
        // on demand.
        Assert.NotSame(firstRecord, GameManager.Instance);
        Assert.False(GameManager.Instance.IsDestroyed);
    }

    [Fact]
    public void No_manager_is_created_while_the_scene_is_torn_down()
    {
        var asked = false;
        host.World.RegisterScene("S", _ => new GameObject("Asker").AddComponent(new AsksOnDestroy(() => asked = true)));
        host.LoadScene("S");
        // The second load destroys the first Asker, which is what runs OnDestroy.
        host.LoadScene("S");
        Assert.True(asked);
        Assert.Empty(host.World.FindObjectsOfType<CameraScoll>(includeInactive: true));
    }

    private sealed class AsksOnDestroy : Component
    {
        private readonly Action done;
        public AsksOnDestroy(Action done) => this.done = done;
        protected override void OnDestroy()
        {
            Assert.Null(CameraScoll.Instance);
            // Reached only when the null check passed, so asked stays false if the lookup returned
            // a manager, even where the host swallows the exception.
            done();
        }
    }

    [Theory]
    [InlineData("  42 ", 42, false)]
    [InlineData("-7", -7, false)]
    [InlineData("4x", 0, true)]
    [InlineData("", 0, true)]
    public void toInt32_parses_whole_numbers_and_logs_failures(string text, int expected, bool logs)
    {
        // Blanks around the number are accepted, but 4x gives 0 rather than 4, with one log entry
        // quoting the input.
        Assert.Equal(expected, GameManager.toInt32(text));
        Assert.Equal(logs ? 1 : 0, host.Log.Count(e => e.Message == $"int.TryParse error {text}"));
    }
}
