using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>Escape, the desktop's back key, reopens the menu scene from the screen this sits on.</summary>
public sealed class MenuBackKey : MonoBehaviour
{
    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape))
            SceneManager.LoadScene(SceneRegistry.MainMenu);
    }
}
