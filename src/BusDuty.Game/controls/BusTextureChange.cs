using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>Gives a showcase bus the skin of the vehicle chosen in the menus, once, when it first runs.</summary>
public sealed class BusTextureChange : MonoBehaviour
{
    public Material? BusMainMaterial;

    /// <summary>Vehicle v wears entry v − 1.</summary>
    public Texture2D[] busTexture = [];

    protected override void Start()
    {
        var chosen = GameManager.Instance.CurrentBike;
        if (BusMainMaterial is null || chosen is < 1 or > 5 || chosen > busTexture.Length)
            return;
        BusMainMaterial.MainTexture = busTexture[chosen - 1];
    }
}
