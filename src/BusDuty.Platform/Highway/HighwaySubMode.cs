namespace BusDuty.Platform;

/// <summary>The four ways a highway run is played, by the number the mode screen stores.</summary>
public enum HighwaySubMode
{
    OneWay = 0,
    TwoWay = 1,
    TimeAttack = 2,
    SpeedBomb = 3,
}
