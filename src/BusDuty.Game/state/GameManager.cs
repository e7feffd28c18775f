namespace BusDuty.Game;

/// <summary>
/// The run's choice of mode, level and bus and the outcome of the running level. Memory only:
/// every start of the game begins from these defaults.
/// </summary>
public sealed class GameManager
{
    private static GameManager? instance;

    public static GameManager Instance => instance ??= new GameManager();

    /// <summary>1 and 2 bus-stop modes, 3 highway, 4 straight from mode choice to vehicle choice.</summary>
    public int currentMode = 1;

    /// <summary>1-based level number within the chosen mode.</summary>
    public int CurrentLevel = 1;

    /// <summary>1-based number of the chosen bus.</summary>
    public int CurrentBike = 1;

    /// <summary>1 once the menus have prepared a level start; anything else means the scene was opened directly.</summary>
    public int SessionStatus;

    /// <summary>Null while a level runs; "Loose" once it is lost.</summary>
    public string? GameStatus;

    /// <summary>Scene index of the chosen highway track.</summary>
    public int HighwayMode = 1;

    /// <summary>True until the main menu has been shown once in this run.</summary>
    public bool isFirsttime = true;

    /// <summary>Forgets the selection, as a fresh start of the game would (hosts and tests).</summary>
    public static void Reset() => instance = null;
}
