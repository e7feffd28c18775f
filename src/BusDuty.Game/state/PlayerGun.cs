using MessagePack;

namespace BusDuty.Game;

/// <summary>Unlock flag and ammunition of one item.</summary>
[MessagePackObject(keyAsPropertyName: true)]
public sealed class PlayerGun
{
    public bool isUnlock;
    public int Ammo;
}
