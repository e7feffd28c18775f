using MessagePack;

namespace BusDuty.Game;

/// <summary>Progress of one mode.</summary>
[MessagePackObject(keyAsPropertyName: true)]
public sealed class Chapters
{
    public bool isUnlock;

    /// <summary>Number of open levels of the mode, counted from level 1.</summary>
    public int unlockLevels;
}
