namespace BusDuty.Game;

/// <summary>
/// The raised ground between roads, kerb to kerb: pavement, grass (parks) or plaza paving. Bus-stop bays are cut
/// out of it where they lie.
/// </summary>
public sealed record CityBlock(float X0, float Z0, float X1, float Z1, string Surface = "pavement");
