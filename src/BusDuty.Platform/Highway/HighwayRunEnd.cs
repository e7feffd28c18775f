namespace BusDuty.Platform;

/// <summary>Why a highway run ended.</summary>
public enum HighwayRunEnd
{
    None,
    Crash,
    TimeUp,
    Bomb,
    Finished,
}
