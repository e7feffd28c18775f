using System.Collections;
using BusDuty.Engine;
using BusDuty.Platform;

namespace BusDuty.Game;

public enum Atmosphere
{
    normal,
    isstorm,
    israin,
    isstorm_rain,
}

public enum ScreenFilterEnums
{
    RainPro,
    RainProAndWaterDrops,
}

/// <summary>A level's own settings: day or night, weather, thunder, and an optional opening cut scene.</summary>
public sealed class LevelHandler : MonoBehaviour
{
    public static LevelHandler? instance;

    public int cutsceneLength;

    public GameObject? cutScene;

    public GameObject? actualLevel;

    public Atmosphere atmosphere = Atmosphere.normal;

    public bool IsThundering;

    public bool IsNightMode;

    /// <summary>The camera's rain effect, once its screen filter has been switched on.</summary>
    public GameObject? screenFilter;

    public ScreenFilterEnums ScreenFilterEnum = ScreenFilterEnums.RainPro;

    protected override void Awake() => instance = this;

    /// <summary>The opening cut scene: no driving controls while it plays, then the level and its instructions.</summary>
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

    /// <summary>Called when the player closes the objective panel: a thundering level turns stormy and wet.</summary>
    public void AfterObjective()
    {
        if (!IsThundering || LevelManager.Instance is not { } level)
            return;
        level.WeatherEffect(2)?.SetActive(true);
        screenFilter = level.WeatherEffect(0);
        screenFilter?.SetActive(true);
        ScreenFilterEnumFunction();
    }

    /// <summary>Switches the rain filter of <see cref="screenFilter"/> on, in the look <see cref="ScreenFilterEnum"/> names.</summary>
    public void ScreenFilterEnumFunction()
    {
        var filter = screenFilter?.GetComponent<RainScreenFilter>();
        switch (ScreenFilterEnum)
        {
            case ScreenFilterEnums.RainProAndWaterDrops:
                if (filter is not null)
                {
                    filter.Variant = RainFilterVariant.StreaksAndDrops;
                    filter.Enabled = true;
                }
                Debug.Log("Rain Rain and drops");
                break;
            case ScreenFilterEnums.RainPro:
                if (filter is not null)
                {
                    filter.Variant = RainFilterVariant.Streaks;
                    filter.Enabled = true;
                }
                break;
        }
    }
}
