using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>Shows and hides another object together with this one (a gauge's backing with its filler).</summary>
public sealed class ShowWithMe : MonoBehaviour
{
    public GameObject? companion;

    protected override void OnEnable() => companion?.SetActive(true);

    protected override void OnDisable()
    {
        if (companion.Exists())
            companion.SetActive(false);
    }
}
