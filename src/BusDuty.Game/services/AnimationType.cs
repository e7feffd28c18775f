namespace BusDuty.Game;

/// <summary>How an icon ad draws attention to itself.</summary>
public enum AnimationType
{
    None = 0,
    Scale = 1,
    Shake = 2,
}
