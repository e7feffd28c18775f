using System.Collections;
using BusDuty.Engine;

namespace BusDuty.Game;

public enum Atmosphere
{
    normal,
    isstorm,
    israin,
    isstorm_rain,
}

/// <summary>A level's own settings: day or night, weather, and an optional opening cut scene.</summary>
public sealed class LevelHandler : MonoBehaviour
{
    public static LevelHandler? instance;

    public int cutsceneLength;

    public GameObject? cutScene;

    public GameObject? actualLevel;

    public Atmosphere atmosphere = Atmosphere.normal;

    public bool IsThundering;

    public bool IsNightMode;

    protected override void Awake() => instance = this;

    public IEnumerator StartLevel()
    {
        var level = LevelManager.Instance;
        level.DriveCanvas?.SetActive(false);
        yield return new WaitForSeconds(cutsceneLength);
        level.DriveCanvas?.SetActive(true);
        level.ShowInstruction();
        actualLevel?.SetActive(true);
        cutScene?.SetActive(false);
    }
}
