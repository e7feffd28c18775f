using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>Keeps <see cref="Target"/> shown exactly while this object is active (a prop that belongs to one screen).</summary>
public sealed class ShowWhileActive : MonoBehaviour
{
    public GameObject? Target;

    protected override void OnEnable() => Target?.SetActive(true);

    protected override void OnDisable() => Target?.SetActive(false);
}
