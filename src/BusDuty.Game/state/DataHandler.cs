using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>
/// Holds the saved-game record for every scene. The first one survives scene changes; a later one
/// destroys itself. On creation it writes its designer-set record when there is no saved game yet.
/// </summary>
public sealed class DataHandler : MonoBehaviour
{
    private static DataHandler? _instance;

    /// <summary>The record in memory; the file is the authority, so reload before use (see <see cref="Reload"/>).</summary>
    public GameData Data = GameData.CreateDefault();

    /// <summary>The surviving holder, looked up in the scene when none is known; null when the scene has none.</summary>
    public static DataHandler? Instance => SurvivingInstance.Lookup(ref _instance);

    /// <summary>
    /// Replaces <see cref="Data"/> with the file's record. When the file yields none (already logged),
    /// the record in memory is kept and false is returned.
    /// </summary>
    public bool Reload()
    {
        var loaded = SaveLoadManager.LoadData();
        if (loaded is null)
            return false;
        Data = loaded;
        return true;
    }

    /// <summary>Writes <see cref="Data"/> as the saved game.</summary>
    public void Save() => SaveLoadManager.SaveDate(Data);

    protected override void Awake()
    {
        Debug.Log("Awake called !" + gameObject.Name);
        SurvivingInstance.Claim(ref _instance, this);
        SaveLoadManager.SaveDefualtData(Data);
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
            _instance = null;
    }
}
