using BusDuty.Engine;

namespace BusDuty.Platform.Ads;

/// <summary>The network's own screen layer: runs the count-down of the full-screen ad on show.</summary>
public sealed class AdScreen : MonoBehaviour
{
    protected override void Update() => AdNetwork.Showing?.Tick();
}
