namespace BusDuty.Game;

/// <summary>The children of the gameplay sound hub, by index; each carries one source (the listener child a listener).</summary>
public enum SoundChannel
{
    MusicAndHorn = 0,
    Door = 1,
    Menu = 2,
    GamePlay = 3,
    LevelResult = 4,
    Pause = 5,
    Clicks = 6,
    Listener = 7,
    Typing = 8,
    Radio = 9,
    Applause = 10,
    Effect = 11,
    Coins = 12,
}
