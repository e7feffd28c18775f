namespace BusDuty.Game;

/// <summary>What the menu scene's camera looks at.</summary>
public enum MenuShot
{
    /// <summary>A slow circle high over the city, behind the main menu and the mode choice.</summary>
    City,

    /// <summary>The showroom stand of the vehicle selection.</summary>
    Showroom,

    /// <summary>Driven by the intro cut scene.</summary>
    Flight,
}
