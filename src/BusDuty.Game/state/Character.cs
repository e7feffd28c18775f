using MessagePack;

namespace BusDuty.Game;

/// <summary>Unlock flag of one character.</summary>
[MessagePackObject(keyAsPropertyName: true)]
public sealed class Character
{
    public bool isUnlock;
}
