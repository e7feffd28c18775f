namespace BusDuty.Game;

/// <summary>What the menu scene's camera looks at.</summary>
public enum MenuShot
{
    /// <summary>The showcase bus flashing its light bar, behind the main menu.</summary>
    Showcase,

    /// <summary>A slow circle high over the city, behind the mode and level choice.</summary>
    City,

    /// <summary>The showroom stand of the vehicle selection.</summary>
    Showroom,

    /// <summary>Driven by the intro cut scene.</summary>
    Flight,
}
