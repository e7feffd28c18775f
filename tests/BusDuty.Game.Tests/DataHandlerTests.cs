/*
 * Checks how DataHandler, the holder of the game record, behaves across waking, scene changes and
 * bad save files. Holder creates one with a given coin count, and its Awake decides whether that
 * record is written to disk. Tests then compare three things: the record in memory, the one
 * SaveLoadManager reads back, and the lines in the fixture's log. The fixture gives each test an
 * empty data folder, so a save exists only once a test or a waking holder has made it.
 */
using BusDuty.Engine;

namespace BusDuty.Game.Tests;

public class DataHandlerTests : IDisposable
{
    private readonly GameFixture game = new();

    public DataHandlerTests()
    {
        // Loading scene 0 again builds a second holder with 250 coins, while scene 1 has none.
        // Together they show whether the first holder survives and stays the only one.
        game.Runtime.Scenes.Register(new SceneDefinition(0, "Start", () => Holder("DataHandler", 250)));
        game.Runtime.Scenes.Register(new SceneDefinition(1, "MainMenu", () => new GameObject("menu")));
    }

    public void Dispose() => game.Dispose();

    private static DataHandler Holder(string name, int coins)
    {
        var go = new GameObject(name);
        // The callback runs before Awake, so the coins are already set when a waking holder saves
        // its record.
        return go.AddComponent<DataHandler>(h => h.Data.coins = coins);
    }

    [Fact]
    public void A_fresh_install_saves_the_designer_record_when_the_first_holder_wakes()
    {
        var holder = Holder("DataHandler", 250);

        Assert.Equal(["Awake called !DataHandler", "Data Saved"], game.Log.Where(l => l.StartsWith("Awake") || l == "Data Saved"));
        Assert.True(SaveLoadManager.IsFileExsist());
        Assert.Equal(SaveLoadManager.Encode(holder.Data), SaveLoadManager.Encode(SaveLoadManager.LoadData()!));
        Assert.Same(holder, DataHandler.Instance);
    }

    [Fact]
    public void The_holder_survives_scene_changes_and_a_later_one_destroys_itself_without_writing()
    {
        SceneManager.LoadScene(0);
        game.Step();
        var first = DataHandler.Instance;
        Assert.NotNull(first);
        Assert.Equal(250, SaveLoadManager.LoadData()?.coins);

        // 999 differs from the 250 each new holder starts with, so a write by the second holder
        // would show in the file.
        first.Data.coins = 999;
        first.Save();
        SceneManager.LoadScene(1);
        game.Step();
        Assert.Same(first, DataHandler.Instance);
        Assert.False(first.IsDestroyed);

        SceneManager.LoadScene(0);
        game.Step(2);

        Assert.Same(first, DataHandler.Instance);
        Assert.Single(EngineObject.FindObjectsOfType<DataHandler>());
        Assert.Equal(999, SaveLoadManager.LoadData()?.coins);
        // Two Awake lines prove that the second holder did wake. The one "Data Saved" comes from
        // the first holder's initial save, as the explicit Save does not log it.
        Assert.Equal(2, game.Log.Count(l => l == "Awake called !DataHandler"));
        Assert.Single(game.Log, l => l == "Data Saved");
    }

    [Fact]
    public void An_existing_save_wins_over_the_designer_record()
    {
        SaveLoadManager.SaveDate(new GameData { coins = 4321 });
        var holder = Holder("DataHandler", 250);

        // Waking next to an existing save neither writes nor loads; the stored 4321 arrives only
        // with Reload.
        Assert.Equal(250, holder.Data.coins);
        Assert.True(holder.Reload());
        Assert.Equal(4321, holder.Data.coins);
        Assert.DoesNotContain("Data Saved", game.Log);
    }

    [Fact]
    public void Instance_finds_a_holder_that_has_not_woken_yet_and_is_empty_without_one()
    {
        Assert.Null(DataHandler.Instance);

        DataHandler? seen = null;
        // Awake calls wait until the build scope is disposed. The asker is added first, so it can
        // ask for Instance while Keeper exists but has not woken.
        using (game.Runtime.BeginBuild())
        {
            new GameObject("asker").AddComponent<Asker>(a => a.OnAwake = () => seen = DataHandler.Instance);
            Holder("Keeper", 1);
        }

        Assert.NotNull(seen);
        Assert.Same(seen, DataHandler.Instance);
        SceneManager.LoadScene(1);
        game.Step();
        Assert.False(seen.IsDestroyed);
        Assert.Null(GameObject.Find("asker"));
    }

    [Fact]
    public void Reload_keeps_the_record_in_memory_when_the_file_yields_none()
    {
        var holder = Holder("DataHandler", 250);
        // 260 differs from the 250 saved on waking, so it can only have come from memory.
        holder.Data.coins = 260;
        File.WriteAllText(Path.Combine(SaveLoadManager.dataPath, SaveLoadManager.fileName), "damaged");

        Assert.False(holder.Reload());

        Assert.Equal(260, holder.Data.coins);
        Assert.Contains(game.LinesOf(LogType.Error), l => l.StartsWith("The saved game "));
    }

    [Fact]
    public void A_holder_waking_on_an_unreadable_save_starts_a_new_game_instead_of_running_without_one()
    {
        // The bad file must be in place before the holder wakes. The holder keeps it under the
        // name GameData.damaged and saves its own record as the new game.
        Directory.CreateDirectory(Path.Combine(game.DataPath, "Data"));
        File.WriteAllBytes(Path.Combine(game.DataPath, "Data", "GameData"), [1, 2, 3]);

        Holder("DataHandler", 250);

        Assert.Equal(250, SaveLoadManager.LoadData()?.coins);
        Assert.True(File.Exists(Path.Combine(game.DataPath, "Data", "GameData.damaged")));
    }

    private sealed class Asker : MonoBehaviour
    {
        public Action? OnAwake;

        protected override void Awake() => OnAwake?.Invoke();
    }
}
