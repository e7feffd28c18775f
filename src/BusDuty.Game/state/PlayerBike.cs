using MessagePack;

namespace BusDuty.Game;

/// <summary>Unlock flag of one vehicle.</summary>
[MessagePackObject(keyAsPropertyName: true)]
public sealed class PlayerBike
{
    public bool isUnlock;
}
