using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>What the menu scene's builder hands to the builders of the dialogs and props it carries.</summary>
public sealed record MainMenuContext
{
    /// <summary>The canvas of the three panels.</summary>
    public required Transform Canvas { get; init; }

    /// <summary>A canvas above the panels for dialogs.</summary>
    public required Transform DialogCanvas { get; init; }

    public required AllSelectionHandler Panels { get; init; }

    public required MainMenuHandler MainMenu { get; init; }

    /// <summary>A row at the bottom left of the main menu for the buttons of further dialogs.</summary>
    public required Transform MainMenuButtons { get; init; }

    /// <summary>Room at the top right of the main menu (below the banner) for counters such as the coin balance.</summary>
    public required Transform MainMenuTopBar { get; init; }

    public required BuiltCity City { get; init; }

    /// <summary>A spot in the city, in front of the circling camera's view, where a bus can stand on show.</summary>
    public required Transform ShowcaseSpot { get; init; }

    public required MenuContent Content { get; init; }
}
