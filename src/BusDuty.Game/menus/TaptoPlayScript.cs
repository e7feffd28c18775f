using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>A button that opens the menu scene by its name.</summary>
public sealed class TaptoPlayScript : MonoBehaviour
{
    public void LoadMenuScene() => SceneManager.LoadScene(MainMenuScene.Name);
}
