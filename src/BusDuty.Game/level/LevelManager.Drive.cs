using BusDuty.Engine;

namespace BusDuty.Game;

public partial class LevelManager
{
    /// <summary>Shown while the driven bus has its reverse gear engaged.</summary>
    public GameObject? gearReverseButton;
}
