using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>Dresses the win panel with a model of the bus the player drove: bus n shows model (n − 1) mod 3 in livery n − 1.</summary>
public sealed class Mode2WinPanel : MonoBehaviour
{
    public Material[] busesMaterials = [];
    public Texture2D[] busesTextures = [];
    public GameObject[] buses = [];

    protected override void OnEnable() => ModeTwoPanelBuses();

    public void ModeTwoPanelBuses()
    {
        var n = LevelManager.Instance is { } level ? level.currentBus : 0;
        if (n is < 1 or > 6)
            return;
        var k = (n - 1) % 3;
        if (k < busesMaterials.Length && n - 1 < busesTextures.Length)
            busesMaterials[k].MainTexture = busesTextures[n - 1];
        if (k < buses.Length)
            buses[k].SetActive(true);
    }
}
