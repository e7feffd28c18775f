namespace BusDuty.Game;

/// <summary>The dialogs and props the menu scene builds after its panels, in this order.</summary>
public static class MenuDialogs
{
    public static readonly IReadOnlyList<Action<MainMenuContext>> Builders =
    [
    ];
}
