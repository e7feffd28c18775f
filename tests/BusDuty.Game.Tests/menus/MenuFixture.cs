using BusDuty.Engine;

namespace BusDuty.Game.Tests.Menus;

/// <summary>
/// A menu scene with the saved game and the dialogs (which bring the menu music), on a local clock the test moves.
/// Reopening the scene is how a player comes back to the menu later.
/// </summary>
public sealed class MenuFixture : IDisposable
{
    public static readonly DateTime Start = new(2026, 3, 2, 9, 30, 0, DateTimeKind.Local);

    public MenuFixture()
    {
        Game = new GameFixture(Start);
        Game.Runtime.Scenes.Register(new SceneDefinition(1, "MainMenu", Build));
        Game.Runtime.Scenes.Register(new SceneDefinition(2, "Elsewhere", () => new GameObject("Elsewhere")));
    }

    public GameFixture Game { get; }

    public MenuDialogHandler Dialogs { get; private set; } = null!;

    public List<string> Log => Game.Log;

    private void Build()
    {
        new GameObject("DataHandler").AddComponent<DataHandler>();
        Dialogs = MenuExtrasUi.Build();
        var mainMenu = UiKit.Canvas("MainMenu", 0);
        MenuExtrasUi.AddOpeners(mainMenu.transform, Dialogs, UiKit.BottomLeft, new System.Numerics.Vector2(30, 30));
    }

    /// <summary>Opens the menu scene <paramref name="hoursLater"/> hours after the clock's last reading.</summary>
    public void Open(double hoursLater = 0)
    {
        Game.Now = Game.Now!.Value.AddHours(hoursLater);
        SceneManager.LoadScene(1);
        Game.Step(2);
    }

    public void Press(string nameOrLabel)
    {
        var button = Game.Runtime.Ui.FindReachableButton(nameOrLabel);
        Assert.True(button is not null, $"No button \"{nameOrLabel}\" can be pressed now.");
        Assert.True(button.Press(), $"\"{nameOrLabel}\" did not click.");
    }

    public bool CanPress(string nameOrLabel) => Game.Runtime.Ui.FindButton(nameOrLabel) is not null;

    public bool Shows(string text) => Game.Runtime.Ui.IsTextVisible(text);

    public GameData Saved => SaveLoadManager.LoadData()!;

    public void Dispose() => Game.Dispose();
}
