/*
 * Holds the level's dialog objects, captions, buttons and loading widgets in public fields for
 * other code to fill and read; it has no methods and is not a MonoBehaviour.
 */
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>The shared dialog panel of the level and what it shows.</summary>
public sealed class Game_Dialogues
{
    /// <summary>
    /// The null! initialiser only quiets the compiler: the reference stays null until assigned, so
    /// set it before use.
    /// </summary>
    public GameObject Dialogue = null!;
    public GameObject Pause = null!;
    public GameObject LevelComplete = null!;
    public GameObject GameComplete = null!;
    public GameObject LevelFailed = null!;
    public GameObject Instruction = null!;

    /// <summary>
    /// Captions are instance fields with defaults, so changing one affects this instance only.
    /// </summary>
    public string Pause_Text = "Game Paused";
    public string LevelComplete_Text = "Level Complete!";
    public string GameComplete_Text = "All Levels Complete!";
    public string LevelFailed_Text = "Level Failed";

    public Button Resume_Btn = null!;
    public Button Restart_Btn = null!;
    public Button Next_Btn = null!;
    public Button Menu_Btn = null!;
    public Button CloseBtn = null!;

    public GameObject LoadingScreen = null!;
    public Slider FillBar = null!;
    public GameObject Timer = null!;
    public Text Timer_txt = null!;
    public Text Dialouge_Text = null!;
}
