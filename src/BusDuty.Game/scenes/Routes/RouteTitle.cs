using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>Shows the title of the level being played.</summary>
public sealed class RouteTitle : MonoBehaviour
{
    protected override void OnEnable()
    {
        if (GetComponent<Text>() is { } text && RouteLevel.Current is { } level)
            text.text = level.title.ToUpperInvariant();
    }

    protected override void LateUpdate() => OnEnable();
}
