using BusDuty.Engine;

namespace BusDuty.Platform.Tests;

/// <summary>Writes down every focus change the game sees.</summary>
public sealed class FocusProbe : MonoBehaviour
{
    public List<bool> Changes { get; } = new();

    protected override void OnApplicationFocus(bool hasFocus) => Changes.Add(hasFocus);
}
